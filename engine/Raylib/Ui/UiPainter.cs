using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Font = Engine.UI.Font;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws the widgets of a run over the 3D scene: canvases by sorting order, each depth first. Images go
/// through one shape program (anti-aliased rounded rectangles, circles, rings, horizontal, vertical and
/// radial fills, pictures masked by the shape); texts use a TTF atlas loaded once per font at a large size
/// and drawn scaled, with alignment, line breaks, wrapping, outline and shadow. Turned widgets draw their
/// images turned about their centres; texts move with a turn but keep their glyphs upright. Create it after the
/// window is open and call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D scene.
/// Once the fonts and pictures are loaded and the texts laid out, drawing a frame allocates nothing.
/// </summary>
public sealed class UiPainter : IWidgetVisitor, IDisposable
{
    private readonly ShapeProgram _shapes;
    private readonly TextProgram _texts;
    private readonly Texture2D _white;
    private readonly SpriteTextures _sprites = new();
    private readonly Dictionary<string, FontAtlas> _fonts = new();
    private bool _inShapeMode;
    private bool _warming;
    private bool _inTextMode;
    private long _frame;
    private bool _disposed;

    /// <summary>Compiles the shape program and makes the blank texture; needs an open window.</summary>
    public UiPainter()
    {
        _shapes = new ShapeProgram();
        _texts = new TextProgram();
        var blank = Raylib_cs.Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib_cs.Raylib.LoadTextureFromImage(blank);
        Raylib_cs.Raylib.UnloadImage(blank);
        // Unloading a texture once now binds raylib's entry point, so the first picture evicted in play allocates nothing.
        var probe = Raylib_cs.Raylib.GenImageColor(1, 1, Color.White);
        Raylib_cs.Raylib.UnloadTexture(Raylib_cs.Raylib.LoadTextureFromImage(probe));
        Raylib_cs.Raylib.UnloadImage(probe);
    }

    /// <summary>Number of pictures currently held as textures.</summary>
    public int SpriteTextureCount => _sprites.Count;

    /// <summary>Draws every visible widget of the run in screen pixels.</summary>
    public void Draw(Runtime runtime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        runtime.Ui.Walk(this);
        EndShapes();
        EndTexts();
        // Draw what is batched now, so a capture taken before the frame is shown sees every widget.
        Rlgl.DrawRenderBatchActive();
        if (_frame % 60 == 0) _sprites.Evict(_frame);
    }

    /// <summary>Fonts loaded so far.</summary>
    public int FontCount => _fonts.Count;

    /// <summary>
    /// Draws every widget of the run once, shown or hidden, in a small rectangle at the screen's corner,
    /// so that fonts, pictures and the shape program's paths are ready before the first frame that shows them.
    /// The pictures it meets stay uploaded until the next warm-up, however long they stay hidden.
    /// </summary>
    public void Warm(Runtime runtime, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var rect = new UiRect(0f, 0f, MathF.Min(64f, width), MathF.Min(64f, height));
        var frame = new WidgetFrame(rect, rect, Vector2.One, 1f);
        _sprites.UnpinAll();
        _warming = true;
        try
        {
            // The pictures' mipmap chains are made on workers at once before the widgets are met in turn.
            var graphics = WarmSet.Collect<Graphic>(runtime);
            _sprites.Prepare(Pictures(graphics));
            foreach (var graphic in graphics) Visit(graphic, frame);
        }
        finally
        {
            _warming = false;
            _sprites.DropPrepared();
        }
        EndShapes();
        EndTexts();
        Rlgl.DrawRenderBatchActive();
    }

    private static IEnumerable<Engine.Imaging.Image> Pictures(List<Graphic> graphics)
    {
        foreach (var graphic in graphics)
        {
            if (graphic is Image { sprite: { } sprite }) yield return sprite;
        }
    }

    /// <summary>Loads a font now (otherwise it loads when a text first uses it).</summary>
    public void Preload(Font font) => Atlas(font);

