/*
 * Tests the bookkeeping of Mesh: bounds and version are refreshed by MarkChanged, and Validate
 * throws when the arrays do not fit together.
 */
using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void MarkChanged_bumps_the_version_and_recomputes_bounds()
    {
        Mesh mesh = Primitives.CreateCube();
        int version = mesh.Version;

        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = (v[i] * 2f) + new Vector3(1f, 0f, 0f);
        }

        // The array was edited in place, so the bounds still hold the old 0.5 until MarkChanged
        // runs.
        Assert.Equal(new Vector3(0.5f), mesh.BoundsMax);
        mesh.MarkChanged();

        Assert.Equal(version + 1, mesh.Version);
        // Doubling takes -0.5..0.5 to -1..1, and the shift then moves x to 0..2, which puts the
        // centre at x = 1.
        Assert.Equal(new Vector3(0f, -1f, -1f), mesh.BoundsMin);
        Assert.Equal(new Vector3(2f, 1f, 1f), mesh.BoundsMax);
        Assert.Equal(new Vector3(1f, 0f, 0f), mesh.BoundsCenter);
    }

    [Fact]
    public void Empty_mesh_has_zero_bounds()
    {
        var mesh = new Mesh("empty");

        Assert.Equal(Vector3.Zero, mesh.BoundsMin);
        Assert.Equal(Vector3.Zero, mesh.BoundsMax);
        mesh.Validate();
    }

    /// <summary>
    /// In order: too few normals, too few colours, an index count that is no multiple of three, an
    /// index equal to the vertex count, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 0, 1, 2)]
    [InlineData(3, 3, 2, 0, 1, 2)]
    [InlineData(3, 3, 3, 0, 1)]
    [InlineData(3, 3, 3, 0, 1, 3)]
    [InlineData(3, 3, 3, 0, -1, 2)]
    public void Validate_rejects_inconsistent_arrays(int vertices, int normals, int colours, params int[] triangles)
    {
        var mesh = new Mesh("bad", new Vector3[vertices], new Vector3[normals], triangles, new Colour[colours]);

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(mesh.Validate);
        Assert.Contains("'bad'", e.Message, StringComparison.Ordinal);
    }
}
