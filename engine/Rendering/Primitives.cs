using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;

namespace Engine.Rendering;

/// <summary>
/// Built-in flat-shaded meshes with the sizes common engines use: every face has its own vertices
/// and its face normal, for the low-poly look. Winding is clockwise seen from outside (see <see cref="Mesh"/>).
/// </summary>
/// <remarks>
/// The properties and <see cref="Cylinder"/> return shared cached meshes that must not be modified;
/// the <c>Create</c> methods return a fresh mesh the caller owns.
/// </remarks>
public static class Primitives
{
    /// <summary>Segments around the axis of the shared sphere and capsule.</summary>
    public const int DefaultSegments = 16;

    private static readonly Lazy<Mesh> SharedCube = new(CreateCube, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> SharedSphere = new(() => CreateSphere(DefaultSegments, 10), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> SharedCapsule = new(() => CreateCapsule(DefaultSegments, 4), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> SharedPlane = new(CreatePlane, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Mesh> SharedQuad = new(CreateQuad, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Dictionary<int, Mesh> SharedCylinders = new();
    private static readonly Lock CylinderLock = new();

    /// <summary>Shared unit cube centred on the origin (from -0.5 to 0.5 on every axis).</summary>
    public static Mesh Cube => SharedCube.Value;

    /// <summary>Shared sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>Shared capsule of radius 0.5 and total height 2 along y, centred on the origin.</summary>
    public static Mesh Capsule => SharedCapsule.Value;

    /// <summary>Shared 10 × 10 plane on XZ facing +y, centred on the origin, split into 10 × 10 cells.</summary>
    public static Mesh Plane => SharedPlane.Value;

    /// <summary>Shared 1 × 1 quad on XY facing -z (towards a camera looking along +z), for particles.</summary>
    public static Mesh Quad => SharedQuad.Value;

    /// <summary>Shared capped cylinder of radius 0.5 and height 2 along y with the given number of side faces (3 to 256).</summary>
    public static Mesh Cylinder(int segments)
    {
        CheckSegments(segments);
        lock (CylinderLock)
        {
            if (!SharedCylinders.TryGetValue(segments, out Mesh? mesh))
            {
                mesh = CreateCylinder(segments);
                SharedCylinders.Add(segments, mesh);
            }

            return mesh;
        }
    }

    /// <summary>Builds a new unit cube centred on the origin.</summary>
    public static Mesh CreateCube()
    {
        var faces = new FaceList(24, 36);
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? new Vector3(0f, 0f, n.Y) : Vector3.UnitY;
            Vector3 right = Vector3.Cross(n, up);
            faces.AddQuad(n * 0.5f, n, right * 0.5f, up * 0.5f);
        }

        return faces.Build("Cube");
    }

    /// <summary>Builds a new capped cylinder of radius 0.5 and height 2 along y with the given number of side faces (3 to 256).</summary>
    public static Mesh CreateCylinder(int segments)
    {
        CheckSegments(segments);
        Vector2[] profile = [new(0f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0f, 1f)];
        return Revolve("Cylinder", profile, segments);
    }

    /// <summary>Builds a new sphere of diameter 1 with <paramref name="segments"/> faces around y and <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh CreateSphere(int segments, int rings)
    {
        CheckSegments(segments);
        if (rings < 2 || rings > 256)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs 2 to 256 rings.");
        }

        var profile = new Vector2[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            profile[j] = Arc(-MathF.PI / 2f + (MathF.PI * j / rings), 0f, j == 0 || j == rings);
        }

        return Revolve("Sphere", profile, segments);
    }

    /// <summary>Builds a new capsule of radius 0.5 and height 2 along y with <paramref name="hemisphereRings"/> bands in each end cap.</summary>
    public static Mesh CreateCapsule(int segments, int hemisphereRings)
    {
        CheckSegments(segments);
        if (hemisphereRings < 1 || hemisphereRings > 128)
        {
            throw new ArgumentOutOfRangeException(nameof(hemisphereRings), hemisphereRings, "A capsule needs 1 to 128 rings in each cap.");
        }

        var profile = new Vector2[(hemisphereRings + 1) * 2];
        for (int j = 0; j <= hemisphereRings; j++)
        {
            float step = MathF.PI / 2f * j / hemisphereRings;
            profile[j] = Arc(-MathF.PI / 2f + step, -0.5f, j == 0);
            profile[hemisphereRings + 1 + j] = Arc(step, 0.5f, j == hemisphereRings);
        }

        return Revolve("Capsule", profile, segments);
    }

    /// <summary>Builds a new 10 × 10 plane on XZ facing +y, split into 10 × 10 cells.</summary>
    public static Mesh CreatePlane()
    {
        const int Cells = 10;
        const float Size = 10f;
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[Cells * Cells * 6];
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                int i = (z * (Cells + 1)) + x;
                vertices[i] = new Vector3((x * Size / Cells) - (Size / 2f), 0f, (z * Size / Cells) - (Size / 2f));
                normals[i] = Vector3.UnitY;
            }
        }

        int t = 0;
        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                // Seen from above with +z up the picture: bottom-left, top-left, top-right, bottom-right.
                int bl = (z * (Cells + 1)) + x;
                int br = bl + 1;
                int tl = bl + Cells + 1;
                int tr = tl + 1;
                triangles[t++] = bl;
                triangles[t++] = tl;
                triangles[t++] = tr;
                triangles[t++] = bl;
                triangles[t++] = tr;
                triangles[t++] = br;
            }
        }

