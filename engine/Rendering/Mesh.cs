using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space: positions, normals, optional per-vertex colours and indices.
/// </summary>
/// <remarks>
/// Winding: seen from the front (the side its normal points to), a triangle's three indices run
/// clockwise, as in left-handed engines. Equivalently, for a triangle (a, b, c) the outward face
/// normal is <c>normalize(cross(b - a, c - a))</c>. Every primitive and <see cref="MeshBuilder"/>
/// follow this rule and the desktop backend culls accordingly.
/// After changing the arrays, call <see cref="MarkChanged"/> so that bounds are recomputed and the
/// GPU copy is uploaded again.
/// </remarks>
public sealed class Mesh
{
    /// <summary>Creates an empty mesh with the given name.</summary>
    public Mesh(string name)
        : this(name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>())
    {
    }

    /// <summary>Creates a mesh from its arrays (kept by reference, not copied) and computes its bounds.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Colour[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        RecalculateBounds();
    }

    /// <summary>The mesh's name, for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Vertices { get; set; }

    /// <summary>Unit vertex normals, one per vertex.</summary>
    public Vector3[] Normals { get; set; }

    /// <summary>Optional per-vertex colours, one per vertex, multiplied with the material colour; null means white.</summary>
    public Colour[]? Colors { get; set; }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] Triangles { get; set; }

    /// <summary>Smallest corner of the local axis-aligned bounds.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the local axis-aligned bounds.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the local bounds.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the size of the local bounds along each axis.</summary>
    public Vector3 BoundsExtents => (BoundsMax - BoundsMin) * 0.5f;

    /// <summary>Counts changes; the GPU cache uploads the mesh again when it differs from the uploaded one.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles (a third of the index count).</summary>
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Recomputes <see cref="BoundsMin"/> and <see cref="BoundsMax"/> from the vertices (both zero for an empty mesh).</summary>
    public void RecalculateBounds()
    {
        Vector3[] vertices = Vertices;
        if (vertices.Length == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }

        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Records that the arrays changed: recomputes the bounds and bumps <see cref="Version"/>.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Throws <see cref="InvalidOperationException"/> naming the mesh when its arrays disagree in length or an index is out of range.</summary>
    public void Validate()
    {
        int vertexCount = Vertices.Length;
        if (Normals.Length != vertexCount)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {vertexCount} vertices but {Normals.Length} normals.");
        }

        if (Colors is not null && Colors.Length != vertexCount)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {vertexCount} vertices but {Colors.Length} colours.");
        }

        if (Triangles.Length % 3 != 0)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {Triangles.Length} indices, not a multiple of three.");
        }

        for (int i = 0; i < Triangles.Length; i++)
        {
            if ((uint)Triangles[i] >= (uint)vertexCount)
            {
                throw new InvalidOperationException($"Mesh '{Name}' index {i} is {Triangles[i]}, outside 0..{vertexCount - 1}.");
            }
        }
    }
}
