using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using EngineMesh = Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Gfx;

/// <summary>
/// Uploads engine meshes to the GPU once, keyed by reference, and uploads again when a mesh's
/// <see cref="EngineMesh.Version"/> changes. Needs an open raylib window.
/// </summary>
/// <remarks>
/// raylib meshes use 16-bit indices, so a mesh with more than <see cref="MaxVerticesPerPart"/> vertices is
/// split into several raylib meshes by triangles. Vertices without colours are uploaded white.
/// </remarks>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>Most vertices one raylib mesh holds here (16-bit indices, 0xFFFF kept free).</summary>
    public const int MaxVerticesPerPart = 65535;

    private readonly Dictionary<EngineMesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _releaseScratch = new();
    private long _generation;
    private bool _disposed;

    /// <summary>Number of meshes currently held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>Number of uploads (first uploads and re-uploads) since the cache was made, for tests and benchmarks.</summary>
    public int UploadCount { get; private set; }

    /// <summary>Returns the GPU copy of <paramref name="mesh"/>, uploading it first if it is new or changed.</summary>
    public GpuMesh Get(EngineMesh mesh)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_entries.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            _entries.Add(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }

        gpu.LastUsed = _generation;
        return gpu;
    }

    /// <summary>Frees the GPU copy of <paramref name="mesh"/> now; a later <see cref="Get"/> uploads it again.</summary>
    public bool Release(EngineMesh mesh)
    {
        if (!_entries.Remove(mesh, out GpuMesh? gpu))
        {
            return false;
        }

        gpu.UnloadParts();
        return true;
    }

    /// <summary>Marks the start of a new use period (the pipeline calls it at each scene start).</summary>
    public void NextGeneration() => _generation++;

    /// <summary>Frees every GPU copy not used in the last <paramref name="idleGenerations"/> generations; returns how many were freed.</summary>
    public int ReleaseUnused(int idleGenerations)
    {
        _releaseScratch.Clear();
        foreach (KeyValuePair<EngineMesh, GpuMesh> pair in _entries)
        {
            if (_generation - pair.Value.LastUsed > idleGenerations)
            {
                _releaseScratch.Add(pair.Key);
            }
        }

        foreach (EngineMesh mesh in _releaseScratch)
        {
            Release(mesh);
        }

        int released = _releaseScratch.Count;
        _releaseScratch.Clear();
        return released;
    }

    /// <summary>Frees every GPU copy; the cache cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (GpuMesh gpu in _entries.Values)
        {
            gpu.UnloadParts();
        }

        _entries.Clear();
        _disposed = true;
    }

    private static byte ToByte(float channel) => (byte)System.Math.Clamp((int)((channel * 255f) + 0.5f), 0, 255);

    private static RaylibMesh AllocatePart(int vertexCount, int triangleCount)
    {
        var part = new RaylibMesh(vertexCount, triangleCount);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocColors();
        part.AllocIndices();
        return part;
    }

    // Copies vertex i of the part from source vertex map[i] (or i when map is null).
    private static unsafe void FillVertices(ref RaylibMesh part, EngineMesh source, List<int>? map)
    {
        Vector3[] positions = source.Vertices;
        Vector3[] normals = source.Normals;
        Colour[]? colors = source.Colors;
        float* v = part.Vertices;
        float* n = part.Normals;
        byte* c = part.Colors;
        for (int i = 0; i < part.VertexCount; i++)
        {
            int s = map is null ? i : map[i];
            Vector3 p = positions[s];
            Vector3 normal = normals[s];
            v[(i * 3) + 0] = p.X;
            v[(i * 3) + 1] = p.Y;
            v[(i * 3) + 2] = p.Z;
            n[(i * 3) + 0] = normal.X;
            n[(i * 3) + 1] = normal.Y;
            n[(i * 3) + 2] = normal.Z;
            Colour colour = colors is null ? Colour.White : colors[s];
            c[(i * 4) + 0] = ToByte(colour.R);
            c[(i * 4) + 1] = ToByte(colour.G);
            c[(i * 4) + 2] = ToByte(colour.B);
            c[(i * 4) + 3] = ToByte(colour.A);
        }
    }

    private static unsafe void FillIndices(ref RaylibMesh part, int[] triangles)
    {
        ushort* dst = part.Indices;
        for (int i = 0; i < triangles.Length; i++)
        {
            dst[i] = (ushort)triangles[i];
        }
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        mesh.Validate();
        UploadCount++;
        gpu.Version = mesh.Version;
        int vertexCount = mesh.Vertices.Length;
        int[] triangles = mesh.Triangles;

        // Same sizes in one part: overwrite the buffers in place instead of reallocating them.
        if (gpu.PartCount == 1 && vertexCount <= MaxVerticesPerPart
            && gpu.VertexCount == vertexCount && gpu.TriangleCount * 3 == triangles.Length)
        {
            UpdateInPlace(mesh, ref gpu.PartRef(0));
            return;
        }

        gpu.UnloadParts();
        if (triangles.Length == 0)
        {
            return;
        }

        if (vertexCount <= MaxVerticesPerPart)
        {
            RaylibMesh part = AllocatePart(vertexCount, triangles.Length / 3);
            FillVertices(ref part, mesh, null);
            FillIndices(ref part, triangles);
            Raylib_cs.Raylib.UploadMesh(ref part, false);
            gpu.AddPart(part);
            return;
        }

        // Split by triangles: each part takes triangles until one more could overflow its vertex budget.
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var partVertices = new List<int>(MaxVerticesPerPart);
        var partIndices = new List<ushort>(MaxVerticesPerPart * 2);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            if (partVertices.Count + 3 > MaxVerticesPerPart)
            {
                FlushPart(mesh, gpu, remap, partVertices, partIndices);
            }

            for (int k = 0; k < 3; k++)
            {
                int s = triangles[t + k];
                if (remap[s] < 0)
                {
                    remap[s] = partVertices.Count;
                    partVertices.Add(s);
                }

                partIndices.Add((ushort)remap[s]);
            }
        }

        FlushPart(mesh, gpu, remap, partVertices, partIndices);
    }

    private static unsafe void FlushPart(EngineMesh mesh, GpuMesh gpu, int[] remap, List<int> partVertices, List<ushort> partIndices)
    {
        if (partIndices.Count > 0)
        {
            RaylibMesh part = AllocatePart(partVertices.Count, partIndices.Count / 3);
            FillVertices(ref part, mesh, partVertices);
            ushort* dst = part.Indices;
            for (int i = 0; i < partIndices.Count; i++)
            {
                dst[i] = partIndices[i];
            }

            Raylib_cs.Raylib.UploadMesh(ref part, false);
            gpu.AddPart(part);
        }

        foreach (int s in partVertices)
        {
            remap[s] = -1;
        }

        partVertices.Clear();
        partIndices.Clear();
    }

    private static unsafe void UpdateInPlace(EngineMesh mesh, ref RaylibMesh part)
    {
        FillVertices(ref part, mesh, null);
        FillIndices(ref part, mesh.Triangles);
        int count = part.VertexCount;
        Raylib_cs.Raylib.UpdateMeshBuffer(part, RaylibMesh.VboIdIndexVertices, part.Vertices, count * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(part, RaylibMesh.VboIdIndexNormals, part.Normals, count * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(part, RaylibMesh.VboIdIndexColors, part.Colors, count * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(part, RaylibMesh.VboIdIndexIndices, part.Indices, part.TriangleCount * 3 * sizeof(ushort), 0);
    }
}