        return new Mesh("Plane", vertices, normals, triangles);
    }

    /// <summary>Builds a new 1 × 1 quad on XY facing -z.</summary>
    public static Mesh CreateQuad()
    {
        var faces = new FaceList(4, 6);
        faces.AddQuad(Vector3.Zero, -Vector3.UnitZ, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f));
        return faces.Build("Quad");
    }

    private static void CheckSegments(int segments)
    {
        if (segments < 3 || segments > 256)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A round primitive needs 3 to 256 segments.");
        }
    }

    // A point of a radius-0.5 arc as (radius, height); the poles get an exact zero radius so that
    // Revolve turns their bands into triangle fans.
    private static Vector2 Arc(float angle, float yOffset, bool pole)
    {
        float radius = pole ? 0f : 0.5f * MathF.Cos(angle);
        float height = pole ? 0.5f * MathF.Sign(angle) : 0.5f * MathF.Sin(angle);
        return new Vector2(radius, yOffset + height);
    }

    // Sweeps a profile of (radius, height) points, listed from bottom to top, around the y axis.
    // Each band between two profile points and two meridians becomes one flat face; a band whose
    // lower or upper radius is zero becomes a triangle.
    private static Mesh Revolve(string name, Vector2[] profile, int segments)
    {
        var cos = new float[segments];
        var sin = new float[segments];
        for (int s = 0; s < segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            cos[s] = MathF.Cos(angle);
            sin[s] = MathF.Sin(angle);
        }

        var faces = new FaceList(segments * (profile.Length - 1) * 4, segments * (profile.Length - 1) * 6);
        for (int j = 0; j < profile.Length - 1; j++)
        {
            Vector2 lower = profile[j];
            Vector2 upper = profile[j + 1];
            if (lower.X == 0f && upper.X == 0f)
            {
                continue;
            }

            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                var a = new Vector3(lower.X * cos[s], lower.Y, lower.X * sin[s]);
                var b = new Vector3(lower.X * cos[s1], lower.Y, lower.X * sin[s1]);
                var c = new Vector3(upper.X * cos[s1], upper.Y, upper.X * sin[s1]);
                var d = new Vector3(upper.X * cos[s], upper.Y, upper.X * sin[s]);

                // Angle grows towards the viewer's right seen from outside, so a-d-c runs clockwise.
                Vector3 normal = Vector3.Normalize(Vector3.Cross(d - b, c - a));
                if (lower.X == 0f)
                {
                    faces.AddTriangle(a, d, c, normal);
                }
                else if (upper.X == 0f)
                {
                    faces.AddTriangle(a, c, b, normal);
                }
                else
                {
                    faces.AddQuadCorners(a, d, c, b, normal);
                }
            }
        }

        return faces.Build(name);
    }

    // Accumulates flat faces, each with its own vertices.
    private sealed class FaceList
    {
        private readonly List<Vector3> _vertices;
        private readonly List<Vector3> _normals;
        private readonly List<int> _triangles;

        public FaceList(int vertexCapacity, int indexCapacity)
        {
            _vertices = new List<Vector3>(vertexCapacity);
            _normals = new List<Vector3>(vertexCapacity);
            _triangles = new List<int>(indexCapacity);
        }

        // A rectangle centred on `centre` whose front faces `normal`; `right` and `up` are half-edges
        // as seen from the front, with right = cross(normal, up).
        public void AddQuad(Vector3 centre, Vector3 normal, Vector3 right, Vector3 up)
        {
            AddQuadCorners(centre - right - up, centre - right + up, centre + right + up, centre + right - up, normal);
        }

        // Corners in clockwise order seen from the front: bottom-left, top-left, top-right, bottom-right.
        public void AddQuadCorners(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 normal)
        {
            int first = _vertices.Count;
            Add(bl, normal);
            Add(tl, normal);
            Add(tr, normal);
            Add(br, normal);
            _triangles.Add(first);
            _triangles.Add(first + 1);
            _triangles.Add(first + 2);
            _triangles.Add(first);
            _triangles.Add(first + 2);
            _triangles.Add(first + 3);
        }

        public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            int first = _vertices.Count;
            Add(a, normal);
            Add(b, normal);
            Add(c, normal);
            _triangles.Add(first);
            _triangles.Add(first + 1);
            _triangles.Add(first + 2);
        }

        public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray());

        private void Add(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(normal);
        }
    }
}
