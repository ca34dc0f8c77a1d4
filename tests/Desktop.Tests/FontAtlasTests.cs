using System;
using Engine.Raylib.Ui;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>The font atlas sends the driver only the rows its glyphs and their outline spread reach.</summary>
public class FontAtlasTests
{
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
