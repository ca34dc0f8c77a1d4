using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Effects;
using Engine.Raylib.Gfx;
using Engine.Rendering;
using Engine.Rendering.Math;
using Engine.UI;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bench;

/// <summary>
/// The yardstick for the windowed frame: plain raylib drawing what the game drew in a frame. <see cref="Record"/>
/// copies a frame as the desktop host draws it (the main camera, the renderers that pass the same frustum
/// test, each live particle as one quad or cube, the image and text widgets the painter draws); <see cref="Draw"/>
/// draws it through raylib's default material and camera with no engine frame, lighting or fog, images as
/// raylib's shapes or textures in the same rectangles and texts in the shipped font at the same sizes, shadows
/// and outlines. Meshes, textures and the font are uploaded while recording, never while drawing.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IWidgetVisitor, IDisposable
{
    private readonly GpuMeshCache cache = new();
    private readonly Raylib_cs.Material material;
    private readonly Dictionary<Engine.Imaging.Image, Texture2D> textures = new();
    private readonly Dictionary<string, byte[]> utf8 = new();
    private Raylib_cs.Font font;
    private bool fontLoaded;
    private BareFrame? recording;

    /// <summary>Takes raylib's default material; needs the open window.</summary>
    public BareRaylibLoop() => material = Raylib.LoadMaterialDefault();

    /// <summary>Copies what the game drew in its last frame into <paramref name="into"/>, for a screen of that size.</summary>
    public void Record(Runtime runtime, BareFrame into, int width, int height)
    {
        into.Clear();
        var cam = runtime.Rendering.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var t = cam.transform;
        var aspect = height == 0 ? 1f : width / (float)height;
        var view = CameraMath.View(t.position, t.rotation);
        var projection = CameraMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var frustum = Frustum.FromViewProjection(view * projection);
        // raylib's look-at is right-handed and the engine's view is left-handed, so this picture is the
        // engine's mirrored left to right: the same triangles and pixel count, the winding flipped on screen
        // along with the cull face, so the same faces are drawn.
        into.Camera = new Camera3D { Position = t.position, Target = t.position + t.forward, Up = t.up, FovY = cam.fieldOfView, Projection = CameraProjection.Perspective };
        var bg = cam.backgroundColor;
        into.Background = new Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255);

        var renderers = runtime.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not EngineMesh mesh || !r.isActiveAndEnabled || r.sharedMaterial == null) continue;
            if (!frustum.Intersects(r.bounds)) continue;
            AddMesh(into, mesh, r.DrawMatrix);
        }
        var systems = runtime.Particles.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.isActiveAndEnabled) continue;
            var cube = system.drawShape == ParticleSystemDrawShape.Cube;
            foreach (var p in system.GetParticles())
            {
                var rotation = cube ? Euler.ToQuaternion(p.rotation) : t.rotation;
                AddMesh(into, cube ? Primitives.Cube : Primitives.Quad,
                    Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.position));
            }
        }

        recording = into;
        runtime.Ui.Walk(this);
        recording = null;
    }

    private void AddMesh(BareFrame into, EngineMesh mesh, Matrix4x4 world)
    {
        var gpu = cache.Get(mesh);
        // raylib takes the transpose of a System.Numerics matrix.
        var transposed = Matrix4x4.Transpose(world);
        for (var p = 0; p < gpu.PartCount; p++) into.Draws.Add((gpu.GetPart(p), transposed));
    }

    /// <inheritdoc />
    public void Visit(Graphic graphic, in WidgetFrame frame)
    {
        var into = recording!;
        switch (graphic)
        {
            case Engine.UI.Image image: RecordImage(into, image, frame); break;
            case Text text: RecordText(into, text, frame); break;
        }
    }

    // The same images the painter draws (visible, with an area, not emptied by their fill).
    private void RecordImage(BareFrame into, Engine.UI.Image image, in WidgetFrame frame)
    {
        var colour = ToColor(image.drawColor, frame.Alpha);
        var r = frame.ScreenRect;
        if (colour.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        if (image.fillMethod != FillMethod.None && image.fillAmount <= 0f) return;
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
        var scale = MathF.Min(frame.PixelScale.X, frame.PixelScale.Y);
        var roundness = image.shape == ImageShape.RoundedRectangle
            ? Math.Clamp(2f * image.cornerRadius * scale / MathF.Min(r.Width, r.Height), 0f, 1f)
            : 0f;
        into.Images.Add(new BareImage(new Rectangle(r.X, r.Y, r.Width, r.Height), colour, image.shape == ImageShape.Circle, roundness, picture));
    }

    // The same texts the painter draws, centred in their rectangles.
    private void RecordText(BareFrame into, Text text, in WidgetFrame frame)
    {
        var content = text.text;
        if (string.IsNullOrEmpty(content)) return;
        var colour = ToColor(text.drawColor, frame.Alpha);
        var size = text.fontSize * frame.PixelScale.Y;
        if (colour.A == 0 || size < 1f) return;
        if (!fontLoaded)
        {
            font = Raylib.LoadFontEx((text.font ?? Engine.UI.Font.Default).Path, 96, null, 250);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fontLoaded = true;
        }
        if (!utf8.TryGetValue(content, out var bytes))
        {
            bytes = Encoding.UTF8.GetBytes(content + "\0");
            utf8[content] = bytes;
        }
        Vector2 measured;
        fixed (byte* p = bytes) measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0);
        var position = frame.ScreenRect.Centre - measured / 2f;
        var width = MathF.Max(1f, text.outlineWidth * frame.PixelScale.Y);
        into.Texts.Add(new BareText(bytes, position, size, colour, text.shadowColor is { } sh ? ToColor(sh, frame.Alpha) : null,
            text.shadowOffset * frame.PixelScale, text.outlineColor is { } o ? ToColor(o, frame.Alpha) : null, width, width >= 3f ? 16 : 8));
    }

    /// <summary>Draws one recorded frame, from BeginDrawing to EndDrawing.</summary>
    public void Draw(BareFrame f)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(f.Background);
        Raylib.BeginMode3D(f.Camera);
        for (var i = 0; i < f.Draws.Count; i++) Raylib.DrawMesh(f.Draws[i].Mesh, material, f.Draws[i].World);
        Raylib.EndMode3D();
        for (var i = 0; i < f.Images.Count; i++)
        {
            var im = f.Images[i];
            if (im.Picture is { } picture)
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), im.Rect, Vector2.Zero, 0, im.Colour);
            else if (im.Circle)
                Raylib.DrawCircleV(new Vector2(im.Rect.X + im.Rect.Width / 2, im.Rect.Y + im.Rect.Height / 2), MathF.Min(im.Rect.Width, im.Rect.Height) / 2, im.Colour);
            else if (im.Roundness > 0)
                Raylib.DrawRectangleRounded(im.Rect, im.Roundness, 12, im.Colour);
            else
                Raylib.DrawRectangleRec(im.Rect, im.Colour);
        }
        for (var i = 0; i < f.Texts.Count; i++)
        {
            var t = f.Texts[i];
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

    /// <summary>Frees the uploaded meshes, textures and font (the material is raylib's shared default and stays).</summary>
    public void Dispose()
    {
        cache.Dispose();
        if (fontLoaded) Raylib.UnloadFont(font);
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
    }

    private static Color ToColor(Colour c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
