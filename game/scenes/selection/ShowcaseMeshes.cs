using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The models the selection scenes show, each in one item's look with its colours baked in: the runner
/// on its board, a stretch of trunk line with a branch and a coin, and a little sky globe. Built once a
/// look and kept, so reloading a selection scene makes no new meshes.
/// </summary>
public static class ShowcaseMeshes
{
    private static readonly Dictionary<(int Kind, Colour Look), Mesh> made = new();
    private static readonly Lazy<Mesh> stage = new(BuildStage);
    private static readonly Lazy<Mesh> backdrop = new(BuildBackdrop);

    /// <summary>The floor the row stands on, with a raised disc where the centred item stops.</summary>
    public static Mesh Stage => stage.Value;

    /// <summary>The wall behind the stage: light just above the floor, deep at the top, brightest behind the centre.</summary>
    public static Mesh Backdrop => backdrop.Value;

    /// <summary>The runner in a character's look, on its board, facing the camera.</summary>
    public static Mesh Character(Colour look) => Cached(0, look, BuildCharacter);

    /// <summary>Two trunk segments in a road's bark, a branch with leaves and a coin.</summary>
    public static Mesh Road(Colour look) => Cached(1, look, BuildRoad);

    /// <summary>A globe of a sky's colour with clouds and a sun or moon.</summary>
    public static Mesh Sky(Colour look) => Cached(2, look, BuildSky);

