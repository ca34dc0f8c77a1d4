using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The composed low-poly meshes of the runner, its board and its power-up props, built once. Parts of
/// the runner that take the chosen character's colour are white (or grey shades) in their vertex
/// colours, so the character's material tints them; the other parts carry their own colours.
/// </summary>
public static class RunnerMeshes
{
    /// <summary>Height of the runner's soles above its feet point: the top of the board's deck.</summary>
    public const float Sole = 0.06f;

    /// <summary>Height of the hip joints (the legs' pivots) above the runner's feet point.</summary>
    public const float HipHeight = 0.3f;

    /// <summary>Sideways distance of each hip joint from the runner's middle.</summary>
    public const float HipSpread = 0.07f;

    /// <summary>Height of the spine's pivot above the runner's feet point.</summary>
    public const float SpineHeight = 0.34f;

    /// <summary>Height of the neck (the head's pivot) above the spine's pivot.</summary>
    public const float NeckHeight = 0.22f;

    /// <summary>Position of the right shoulder (the right arm's pivot) from the spine's pivot; the left one mirrors it.</summary>
    public static readonly Vector3 Shoulder = new(0.12f, 0.18f, 0f);

    /// <summary>Position of the tail's root from the runner's feet point.</summary>
    public static readonly Vector3 TailRoot = new(0f, 0.3f, -0.08f);

    /// <summary>Position of the right ear's base from the head's pivot; the left one mirrors it.</summary>
    public static readonly Vector3 EarBase = new(0.095f, 0.25f, -0.01f);

    private static readonly Colour Shoe = new(0.32f, 0.3f, 0.3f);
    private static readonly Colour InnerEar = new(0.72f, 0.72f, 0.72f);
    private static readonly Colour Cream = Colour.FromHex("#FFE9CC");
    private static readonly Colour Ink = Colour.FromHex("#1E1E24");
    private static readonly Colour Blush = Colour.FromHex("#FF8FA3");
    private static readonly Colour Metal = Colour.FromHex("#D9DCE1");
    private static readonly Colour ColaRed = Colour.FromHex("#D62828");
    private static readonly Colour CanBlue = Colour.FromHex("#1F4FA3");
    private static readonly Colour Deck = Colour.FromHex("#2EC4B6");
    private static readonly Colour DeckEdge = Colour.FromHex("#1B7F77");
    private static readonly Colour Stripe = Colour.FromHex("#FFD23F");
    private static readonly Colour Wheel = Colour.FromHex("#FFF3B0");

    private static readonly Lazy<Mesh> hips = new(() => Sphere(8, 6, new Vector3(0, 0.315f, 0), new Vector3(0.24f, 0.15f, 0.19f), Colour.White, "RunnerHips"));
    private static readonly Lazy<Mesh> torso = new(() => Sphere(8, 6, new Vector3(0, 0.1f, 0), new Vector3(0.25f, 0.27f, 0.2f), Colour.White, "RunnerTorso"));
    private static readonly Lazy<Mesh> belly = new(() => Sphere(8, 5, new Vector3(0, 0.075f, 0.078f), new Vector3(0.14f, 0.15f, 0.05f), Cream, "RunnerBelly"));
    private static readonly Lazy<Mesh> head = new(() => Sphere(10, 7, new Vector3(0, 0.14f, 0), new Vector3(0.34f, 0.3f, 0.3f), Colour.White, "RunnerHead"));
    private static readonly Lazy<Mesh> face = new(BuildFace);
    private static readonly Lazy<Mesh> ear = new(BuildEar);
    private static readonly Lazy<Mesh> arm = new(BuildArm);
    private static readonly Lazy<Mesh> leg = new(BuildLeg);
    private static readonly Lazy<Mesh> tail = new(BuildTail);
    private static readonly Lazy<Mesh> backCan = new(() => BuildCan(0.04f, 0.12f, ColaRed, Colour.White, "BackCan"));
    private static readonly Lazy<Mesh> colaProp = new(() => BuildCan(0.06f, 0.2f, CanBlue, ColaRed, "ColaProp"));
    private static readonly Lazy<Mesh> board = new(BuildBoard);
    private static readonly Lazy<Mesh> shield = new(() => Sphere(14, 9, Vector3.Zero, Vector3.One, Colour.White, "Shield"));
    private static readonly Lazy<Mesh> streaks = new(BuildStreaks);
    private static readonly Lazy<Mesh> sparkles = new(BuildSparkles);

