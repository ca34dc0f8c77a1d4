using System;

namespace Engine.Raylib.Gfx;

/// <summary>
/// The GPU copy of one engine mesh: one raylib mesh, or several when the engine mesh has more
/// vertices than 16-bit indices can address.
/// </summary>
public sealed class GpuMesh
{
    private Raylib_cs.Mesh[] _parts = Array.Empty<Raylib_cs.Mesh>();

    internal GpuMesh()
    {
    }

    /// <summary>Number of raylib meshes the engine mesh was split into (0 for an empty mesh).</summary>
    public int PartCount { get; private set; }

    /// <summary>The engine mesh <see cref="Engine.Rendering.Mesh.Version"/> this copy was uploaded from.</summary>
    public int Version { get; internal set; }

    /// <summary>Total vertices uploaded over all parts.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Total triangles uploaded over all parts.</summary>
    public int TriangleCount { get; private set; }

    internal long LastUsed { get; set; }

    /// <summary>Returns the uploaded raylib mesh <paramref name="index"/> (0 to <see cref="PartCount"/> - 1).</summary>
    public Raylib_cs.Mesh GetPart(int index)
    {
        if ((uint)index >= (uint)PartCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {PartCount} parts.");
        }

        return _parts[index];
    }

    internal ref Raylib_cs.Mesh PartRef(int index) => ref _parts[index];

    internal void AddPart(Raylib_cs.Mesh part)
    {
        if (PartCount == _parts.Length)
        {
            Array.Resize(ref _parts, System.Math.Max(1, _parts.Length * 2));
        }

        _parts[PartCount++] = part;
        VertexCount += part.VertexCount;
        TriangleCount += part.TriangleCount;
    }

    internal void UnloadParts()
    {
        for (int i = 0; i < PartCount; i++)
        {
            Raylib_cs.Raylib.UnloadMesh(_parts[i]);
            _parts[i] = default;
        }

        PartCount = 0;
        VertexCount = 0;
        TriangleCount = 0;
    }
}