    /// <summary>The size in screen pixels of a string drawn at a pixel height in a font (lines broken at '\n' only).</summary>
    public Vector2 MeasureText(string text, float pixelHeight, Font? font = null, float lineSpacing = 1.1f)
    {
        var atlas = Atlas(font ?? Font.Default);
        var scale = pixelHeight / atlas.BaseSize;
        var lines = new TextLines();
        lines.Update(atlas, text, wrap: false, maxWidth: 0f);
        var width = 0f;
        foreach (var line in lines.Lines) width = MathF.Max(width, line.Width * scale);
        var height = pixelHeight + ((lines.Lines.Count - 1) * pixelHeight * lineSpacing);
        return new Vector2(width, height);
    }

    /// <inheritdoc />
    public void Visit(Graphic graphic, in WidgetFrame frame)
    {
        switch (graphic)
        {
            case Image image:
                DrawImage(image, frame);
                break;
            case Text text:
                DrawText(text, frame);
                break;
        }
    }

    /// <summary>Unloads the fonts, textures and the shape program.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var atlas in _fonts.Values) atlas.Dispose();
        _fonts.Clear();
        _sprites.Dispose();
        Raylib_cs.Raylib.UnloadTexture(_white);
        _shapes.Dispose();
        _texts.Dispose();
    }

    // ---- images --------------------------------------------------------------------------------

    private void DrawImage(Image image, in WidgetFrame frame)
    {
        var tint = ToColor(image.drawColor, frame.Alpha);
        if (tint.A == 0) return;
        var rect = frame.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var method = image.fillMethod;
        if (method != FillMethod.None && image.fillAmount <= 0f) return;

        var texture = _white;
        var source = new Rectangle(0f, 0f, 1f, 1f);
        var sprite = image.sprite;
        if (sprite != null)
        {
            texture = _sprites.Get(sprite, _frame, pin: _warming);
            source = new Rectangle(0f, 0f, sprite.Width, sprite.Height);
            if (image.preserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        }

        var scale = MathF.Min(frame.PixelScale.X, frame.PixelScale.Y);
        var centre = rect.Centre;
        var shape = rect.Size;
        float radius;
        switch (image.shape)
        {
            case ImageShape.Circle:
                var side = MathF.Min(shape.X, shape.Y);
                shape = new Vector2(side, side);
                radius = side * 0.5f;
                break;
            case ImageShape.RoundedRectangle:
                radius = Math.Clamp(image.cornerRadius * scale, 0f, MathF.Min(shape.X, shape.Y) * 0.5f);
                break;
            default:
                radius = 0f;
                break;
        }
        var ring = image.ringWidth > 0f ? MathF.Max(1f, image.ringWidth * scale) : 0f;
        var fill = method == FillMethod.None || image.fillAmount >= 1f && method != FillMethod.Radial360
            ? Vector4.Zero
            : new Vector4((float)method, image.fillAmount, image.fillOrigin, image.fillClockwise ? 1f : 0f);

        // A blank quad grows by a pixel on each side so the soft edge falls outside the shape too; a
        // picture keeps its exact rectangle so its texels map one to one.
        var quad = sprite == null ? shape + new Vector2(2f, 2f) : shape;
        BeginShapes();
        _shapes.Set(quad, shape, radius, ring, fill);
        // Drawn about its centre, so a turned widget turns in place.
        var dest = new Rectangle(centre.X, centre.Y, quad.X, quad.Y);
        Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, quad * 0.5f, frame.Rotation, tint);
    }

    private static UiRect Fit(UiRect rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return rect;
        var s = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * s;
        var h = height * s;
        return new UiRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
    }

    // ---- texts ---------------------------------------------------------------------------------

    private void DrawText(Text text, in WidgetFrame frame)
    {
        var content = text.text;
        if (string.IsNullOrEmpty(content)) return;
        var colour = text.drawColor;
        var tint = ToColor(colour, frame.Alpha);
        if (tint.A == 0) return;
        var pixelHeight = text.fontSize * frame.PixelScale.Y;
        if (pixelHeight < 1f) return;
        var atlas = Atlas(text.font ?? Font.Default);
        var scale = pixelHeight / atlas.BaseSize;
        var rect = frame.ScreenRect;

        if (text.drawCache is not TextLines lines)
        {
            lines = new TextLines();
            text.drawCache = lines;
        }
        lines.Update(atlas, content, text.wrap, rect.Width / scale);
        if (text.shrinkToFit)
        {
            var widest = 0f;
            foreach (var line in lines.Lines) widest = MathF.Max(widest, line.Width * scale);
            if (widest > rect.Width && rect.Width > 0f)
            {
                var fit = rect.Width / widest;
                pixelHeight *= fit;
                scale *= fit;
            }
        }

        EndShapes();
        var alpha = colour.A * frame.Alpha;
        // Atlases with a distance channel draw through the text program (an outline is one pass);
        // raylib's built-in font draws as raylib draws it, its outline one pass per direction.
        var field = atlas.HasOutlineField;
        if (field) BeginTexts(0f, scale);
        else EndTexts();
        if (text.shadowColor is { } shadow)
        {
            DrawLines(atlas, content, lines, text.alignment, rect, pixelHeight, text.lineSpacing, scale,
                text.shadowOffset * frame.PixelScale, ToColor(shadow, alpha));
        }
        if (text.outlineColor is { } outline)
        {
            var width = MathF.Max(1f, text.outlineWidth * frame.PixelScale.Y);
            var outlineTint = ToColor(outline, alpha);
            var texels = width / scale;
            if (field && texels <= FontAtlas.Spread - 1)
            {
                _texts.Set(texels, scale);
                DrawLines(atlas, content, lines, text.alignment, rect, pixelHeight, text.lineSpacing, scale, Vector2.Zero, outlineTint);
                _texts.Set(0f, scale);
            }
            else
            {
                var steps = width >= 3f ? 16 : 8;
                for (var i = 0; i < steps; i++)
                {
                    var angle = i * MathF.Tau / steps;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
                    DrawLines(atlas, content, lines, text.alignment, rect, pixelHeight, text.lineSpacing, scale, offset, outlineTint);
                }
            }
        }
        DrawLines(atlas, content, lines, text.alignment, rect, pixelHeight, text.lineSpacing, scale, Vector2.Zero, tint);
    }

    private static void DrawLines(FontAtlas atlas, string content, TextLines lines, TextAnchor alignment, UiRect rect,
        float pixelHeight, float lineSpacing, float scale, Vector2 offset, Color tint)
    {
        var count = lines.Lines.Count;
        var advance = pixelHeight * lineSpacing;
        var blockHeight = pixelHeight + ((count - 1) * advance);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.YMax - blockHeight,
        };
        for (var i = 0; i < count; i++)
        {
            var (start, length, width) = lines.Lines[i];
            var w = width * scale;
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) * 0.5f),
                _ => rect.XMax - w,
            };
            // Whole pixels keep the glyphs crisp; the outline and shadow offsets stay fractional.
            var origin = new Vector2(MathF.Round(left), MathF.Round(top + (i * advance))) + offset;
            atlas.Draw(content, start, length, origin, scale, tint);
        }
    }

    private FontAtlas Atlas(Font font)
    {
        if (!_fonts.TryGetValue(font.Path, out var atlas))
        {
            atlas = FontAtlas.Load(font.Path, Log.Write);
            _fonts[font.Path] = atlas;
        }
        return atlas;
    }

    // ---- state ---------------------------------------------------------------------------------

    private void BeginTexts(float outlineTexels, float pixelsPerTexel)
    {
        if (!_inTextMode)
        {
            Raylib_cs.Raylib.BeginShaderMode(_texts.Shader);
            _inTextMode = true;
        }
        _texts.Set(outlineTexels, pixelsPerTexel);
    }

    private void EndTexts()
    {
        if (!_inTextMode) return;
        Raylib_cs.Raylib.EndShaderMode();
        _inTextMode = false;
    }

    private void BeginShapes()
    {
        EndTexts();
        if (_inShapeMode) return;
        Raylib_cs.Raylib.BeginShaderMode(_shapes.Shader);
        _inShapeMode = true;
    }

    private void EndShapes()
    {
        if (!_inShapeMode) return;
        Raylib_cs.Raylib.EndShaderMode();
        _inShapeMode = false;
    }

    private static Color ToColor(Colour c, float alpha) => new(
        ToByte(c.R),
        ToByte(c.G),
        ToByte(c.B),
        ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
