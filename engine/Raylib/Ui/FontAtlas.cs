using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// A TTF font rasterised once at a large size into a mipmapped, trilinear-filtered atlas, drawn scaled
/// down glyph by glyph. Glyph lookup, advances and source rectangles are tabled at load, so measuring
/// and drawing allocate nothing and skip raylib's linear glyph search. Glyphs sit <see cref="Spread"/>
/// texels apart; the atlas's one channel holds each texel's cover or, off the glyphs, its distance to
/// them (<see cref="OutlineField.Pack"/>), for one-pass outlines.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int LoadSize = 96;

    /// <summary>The padding round each glyph in atlas texels, and the widest outline the distance channel covers.</summary>
    public const int Spread = 12;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _indexOf = new();
    private readonly float[] _advance;
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly Vector2[] _size;
    private readonly int _fallback;

    // Fonts being rasterised ahead, by file, until their first load takes them.
    private static readonly ConcurrentDictionary<string, Task<RasterisedFont?>> Ahead = new(StringComparer.Ordinal);

    private FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        var count = font.GlyphCount;
        _advance = new float[count];
        _source = new Rectangle[count];
        _offset = new Vector2[count];
        _size = new Vector2[count];
        float pad = font.GlyphPadding;
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            _indexOf.TryAdd(glyph.Value, i);
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;
            _source[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
            _offset[i] = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
            _size[i] = new Vector2(rec.Width + (2f * pad), rec.Height + (2f * pad));
        }
        _fallback = _indexOf.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The height of a line at the loaded size, in atlas pixels.</summary>
    public float BaseSize => _font.BaseSize;

    /// <summary>The atlas texture's size in the driver (0 × 0 when it could not be uploaded).</summary>
    public (int Width, int Height) TextureSize => _font.Texture.Id == 0 ? (0, 0) : (_font.Texture.Width, _font.Texture.Height);

    /// <summary>Whether this is raylib's small built-in font, used when the TTF could not be loaded.</summary>
    public bool IsFallback => !_owned;

    /// <summary>Whether the atlas holds the distance to its glyphs, so an outline of up to <see cref="Spread"/> texels is one pass.</summary>
    public bool HasOutlineField => _owned;

    /// <summary>
    /// Starts rasterising a TTF file on a worker thread (it needs no GL context), so that the first
    /// <see cref="Load"/> of that file only uploads the atlas: the host starts it while its window opens.
    /// </summary>
    public static void RasteriseAhead(string path) =>
        Ahead.TryAdd(path, Task.Run(() => File.Exists(path) ? Rasterise(path) : null));

    /// <summary>Loads a TTF file, or falls back to raylib's built-in font (logging why) when it cannot.</summary>
    public static FontAtlas Load(string path, Action<string> log)
    {
        var exists = File.Exists(path);
        var glyphs = Ahead.TryRemove(path, out var ahead) ? ahead.GetAwaiter().GetResult() : exists ? Rasterise(path) : null;
        if (glyphs != null) return new FontAtlas(glyphs.Upload(), owned: true);
        log(exists ? $"The font {path} could not be loaded; texts use the built-in font." : $"The font {path} is missing; texts use the built-in font.");
        return new FontAtlas(Raylib_cs.Raylib.GetFontDefault(), owned: false);
    }

    // Rasterises the glyphs, packs them Spread texels apart, writes the distance channel and makes the
    // atlas's mipmaps, all on the CPU; null when the file cannot be read or rasterised.
    private static RasterisedFont? Rasterise(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        // Packed by raylib's rectangle packer (skyline) rather than in rows: the glyphs fill 1200 of the
        // square atlas's 2048 rows instead of 1664, and only the rows used are uploaded.
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Spread, 1);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib_cs.Raylib.MemFree(recs);
            return null;
        }
        OutlineField.Write((byte*)atlas.Data, atlas.Width, atlas.Height, recs, codepoints.Length, Spread);
        // Texts are drawn from the atlas alone: the glyphs' own pictures are not kept.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The mipmaps are made on the CPU: the driver's generation is slow on software GL. Only the rows
        // the glyphs and their spread reach go up (rows are stored top first, so they are a prefix).
        var height = UsedHeight(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), atlas.Height);
        var pairs = MipChain.MakeNative((byte*)atlas.Data, atlas.Width, height, atlas.Format);
        // Each level's cover and distance, made apart, go into one channel together: half the texture.
        var chain = OutlineField.Pack(pairs, MipChain.ChainBytes(atlas.Width, height, 1));
        NativeMemory.Free(pairs);
        var rasterised = new RasterisedFont(glyphs, recs, codepoints.Length, chain, atlas.Width, height, PixelFormat.UncompressedGrayscale);
        Raylib_cs.Raylib.UnloadImage(atlas);
        return rasterised;
    }

    // A font rasterised into native memory, waiting to be uploaded on the thread that holds the GL context.
    private sealed class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, int count, byte* chain, int width, int height, PixelFormat format)
    {
        // Uploads the atlas and hands the glyphs and rectangles over to the font (freed with it).
        public Font Upload()
        {
            try
            {
                return new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = count,
                    GlyphPadding = Spread,
                    Glyphs = glyphs,
                    Recs = recs,
                    Texture = MipChain.UploadChain(chain, width, height, format),
                };
            }
            finally
            {
                NativeMemory.Free(chain);
            }
        }
    }

    /// <summary>
    /// The rows of an atlas its glyphs use: down to the lowest glyph and its spread, rounded up to a multiple
    /// of 16 so the first mip levels halve evenly. The packer makes a square atlas of a power of two and
    /// leaves its last rows empty (two fifths of the 2048 × 2048 atlas), which need not sit in the driver.
    /// </summary>
    internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int height)
    {
        var bottom = 0f;
        foreach (var rec in recs) bottom = Math.Max(bottom, rec.Y + rec.Height);
        var used = ((int)MathF.Ceiling(bottom) + Spread + 15) / 16 * 16;
        return Math.Clamp(used, 1, height);
    }

    /// <summary>The width of part of a string at the loaded size (tabs count as spaces, line breaks as nothing).</summary>
    public float Measure(string text, int start, int length)
    {
        var width = 0f;
        var end = start + length;
        for (var i = start; i < end; i++)
        {
            var cp = Next(text, ref i, end);
            if (cp >= 0) width += _advance[Index(cp)];
        }
        return width;
    }

    /// <summary>The advance of the character at a position (and how many chars it takes), at the loaded size.</summary>
    public float Advance(string text, int position, int end, out int chars)
    {
        var i = position;
        var cp = Next(text, ref i, end);
        chars = i - position + 1;
        return cp >= 0 ? _advance[Index(cp)] : 0f;
    }

    /// <summary>Draws part of a string with its line box's top-left corner at a point, scaled from the loaded size.</summary>
    public void Draw(string text, int start, int length, Vector2 origin, float scale, Color tint)
    {
        var x = origin.X;
        var end = start + length;
        var texture = _font.Texture;
        for (var i = start; i < end; i++)
        {
            var cp = Next(text, ref i, end);
            if (cp < 0) continue;
            var index = Index(cp);
            if (cp != ' ')
            {
                var offset = _offset[index];
                var size = _size[index];
                var dest = new Rectangle(x + (offset.X * scale), origin.Y + (offset.Y * scale), size.X * scale, size.Y * scale);
                Raylib_cs.Raylib.DrawTexturePro(texture, _source[index], dest, Vector2.Zero, 0f, tint);
            }
            x += _advance[index] * scale;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib_cs.Raylib.UnloadFont(_font);
    }

    private int Index(int codepoint) => _indexOf.TryGetValue(codepoint, out var i) ? i : _fallback;

    // The codepoint starting at text[i] (advancing i over a surrogate pair); -1 for characters that draw nothing.
    private static int Next(string text, ref int i, int end)
    {
        var c = text[i];
        if (c == '\n' || c == '\r') return -1;
        if (c == '\t') return ' ';
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            var cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    // ASCII, Latin-1 and Latin Extended-A, typographic punctuation and the symbols a game interface uses.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2212, 0x221E,
            0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2699,
            0x266A, 0x266B, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718,
        });
        return list.ToArray();
    }
}
