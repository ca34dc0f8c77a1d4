/*
 * Tests MeshBuilder, which bakes transformed, tinted copies of meshes into one combined mesh. Add
 * changes the builder and returns it for chaining, and Build takes a snapshot that later calls
 * must not alter. The tests check positions, normals, winding, index offsets, colours and bounds.
 */
using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The uneven scales catch normals that are transformed like positions, since those would no
    /// longer be perpendicular to their faces. The last two rows have one negative scale factor,
    /// which mirrors the mesh, so the builder must reverse the winding to keep the faces outward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        // Euler-like rotation in degrees, scale, translation.
        { new Vector3(0f, 0f, 90f), new Vector3(0.3f, 2f, 0.3f), new Vector3(3f, 0.5f, 0f) },
        { new Vector3(30f, 45f, 10f), new Vector3(4f, 1f, 0.5f), new Vector3(-1f, 2f, 7f) },
        { Vector3.Zero, new Vector3(-1f, 1f, 1f), Vector3.Zero },
        { new Vector3(0f, 90f, 0f), new Vector3(1f, -2f, 3f), new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Add_bakes_positions_and_keeps_normals_unit_outward_and_consistent_with_winding(Vector3 euler, Vector3 scale, Vector3 position)
    {
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(Rad(euler.Y), Rad(euler.X), Rad(euler.Z));
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, then
        // rotate, then translate. Another order would shear the mesh or scale its offset.
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Mesh source = Primitives.Cylinder(10);

        Mesh baked = new MeshBuilder().Add(source, m, Colour.White).Build("baked");

        Assert.Equal(source.Vertices.Length, baked.Vertices.Length);
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(source.Vertices[i], m), baked.Vertices[i]) < 1e-4f);
        }

        // The cylinder is centred on the origin, so the image of zero is the baked centre. As the
        // solid is convex, an outward normal has a positive dot product with the line from there
        // to its triangle.
        Vector3 centre = Vector3.Transform(Vector3.Zero, m);
        int[] t = baked.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = baked.Vertices[t[i]];
            Vector3 b = baked.Vertices[t[i + 1]];
            Vector3 c = baked.Vertices[t[i + 2]];
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 n = baked.Normals[t[i]];
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n, face) > 0.999f, $"triangle {i / 3}: normal {n}, face {face}");
            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - centre) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Add_appends_with_offset_indices_and_multiplies_colours()
    {
        var red = new Colour(1f, 0f, 0f, 1f);
        var tint = new Colour(0.5f, 0.5f, 0.5f, 0.5f);
        // Building the cube in red first gives it vertex colours of its own, so the tint in the
        // second Add has something to multiply.
        Mesh redCube = new MeshBuilder().Add(Primitives.Cube, Matrix4x4.Identity, red).Build("red cube");

        Mesh combined = new MeshBuilder()
            .Add(Primitives.Quad, Matrix4x4.CreateTranslation(0f, 0f, -3f), Colour.White)
            .Add(redCube, Matrix4x4.CreateTranslation(10f, 0f, 0f), tint)
            .Build("combined");

        int quadVertices = Primitives.Quad.Vertices.Length;
        Assert.Equal(quadVertices + 24, combined.Vertices.Length);
        Assert.Equal(Primitives.Quad.Triangles.Length + 36, combined.Triangles.Length);
        // The cube's indices must be shifted by the number of quad vertices already present, or
        // its triangles would point into the quad.
        Assert.Equal(quadVertices + Primitives.Cube.Triangles[0], combined.Triangles[Primitives.Quad.Triangles.Length]);
        Assert.NotNull(combined.Colors);
        Assert.Equal(Colour.White, combined.Colors![0]);
        // Red (1, 0, 0, 1) times the tint of 0.5 in all four channels gives (0.5, 0, 0, 0.5).
        Assert.Equal(new Colour(0.5f, 0f, 0f, 0.5f), combined.Colors[quadVertices]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -3f), combined.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), combined.BoundsMax);
    }

    [Fact]
    public void Build_snapshots_so_later_additions_do_not_change_built_meshes()
    {
        var builder = new MeshBuilder().Add(Primitives.Cube, Matrix4x4.Identity);
        Mesh first = builder.Build("first");
        builder.Add(Primitives.Cube, Matrix4x4.CreateTranslation(5f, 0f, 0f));

        Assert.Equal(24, first.Vertices.Length);
        // The result of the second Add was discarded, so 48 (24 + 24) shows that the builder
        // itself grew while the first mesh kept its 24.
        Assert.Equal(48, builder.VertexCount);
        builder.Clear();
        Assert.Equal(0, builder.VertexCount);
        Assert.Equal(24, first.Vertices.Length);
    }

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
