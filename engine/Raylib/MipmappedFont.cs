using System;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Loads a TTF font as raylib's LoadFontEx does (glyphs rasterised at one size, packed into a grey-and-alpha
/// atlas with raylib's default padding), but uploads the atlas with its mipmaps made on the CPU.
/// </summary>
internal static unsafe class MipmappedFont
{
    private const int GlyphPadding = 4;

    /// <summary>The font, or an invalid one (no glyphs) when the file cannot be read or is no font; unload it with UnloadFont.</summary>
    public static Font Load(string path, int size, int[] codepoints)
    {
        var dataSize = 0;
        var data = Raylib_cs.Raylib.LoadFileData(path, ref dataSize);
        if (data == null) return default;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* cps = codepoints) glyphs = Raylib_cs.Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFileData(data);
        }
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Texts are drawn from the atlas alone: the glyphs' own pictures are not kept.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        try
        {
            return new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = MipChain.Upload((byte*)atlas.Data, atlas.Width, atlas.Height, atlas.Format),
            };
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
        }
    }
}
