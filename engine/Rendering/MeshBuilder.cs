using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Bakes several meshes, each with its own transform and colour, into one mesh with per-vertex colours
/// (a trunk with its bark rings, a branch with its leaves), so that they draw as one.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Colour> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Number of indices added so far (three per triangle).</summary>
    public int IndexCount => _triangles.Count;

    /// <summary>
    /// Appends <paramref name="mesh"/> with its positions moved by <paramref name="transform"/> (row vectors,
    /// scale × rotation × translation), normals turned to match, and every vertex coloured
    /// <paramref name="colour"/> times the mesh's own vertex colour.
    /// </summary>
    /// <remarks>A mirroring transform (negative determinant) reverses each triangle so that it stays clockwise from the front.</remarks>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Colour colour)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Validate();

        // Normals transform with the inverse transpose so that non-uniform scale keeps them perpendicular.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse)
            ? Matrix4x4.Transpose(inverse)
            : transform;
        bool mirrored = transform.GetDeterminant() < 0f;

        int first = _vertices.Count;
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Colour[]? colors = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], transform));
            Vector3 normal = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = normal.Length();
            _normals.Add(length > 1e-12f ? normal / length : normals[i]);
            _colors.Add(colors is null ? colour : colour * colors[i]);
        }

        int[] triangles = mesh.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            _triangles.Add(first + triangles[t]);
            _triangles.Add(first + triangles[mirrored ? t + 2 : t + 1]);
            _triangles.Add(first + triangles[mirrored ? t + 1 : t + 2]);
        }

        return this;
    }

    /// <summary>Appends <paramref name="mesh"/> placed by position, rotation and scale, tinted <paramref name="colour"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Colour colour)
    {
        Matrix4x4 transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Add(mesh, transform, colour);
    }

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="transform"/>, keeping its own colours (white when it has none).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform) => Add(mesh, transform, Colour.White);

    /// <summary>Returns a new mesh holding everything added so far; the builder keeps its contents and can go on.</summary>
    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray(), _colors.ToArray());

    /// <summary>Removes everything added so far.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
    }
}