    /// <summary>The hips: the body piece on the runner's own object, between the legs and the spine.</summary>
    public static Mesh Hips => hips.Value;

    /// <summary>The torso, from the spine's pivot up to the neck.</summary>
    public static Mesh Torso => torso.Value;

    /// <summary>A cream patch on the front of the torso.</summary>
    public static Mesh Belly => belly.Value;

    /// <summary>The head, a large faceted ball above the neck.</summary>
    public static Mesh Head => head.Value;

    /// <summary>Eyes with glints, muzzle, nose and cheeks on the front of the head (its own colours).</summary>
    public static Mesh Face => face.Value;

    /// <summary>A pointed ear rising from its base along local y, with a darker inner face toward +z.</summary>
    public static Mesh Ear => ear.Value;

    /// <summary>An arm hanging from its shoulder pivot down local −y, with a round hand.</summary>
    public static Mesh Arm => arm.Value;

    /// <summary>A leg hanging from its hip pivot down to the sole, with a darker shoe pointing +z.</summary>
    public static Mesh Leg => leg.Value;

    /// <summary>A bushy tail from its root toward −z, curling up.</summary>
    public static Mesh Tail => tail.Value;

    /// <summary>The small cola can worn on the runner's back, standing along local y.</summary>
    public static Mesh BackCan => backCan.Value;

    /// <summary>The big cola can of the cola power-up, along local y from −0.1 to 0.1, its top at +y.</summary>
    public static Mesh ColaProp => colaProp.Value;

    /// <summary>The skateboard: deck, stripe, trucks and wheels, from y 0 (wheels) to <see cref="Sole"/> (deck top), along x.</summary>
    public static Mesh Board => board.Value;

    /// <summary>A faceted ball of diameter 1 for the shield bubble.</summary>
    public static Mesh Shield => shield.Value;

    /// <summary>A ring of small diamonds of radius 0.55 about y, orbiting the shield bubble.</summary>
    public static Mesh Sparkles => sparkles.Value;

    /// <summary>Three thin speed streaks reaching from the origin back along −x.</summary>
    public static Mesh Streaks => streaks.Value;

