using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Raylib.Gfx;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bench;

/// <summary>
/// The yardstick for the windowed frame: plain raylib drawing the same meshes with the same world
/// matrices as a scene's renderers, through raylib's default material and camera, with no engine frame,
/// no culling (every renderer is drawn, where the engine skips those outside the view), no lighting or fog,
/// and raylib's alpha blending left on; the scene's live particles as cubes, its image widgets as shapes or
/// textures in the same rectangles, and its texts in the same font, sizes, shadows and outlines. Everything it needs is gathered once, up front, from the scene.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly GpuMeshCache cache = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World)> draws = new();
    private readonly Camera3D camera;
    private readonly Color background;
    private readonly Raylib_cs.Material material;
    private readonly List<BareText> texts = new();
    private readonly List<BareImage> images = new();
    private readonly List<(Vector3 Position, float Size, Color Colour)> particles = new();
    private readonly Dictionary<Engine.Imaging.Image, Texture2D> textures = new();
    private Font font;
    private bool fontLoaded;

    // One text widget as plain raylib draws it: the same string, font, size and place, with the same
    // shadow and outline passes the engine's painter makes.
    private readonly record struct BareText(byte[] Utf8, Vector2 Position, float Size, Color Colour, Color? Shadow, Vector2 ShadowOffset,
        Color? Outline, float OutlineWidth, int OutlineSteps);

    // One image widget as plain raylib draws it: a rounded rectangle or a circle in its colour, or its
    // picture as a texture, in the same screen rectangle.
    private readonly record struct BareImage(Rectangle Rect, Color Colour, bool Circle, float Roundness, Texture2D? Picture);

    /// <summary>Uploads the meshes of every active renderer of the run and copies its camera and title.</summary>
    public BareRaylibLoop(Runtime runtime)
    {
        var renderers = runtime.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not EngineMesh mesh || !r.isActiveAndEnabled || r.sharedMaterial == null) continue;
            var gpu = cache.Get(mesh);
            // raylib takes the transpose of a System.Numerics matrix.
            var world = Matrix4x4.Transpose(r.DrawMatrix);
            for (var p = 0; p < gpu.PartCount; p++) draws.Add((gpu.GetPart(p), world));
        }

        var cam = runtime.Rendering.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var t = cam.transform;
        // raylib's look-at is right-handed and the engine's view is left-handed, so this picture is the
        // engine's mirrored left to right: the same triangles, the same pixel count, the faces' winding flipped
        // on screen along with the cull face, so the same faces are drawn.
        camera = new Camera3D
        {
            Position = t.position,
            Target = t.position + t.forward,
            Up = t.up,
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var bg = cam.backgroundColor;
        background = new Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255);
        material = Raylib.LoadMaterialDefault();

        // The scene's images: shapes in their colours and pictures as textures, in the same rectangles.
        foreach (var image in runtime.FindObjectsOfType<Engine.UI.Image>(includeInactive: false))
        {
            var r = image.screenRect;
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            Texture2D? picture = null;
            if (image.sprite is { } sprite)
            {
                if (!textures.TryGetValue(sprite, out var texture))
                {
                    fixed (byte* pixels = sprite.Pixels)
                    {
                        var raw = new Raylib_cs.Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        texture = Raylib.LoadTextureFromImage(raw);
                    }
                    textures[sprite] = texture;
                }
                picture = texture;
            }
            var roundness = image.shape == Engine.UI.ImageShape.RoundedRectangle && r.Width > 0 && r.Height > 0
                ? Math.Clamp(2f * image.cornerRadius / MathF.Min(r.Width, r.Height), 0f, 1f)
                : 0f;
            images.Add(new BareImage(rect, ToColor(image.color), image.shape == Engine.UI.ImageShape.Circle, roundness, picture));
        }

        // The live particles, as small cubes where they are.
        var systems = runtime.Particles.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            if (!systems[s].isActiveAndEnabled) continue;
            foreach (var particle in systems[s].GetParticles()) particles.Add((particle.position, particle.size, ToColor(particle.color)));
        }

        // The scene's texts, in the shipped font at the same sizes, centred in their rectangles.
        foreach (var text in runtime.FindObjectsOfType<Engine.UI.Text>(includeInactive: false))
        {
            if (!fontLoaded)
            {
                var path = (text.font ?? Engine.UI.Font.Default).Path;
                font = Raylib.LoadFontEx(path, 96, null, 250);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fontLoaded = true;
            }
            var rect = text.screenRect;
            var canvas = text.GetComponentInParent<Engine.UI.Canvas>();
            var scale = canvas?.scaleFactor ?? 1f;
            var size = text.fontSize * scale;
            var utf8 = Encoding.UTF8.GetBytes(text.text + "\0");
            Vector2 measured;
            fixed (byte* p = utf8) measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0);
            var position = rect.Centre - measured / 2f;
            var width = MathF.Max(1f, text.outlineWidth * scale);
            texts.Add(new BareText(utf8, position, size, ToColor(text.color), text.shadowColor is { } sh ? ToColor(sh) : null,
                text.shadowOffset * scale, text.outlineColor is { } o ? ToColor(o) : null, width, width >= 3f ? 16 : 8));
        }
    }

    private static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Number of mesh draws a frame.</summary>
    public int DrawCount => draws.Count;

    /// <summary>Draws <paramref name="warmupFrames"/> frames, then <paramref name="frames"/> timed ones; returns the end time of each timed frame and of the last warm-up frame.</summary>
    public long[] Run(int warmupFrames, int frames)
    {
        var stamps = new long[frames + 1];
        for (var i = 0; i < warmupFrames; i++) DrawFrame();
        stamps[0] = Stopwatch.GetTimestamp();
        for (var i = 1; i <= frames; i++)
        {
            DrawFrame();
            stamps[i] = Stopwatch.GetTimestamp();
        }
        return stamps;
    }

    /// <summary>Frees the uploaded meshes (the material is raylib's shared default and stays).</summary>
    public void Dispose()
    {
        cache.Dispose();
        if (fontLoaded) Raylib.UnloadFont(font);
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < draws.Count; i++) Raylib.DrawMesh(draws[i].Mesh, material, draws[i].World);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, p.Colour);
        }
        Raylib.EndMode3D();
        for (var i = 0; i < images.Count; i++)
        {
            var im = images[i];
            if (im.Picture is { } picture)
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), im.Rect, Vector2.Zero, 0, im.Colour);
            else if (im.Circle)
                Raylib.DrawCircleV(new Vector2(im.Rect.X + im.Rect.Width / 2, im.Rect.Y + im.Rect.Height / 2), MathF.Min(im.Rect.Width, im.Rect.Height) / 2, im.Colour);
            else if (im.Roundness > 0)
                Raylib.DrawRectangleRounded(im.Rect, im.Roundness, 12, im.Colour);
            else
                Raylib.DrawRectangleRec(im.Rect, im.Colour);
        }
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            fixed (byte* p = t.Utf8)
            {
                if (t.Shadow is { } shadow) Raylib.DrawTextEx(font, (sbyte*)p, t.Position + t.ShadowOffset, t.Size, 0, shadow);
                if (t.Outline is { } outline)
                {
                    for (var k = 0; k < t.OutlineSteps; k++)
                    {
                        var angle = k * MathF.Tau / t.OutlineSteps;
                        Raylib.DrawTextEx(font, (sbyte*)p, t.Position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * t.OutlineWidth, t.Size, 0, outline);
                    }
                }
                Raylib.DrawTextEx(font, (sbyte*)p, t.Position, t.Size, 0, t.Colour);
            }
        }
        Raylib.EndDrawing();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
