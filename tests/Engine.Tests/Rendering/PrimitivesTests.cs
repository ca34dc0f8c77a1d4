/*
 * Checks the geometry of the built-in shapes: their size, flat normals, winding, closed surfaces
 * and caching. The theories pass shape names, which Get turns into meshes, so a failure message
 * can say which shape broke. Normals are first tied to the winding and then to the outward
 * direction; the two tests are needed together, because a shape turned fully inside out would pass
 * the first alone.
 */
using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string, Vector3, Vector3> Bounds => new()
    {
        { "Cube", new Vector3(-0.5f), new Vector3(0.5f) },
        { "Cylinder", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "Sphere", new Vector3(-0.5f), new Vector3(0.5f) },
        { "Capsule", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "Plane", new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { "Quad", new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
    };

    public static TheoryData<string> All => new() { "Cube", "Cylinder", "Sphere", "Capsule", "Plane", "Quad" };

    // Closed solids and their exact volume; the faceted versions are a little smaller.
    public static TheoryData<string, float> Solids => new()
    {
        { "Cube", 1f },
        { "Cylinder", MathF.PI * 0.25f * 2f },
        { "Sphere", MathF.PI / 6f },
        { "Capsule", (MathF.PI * 0.25f) + (4f / 3f * MathF.PI * 0.125f) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Bounds_match_the_common_engine_sizes(string name, Vector3 min, Vector3 max)
    {
        Mesh mesh = Get(name);

        AssertClose(min, mesh.BoundsMin);
        AssertClose(max, mesh.BoundsMax);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Faces_are_flat_with_unit_normals_that_agree_with_the_winding(string name)
    {
        Mesh mesh = Get(name);
        mesh.Validate();
        Assert.NotEmpty(mesh.Triangles);

        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]];
            Vector3 b = mesh.Vertices[t[i + 1]];
            Vector3 c = mesh.Vertices[t[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // Checked before normalizing, because a zero-length cross product would turn into NaN.
            Assert.True(cross.Length() > 1e-6f, $"{name}: triangle {i / 3} is degenerate");

            // Clockwise from the front: cross(b - a, c - a) points out of the front face.
            Vector3 face = Vector3.Normalize(cross);
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = mesh.Normals[t[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // All three corners must carry the face's own normal, even on the sphere, so faces
                // at an angle to each other cannot share vertices.
                Assert.True(Vector3.Dot(n, face) > 0.999f, $"{name}: triangle {i / 3} normal {n} differs from face {face}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Normals_point_outwards(string name)
    {
        Mesh mesh = Get(name);
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 centroid = (mesh.Vertices[t[i]] + mesh.Vertices[t[i + 1]] + mesh.Vertices[t[i + 2]]) / 3f;
            Vector3 n = mesh.Normals[t[i]];
            // The solids are convex and centred on the origin, so the centroid of a triangle
            // points outwards. Plane and Quad pass through the origin, where that dot product
            // would be zero, so their facing is given outright.
            Vector3 outward = name switch
            {
                "Plane" => Vector3.UnitY,
                "Quad" => -Vector3.UnitZ,
                _ => centroid,
            };
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{name}: triangle {i / 3} at {centroid} faces {n}");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_enclose_their_volume(string name, float exactVolume)
    {
        Mesh mesh = Get(name);
        int[] t = mesh.Triangles;
        float volume = 0f;
        Vector3 area = Vector3.Zero;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]];
            Vector3 b = mesh.Vertices[t[i + 1]];
            Vector3 c = mesh.Vertices[t[i + 2]];
            // Signed volume of the tetrahedron between the origin and the triangle. Over a closed
            // surface the parts outside the solid cancel out.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            area += Vector3.Cross(b - a, c - a);
        }

        // A closed surface has a zero vector area; outward winding gives a positive volume.
        Assert.True(area.Length() < 1e-3f, $"{name}: open surface, vector area {area}");
        // Facets cut inside the curved surface: a regular 12-sided prism of radius 0.5 and height
        // 2 holds 1.5 against 1.571, about 95 percent. The small margin at the top allows for
        // rounding, as the cube meets its volume exactly.
        Assert.InRange(volume, exactVolume * 0.85f, exactVolume * 1.0001f);
    }

    [Fact]
    public void Cylinders_are_cached_per_segment_count_and_created_fresh_on_request()
    {
        Assert.Same(Primitives.Cylinder(12), Primitives.Cylinder(12));
        Assert.NotSame(Primitives.Cylinder(12), Primitives.Cylinder(8));
        Assert.NotSame(Primitives.CreateCylinder(12), Primitives.CreateCylinder(12));
        // Four triangles per segment: two for the side wall and one in each cap.
        Assert.Equal(8 * 4, Primitives.Cylinder(8).TriangleCount);
        // Two segments enclose no area, so the count is refused rather than raised.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Cylinder(2));
    }

    /// <summary>
    /// Twelve is a multiple of four, so a ring with a corner on one axis also has corners on the
    /// other and reaches 0.5 on both x and z, as Bounds expects.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Primitives.Cube,
        "Cylinder" => Primitives.Cylinder(12),
        "Sphere" => Primitives.Sphere,
        "Capsule" => Primitives.Capsule,
        "Plane" => Primitives.Plane,
        "Quad" => Primitives.Quad,
        _ => throw new ArgumentException(name),
    };

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