    private static Mesh Cached(int kind, Colour look, Func<Colour, Mesh> build)
    {
        lock (made)
        {
            if (!made.TryGetValue((kind, look), out var mesh))
            {
                mesh = build(look);
                made[(kind, look)] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh BuildCharacter(Colour look)
    {
        // The runner's joints as the game builds them, in the first idle pose's rest, turned to face -z
        // (the camera) and scaled up so it reads as large as the other collections' models.
        const float size = 2.1f;
        var turn = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateScale(size);
        var b = new MeshBuilder();
        void Part(Mesh mesh, Vector3 at, Vector3 euler, bool tinted) =>
            b.Add(mesh, Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(at) * turn, tinted ? look : Colour.White);

        var spine = new Vector3(0, RunnerMeshes.SpineHeight, 0);
        var head = spine + new Vector3(0, RunnerMeshes.NeckHeight, 0);
        var ear = RunnerMeshes.EarBase;
        var shoulder = RunnerMeshes.Shoulder;
        Part(RunnerMeshes.Board, Vector3.Zero, Vector3.Zero, false);
        Part(RunnerMeshes.Hips, Vector3.Zero, Vector3.Zero, true);
        Part(RunnerMeshes.Leg, new Vector3(-RunnerMeshes.HipSpread, RunnerMeshes.HipHeight, 0), Vector3.Zero, true);
        Part(RunnerMeshes.Leg, new Vector3(RunnerMeshes.HipSpread, RunnerMeshes.HipHeight, 0), Vector3.Zero, true);
        Part(RunnerMeshes.Tail, RunnerMeshes.TailRoot, Vector3.Zero, true);
        Part(RunnerMeshes.Torso, spine, Vector3.Zero, true);
        Part(RunnerMeshes.Belly, spine, Vector3.Zero, false);
        Part(RunnerMeshes.Head, head, Vector3.Zero, true);
        Part(RunnerMeshes.Face, head, Vector3.Zero, false);
        Part(RunnerMeshes.Ear, head + new Vector3(-ear.X, ear.Y, ear.Z), new Vector3(0, 0, 18f), true);
        Part(RunnerMeshes.Ear, head + ear, new Vector3(0, 0, -18f), true);
        Part(RunnerMeshes.Arm, spine + new Vector3(-shoulder.X, shoulder.Y, shoulder.Z), new Vector3(0, 0, -14f), true);
        Part(RunnerMeshes.Arm, spine + shoulder, new Vector3(0, 0, 14f), true);
        Part(RunnerMeshes.BackCan, spine + new Vector3(0, 0.11f, -0.125f), new Vector3(-12f, 0, 0), false);
        return b.Build("ShowcaseRunner");
    }

    private static Mesh BuildRoad(Colour look)
    {
        // Lying along x as on the line, raised so it rests on the stage; the branch sticks up and back.
        const float scale = 0.8f;
        var b = new MeshBuilder();
        var lie = Euler.ToQuaternion(0, 0, 90f);
        var s = new Vector3(scale, scale, scale);
        var y = 0.5f * scale;
        b.Add(WorldMeshes.Segment, new Vector3(-0.5f * scale, y, 0), lie, s, look);
        b.Add(WorldMeshes.Segment, new Vector3(0.5f * scale, y, 0), lie, s, look);
        // The cut faces at both ends show the wood.
        foreach (var end in new[] { -1f, 1f })
        {
            b.Add(Primitives.Cylinder(10), new Vector3(end * scale * 1.001f, y, 0), lie, new Vector3(scale * 0.94f, 0.004f, scale * 0.94f), Palette.Wood);
        }
        b.Add(WorldMeshes.Branch, new Vector3(0.45f * scale, y, 0.1f), Euler.ToQuaternion(-20f, 0, 0), s * 0.85f, Colour.White);
        b.Add(WorldMeshes.Coin, new Vector3(-0.5f * scale, y + (0.95f * scale), 0), Quaternion.Identity, s * 0.9f, Colour.White);
        return b.Build("ShowcaseRoad");
    }

    private static Mesh BuildSky(Colour look)
    {
        // The globe is shaded from a lighter top to the sky's own colour at its foot.
        var b = new MeshBuilder();
        const float radius = 0.72f;
        var centre = new Vector3(0, radius + 0.12f, 0);
        var globe = Primitives.CreateSphere(18, 12);
        b.Add(globe, centre, Quaternion.Identity, new Vector3(radius * 2f, radius * 2f, radius * 2f), look);
        var mesh = b.Build("ShowcaseSkyGlobe");
        var colours = mesh.Colors!;
        var light = Colour.Lerp(look, Colour.White, 0.35f);
        for (var i = 0; i < colours.Length; i++)
        {
            var t = Math.Clamp((mesh.Vertices[i].Y - centre.Y + radius) / (2f * radius), 0f, 1f);
            colours[i] = Colour.Lerp(look, light, t);
        }

        var dark = (look.R + look.G + look.B) / 3f < 0.35f;
        var all = new MeshBuilder();
        all.Add(mesh, Matrix4x4.Identity);
        // A sun (or a moon in a dark sky) and clouds hugging the globe, facing the camera.
        var orb = dark ? Colour.FromHex("#F4F1DE") : Colour.FromHex("#FFD25A");
        all.Add(Primitives.Sphere, centre + new Vector3(0.36f, 0.3f, -0.56f), Quaternion.Identity, new Vector3(0.26f, 0.26f, 0.26f), orb);
        var cloud = dark ? Colour.FromHex("#7C86A8") : Colour.White;
        foreach (var (x, yy, z, r) in new[] { (-0.32f, -0.05f, -0.62f, 0.2f), (-0.14f, -0.02f, -0.68f, 0.25f), (0.06f, -0.07f, -0.68f, 0.19f), (0.55f, -0.28f, -0.42f, 0.16f), (-0.6f, 0.26f, -0.35f, 0.15f) })
        {
            all.Add(Primitives.Sphere, centre + new Vector3(x, yy, z), Quaternion.Identity, new Vector3(r, r * 0.8f, r), cloud);
        }
        // A ring of little stars or birds around the globe's waist.
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI * 2f / 10f;
            all.Add(Primitives.Sphere, centre + new Vector3(MathF.Cos(a) * (radius + 0.12f), 0.05f * MathF.Sin(3f * a), MathF.Sin(a) * (radius + 0.12f)), Quaternion.Identity, new Vector3(0.05f, 0.05f, 0.05f), Palette.Gold);
        }
        // The stand the globe rests on.
        all.Add(Primitives.Cylinder(12), new Vector3(0, 0.06f, 0), Quaternion.Identity, new Vector3(0.7f, 0.06f, 0.7f), Colour.FromHex("#6B4226"));
        return all.Build("ShowcaseSky");
    }

    private static Mesh BuildBackdrop()
    {
        // A grid of quads, so the colours can vary across it: a glow behind the centre fading outwards and upwards.
        const int columns = 24, rows = 12;
        const float width = 90f, height = 40f;
        var low = Colour.FromHex("#6F86C9");
        var high = Colour.FromHex("#1E2850");
        var glow = Colour.FromHex("#A9B8EC");
        var b = new MeshBuilder();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = ((c + 0.5f) / columns - 0.5f) * width;
                var y = (r + 0.5f) / rows * height;
                b.Add(Primitives.Cube, new Vector3(x, y - 2f, 0), Quaternion.Identity, new Vector3(width / columns, height / rows, 0.01f), Colour.White);
            }
        }
        var mesh = b.Build("ShowcaseBackdrop");
        var colours = mesh.Colors!;
        for (var i = 0; i < colours.Length; i++)
        {
            var v = mesh.Vertices[i];
            var up = Math.Clamp((v.Y + 2f) / 18f, 0f, 1f);
            var near = Math.Clamp(1f - (new Vector2(v.X / 16f, (v.Y - 2f) / 9f).Length()), 0f, 1f);
            colours[i] = Colour.Lerp(Colour.Lerp(low, high, up), glow, near * near * 0.8f);
        }
        return mesh;
    }

    private static Mesh BuildStage()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(48), new Vector3(0, -0.2f, 6f), Quaternion.Identity, new Vector3(60f, 0.2f, 40f), Colour.FromHex("#3A4C82"));
        b.Add(Primitives.Cylinder(32), new Vector3(0, -0.02f, 2f), Quaternion.Identity, new Vector3(2.6f, 0.04f, 2.6f), Colour.FromHex("#FFC83D"));
        b.Add(Primitives.Cylinder(32), new Vector3(0, -0.01f, 2f), Quaternion.Identity, new Vector3(2.3f, 0.04f, 2.3f), Colour.FromHex("#4F64A8"));
        return b.Build("ShowcaseStage");
    }
}
