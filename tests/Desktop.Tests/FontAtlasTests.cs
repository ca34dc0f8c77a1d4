using System;
using System.Collections.Generic;
using Engine.Raylib.Ui;
using Raylib_cs;
using Xunit;
using UiFont = Engine.UI.Font;

namespace Desktop.Tests;

/// <summary>
/// The font atlas sends the driver only the rows its glyphs and their outline spread reach, and a font
/// rasterised ahead on a worker (while the window opens) is the same atlas as one rasterised at its load.
/// </summary>
public class FontAtlasTests
{
    [SkippableFact]
    public void AFontRasterisedAheadIsTheSameAsOneRasterisedAtItsLoad()
    {
        // Opening the window starts rasterising the interface's font ahead.
        using (var host = TestWindow.Open(360, 640))
        {
            var log = new List<string>();
            using var ahead = FontAtlas.Load(UiFont.Default.Path, log.Add);
            using var atLoad = FontAtlas.Load(UiFont.Default.Path, log.Add);
            Assert.Empty(log);
            foreach (var atlas in new[] { ahead, atLoad })
            {
                Assert.False(atlas.IsFallback);
                Assert.True(atlas.HasOutlineField);
            }
            const string text = "QUARTERTURN 1234 \u00e9\u20ac";
            Assert.Equal(atLoad.BaseSize, ahead.BaseSize);
            Assert.True(ahead.TextureSize.Width > 0 && ahead.TextureSize.Height > 0);
            Assert.Equal(atLoad.TextureSize, ahead.TextureSize);
            Assert.Equal(atLoad.Measure(text, 0, text.Length), ahead.Measure(text, 0, text.Length));

            // A file gone by the time the worker looks falls back to the built-in font, saying it is missing.
            var missing = System.IO.Path.Combine(AppProcess.TempFolder(), "gone.ttf");
            FontAtlas.RasteriseAhead(missing);
            using var fallback = FontAtlas.Load(missing, log.Add);
            Assert.True(fallback.IsFallback);
            Assert.Contains(log, l => l.Contains("is missing", StringComparison.Ordinal));
        }
    }

    public static TheoryData<float, float, int, int> Cases => new()
    {
        // lowest glyph's top, its height, the packed atlas's height, rows uploaded
        { 1500f, 142f, 2048, 1664 }, // 1642 + 12 of spread, rounded up to 16
        { 0f, 4f, 2048, 64 }, // the lowest is another glyph (10 + 40), 62 rounded up
        { 1990f, 40f, 2048, 2048 }, // the spread would pass the end: never more than the atlas
        { 2000f, 48f, 2048, 2048 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheUploadedRowsEndBelowTheLowestGlyphAndItsSpread(float top, float height, int atlasHeight, int rows)
    {
        var recs = new[] { new Rectangle(0f, 0f, 30f, 40f), new Rectangle(100f, top, 30f, height), new Rectangle(200f, 10f, 30f, 40f) };
        var used = FontAtlas.UsedHeight(recs, atlasHeight);
        Assert.Equal(rows, used);
        Assert.True(used >= Math.Min(atlasHeight, top + height + FontAtlas.Spread));
    }
}
