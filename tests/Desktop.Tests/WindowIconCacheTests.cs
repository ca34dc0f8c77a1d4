/*
 * Checks the window icon's cache file by comparing three things: a fresh painting, what
 * AppIcon.Window returns and the bytes on disk. The first call must create the file, and the
 * second must return the same picture even when the file was damaged in between.
 */
using System.IO;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's icon is painted once into the data folder and read from there at later launches.</summary>
public class WindowIconCacheTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindowIconIsKeptInTheDataFolderAndADamagedCopyIsPaintedAgain(bool damaged)
    {
        var dir = AppProcess.TempFolder();
        var painted = AppIcon.Paint(AppIcon.WindowSize);
        Assert.Equal(painted.Pixels, AppIcon.Window(dir).Pixels);
        var file = Path.Combine(dir, IconCache.FolderName, $"app-window-{IconCache.SourceKey}.rgba");
        Assert.True(File.Exists(file));
        if (damaged)
        {
            var bytes = File.ReadAllBytes(file);
            // XOR with a non-zero value is certain to change the byte, whatever it held.
            bytes[100] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        var second = AppIcon.Window(dir);
        Assert.Equal((AppIcon.WindowSize, AppIcon.WindowSize), (second.Width, second.Height));
        Assert.Equal(painted.Pixels, second.Pixels);
        // The file is compared too, so a damaged copy must be replaced on disk and not merely
        // passed over.
        Assert.Equal(IconCache.Encode(painted), File.ReadAllBytes(file));
    }
}