    /// <summary>A flat-shaded surface of revolution about y: the profile lists (radius, height) from bottom to top; ends of non-zero radius are capped.</summary>
    public static Mesh Lathe(string name, int segments, params Vector2[] profile)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A lathe needs at least three sides.");
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Vector3 At(Vector2 p, int s)
        {
            var angle = 2f * MathF.PI * s / segments;
            return new Vector3(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));
        }
        for (var j = 0; j < profile.Length - 1; j++)
        {
            var lower = profile[j];
            var upper = profile[j + 1];
            for (var s = 0; s < segments; s++)
            {
                var a = At(lower, s);
                var b = At(lower, s + 1);
                var c = At(upper, s + 1);
                var d = At(upper, s);
                var mid = (a + b + c + d) / 4f;
                var outward = new Vector3(mid.X, 0f, mid.Z);
                if (lower.X > 0f) AddFace(vertices, normals, triangles, outward, a, b, c);
                if (upper.X > 0f) AddFace(vertices, normals, triangles, outward, a, c, d);
            }
        }
        var first = profile[0];
        var last = profile[^1];
        for (var s = 0; s < segments; s++)
        {
            if (first.X > 0f) AddFace(vertices, normals, triangles, -Vector3.UnitY, new Vector3(0, first.Y, 0), At(first, s), At(first, s + 1));
            if (last.X > 0f) AddFace(vertices, normals, triangles, Vector3.UnitY, new Vector3(0, last.Y, 0), At(last, s), At(last, s + 1));
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    // One flat triangle wound so that its face normal points along the hint (clockwise seen from that side).
    private static void AddFace(List<Vector3> vertices, List<Vector3> normals, List<int> triangles, Vector3 hint, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, hint) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
    }

    private static Mesh Sphere(int segments, int rings, Vector3 centre, Vector3 size, Colour colour, string name) =>
        new MeshBuilder().Add(Primitives.CreateSphere(segments, rings), centre, Quaternion.Identity, size, colour).Build(name);

    private static Mesh BuildFace()
    {
        var b = new MeshBuilder();
        var ball = Primitives.CreateSphere(8, 5);
        var bead = Primitives.CreateSphere(6, 4);
        b.Add(ball, new Vector3(0, 0.085f, 0.125f), Quaternion.Identity, new Vector3(0.15f, 0.1f, 0.09f), Cream);
        b.Add(bead, new Vector3(0, 0.118f, 0.168f), Quaternion.Identity, new Vector3(0.055f, 0.038f, 0.035f), Ink);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Add(ball, new Vector3(0.075f * side, 0.168f, 0.133f), Quaternion.Identity, new Vector3(0.05f, 0.066f, 0.032f), Ink);
            b.Add(bead, new Vector3((0.075f * side) - 0.01f, 0.183f, 0.149f), Quaternion.Identity, new Vector3(0.02f, 0.02f, 0.01f), Colour.White);
            b.Add(bead, new Vector3(0.112f * side, 0.098f, 0.108f), Euler.ToQuaternion(0, 40f * side, 0), new Vector3(0.045f, 0.028f, 0.02f), Blush);
        }
        return b.Build("RunnerFace");
    }

    private static Mesh BuildEar()
    {
        var b = new MeshBuilder();
        var cone = Lathe("Cone", 5, new Vector2(0.06f, 0f), new Vector2(0f, 0.15f));
        b.Add(cone, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.5f), Colour.White);
        b.Add(cone, new Vector3(0, 0.01f, 0.008f), Quaternion.Identity, new Vector3(0.6f, 0.75f, 0.35f), InnerEar);
        return b.Build("RunnerEar");
    }

    private static Mesh BuildArm()
    {
        var b = new MeshBuilder();
        b.Add(Lathe("Limb", 6, new Vector2(0.025f, -0.14f), new Vector2(0.031f, 0.01f)), Matrix4x4.Identity, Colour.White);
        b.Add(Primitives.CreateSphere(6, 4), new Vector3(0, -0.155f, 0), Quaternion.Identity, new Vector3(0.062f, 0.062f, 0.062f), Colour.White);
        return b.Build("RunnerArm");
    }

    private static Mesh BuildLeg()
    {
        var b = new MeshBuilder();
        var drop = HipHeight - Sole;
        b.Add(Lathe("Limb", 6, new Vector2(0.036f, -drop + 0.03f), new Vector2(0.045f, 0.01f)), Matrix4x4.Identity, Colour.White);
        b.Add(Primitives.CreateCube(), new Vector3(0, -drop + 0.025f, 0.02f), Quaternion.Identity, new Vector3(0.085f, 0.05f, 0.135f), Shoe);
        return b.Build("RunnerLeg");
    }

    private static Mesh BuildTail()
    {
        // A bushy cone swept back and up from its root, darker toward the tip.
        var b = new MeshBuilder();
        var turn = Euler.ToQuaternion(-55f, 0, 0);
        b.Add(Lathe("TailBase", 7, new Vector2(0.025f, 0f), new Vector2(0.055f, 0.07f), new Vector2(0.065f, 0.14f)), Vector3.Zero, turn, Vector3.One, Colour.White);
        b.Add(Lathe("TailTip", 7, new Vector2(0.065f, 0.14f), new Vector2(0.05f, 0.2f), new Vector2(0f, 0.25f)), Vector3.Zero, turn, Vector3.One, InnerEar);
        return b.Build("RunnerTail");
    }

    // A can standing on local y, centred on its pivot: body, metal rims, a band and a pull tab on top.
    private static Mesh BuildCan(float radius, float length, Colour body, Colour band, string name)
    {
        var b = new MeshBuilder();
        var cylinder = Primitives.CreateCylinder(10);
        var d = radius * 2f;
        var half = length / 2f;
        b.Add(cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(d, half * 0.84f, d), body);
        b.Add(cylinder, new Vector3(0, half * 0.9f, 0), Quaternion.Identity, new Vector3(d * 0.9f, half * 0.1f, d * 0.9f), Metal);
        b.Add(cylinder, new Vector3(0, -half * 0.9f, 0), Quaternion.Identity, new Vector3(d * 0.9f, half * 0.1f, d * 0.9f), Metal);
        b.Add(cylinder, new Vector3(0, half * 0.12f, 0), Quaternion.Identity, new Vector3(d * 1.04f, half * 0.2f, d * 1.04f), band);
        b.Add(cylinder, new Vector3(0, -half * 0.18f, 0), Quaternion.Identity, new Vector3(d * 1.04f, half * 0.07f, d * 1.04f), Colour.White);
        b.Add(Primitives.CreateCube(), new Vector3(radius * 0.3f, half * 1.02f, 0), Quaternion.Identity, new Vector3(radius * 0.5f, half * 0.04f, radius * 0.35f), Metal);
        return b.Build(name);
    }

    private static Mesh BuildBoard()
    {
        var b = new MeshBuilder();
        var cylinder = Primitives.CreateCylinder(14);
        const float thickness = 0.026f;
        var deckCentre = Sole - (thickness / 2f);
        // An oval deck: a squashed disc, with a darker rim below the top.
        b.Add(cylinder, new Vector3(0, deckCentre - 0.004f, 0), Quaternion.Identity, new Vector3(0.62f, thickness * 0.36f, 0.22f), DeckEdge);
        b.Add(cylinder, new Vector3(0, deckCentre + 0.004f, 0), Quaternion.Identity, new Vector3(0.6f, thickness * 0.32f, 0.205f), Deck);
        b.Add(Primitives.CreateCube(), new Vector3(0, Sole + 0.001f, 0), Quaternion.Identity, new Vector3(0.4f, 0.004f, 0.045f), Stripe);
        foreach (var x in new[] { -0.18f, 0.18f })
        {
            b.Add(Primitives.CreateCube(), new Vector3(x, 0.03f, 0), Quaternion.Identity, new Vector3(0.04f, 0.012f, 0.15f), Metal);
            foreach (var z in new[] { -0.075f, 0.075f })
                b.Add(cylinder, new Vector3(x, 0.021f, z), Euler.ToQuaternion(90f, 0, 0), new Vector3(0.042f, 0.012f, 0.042f), Wheel);
        }
        return b.Build("Board");
    }

    private static Mesh BuildSparkles()
    {
        var b = new MeshBuilder();
        const int count = 9;
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            var size = i % 3 == 0 ? 0.06f : 0.04f;
            b.Add(Primitives.CreateCube(), new Vector3(0.55f * MathF.Cos(a), 0.05f * MathF.Sin(3f * a), 0.55f * MathF.Sin(a)),
                Euler.ToQuaternion(45f, i * 40f, 45f), new Vector3(size, size, size), Colour.White);
        }
        return b.Build("ShieldSparkles");
    }

    private static Mesh BuildStreaks()
    {
        var b = new MeshBuilder();
        var cube = Primitives.CreateCube();
        b.Add(cube, new Vector3(-0.35f, 0.28f, 0.09f), Quaternion.Identity, new Vector3(0.6f, 0.022f, 0.022f), Colour.White);
        b.Add(cube, new Vector3(-0.45f, 0.5f, -0.1f), Quaternion.Identity, new Vector3(0.75f, 0.026f, 0.026f), Colour.White);
        b.Add(cube, new Vector3(-0.3f, 0.7f, 0.05f), Quaternion.Identity, new Vector3(0.5f, 0.02f, 0.02f), Colour.White);
        b.Add(cube, new Vector3(-0.4f, 0.12f, -0.02f), Quaternion.Identity, new Vector3(0.55f, 0.018f, 0.018f), Colour.White);
        return b.Build("SpeedStreaks");
    }
}
