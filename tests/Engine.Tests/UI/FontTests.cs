/*
 * Checks that the default font and its licence text are present on disk where the program looks
 * for them.
 */
using System.IO;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class FontTests
{
    [Fact]
    public void TheShippedBoldFontAndItsLicenceReachTheProgramFolder()
    {
        var font = Font.Default;
        Assert.True(font.Exists, font.Path);
        Assert.EndsWith(Font.DefaultFileName, font.Path);
        var header = new byte[4];
        // ReadExactly throws when fewer than four bytes are there, so an empty font file fails
        // here.
        using (var file = File.OpenRead(font.Path)) file.ReadExactly(header);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, header); // a TrueType outline font
        var licence = Path.Combine(Path.GetDirectoryName(font.Path)!, "DejaVuSans-Bold.LICENSE.txt");
        Assert.Contains("Bitstream", File.ReadAllText(licence));
    }
}
