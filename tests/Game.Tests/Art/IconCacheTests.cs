/*
 * Checks a cache that keeps painted pictures as files, named by picture and key, in a subfolder of
 * a data folder. Get is given a painter to call only when no usable file exists, so the tests
 * count its calls to tell a read from a repaint. They also cover pictures that drop their bytes
 * and must get them back from the file or, failing that, from the painter.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Imaging;
using Xunit;

namespace Game.Tests.Art;

public class IconCacheTests
{
    /// <summary>
    /// One repeated byte value makes the content easy to check after a round trip: each byte must
    /// equal the shade.
    /// </summary>
    private static Image Solid(byte shade)
    {
        var image = new Image(4, 3);
        Array.Fill(image.Pixels, shade);
        return image;
    }

    [Fact]
    public void APictureIsPaintedOnceAndReadBackAtTheNextLaunch()
    {
        var dir = GameHost.NewDataDirectory();
        var paintings = 0;
        Image Paint()
        {
            paintings++;
            return Solid(200);
        }
        var first = IconCache.Get(dir, "k1", "ui-coin", Paint);
        var second = IconCache.Get(dir, "k1", "ui-coin", Paint);
        Assert.Equal(1, paintings);
        Assert.Equal((4, 3), (second.Width, second.Height));
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Single(Directory.GetFiles(Path.Combine(dir, IconCache.FolderName)));
    }

    [Fact]
    public void AChangedPainterGivesANewPictureAndTheOldFileGoes()
    {
        var dir = GameHost.NewDataDirectory();
        // The same picture under another key must be painted anew, and saving it must remove the
        // file of the old key, so that one file per picture is left.
        IconCache.Get(dir, "old", "ui-star", () => Solid(10));
        var changed = IconCache.Get(dir, "new", "ui-star", () => Solid(99));
        Assert.All(changed.Pixels, b => Assert.Equal(99, b));
        var files = Directory.GetFiles(Path.Combine(dir, IconCache.FolderName)).Select(Path.GetFileName).ToArray();
        Assert.Equal(new[] { "ui-star-new.rgba" }, files);
        // The painting code of this build keys the files, so a rebuild of changed code never reads an old picture.
        Assert.Matches("^[0-9a-f]{16}$", IconCache.SourceKey);
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped pixel", "bad header", "empty", "wrong size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedCacheFileIsPaintedAgainAndRewritten(string damage)
    {
        var dir = GameHost.NewDataDirectory();
        IconCache.Get(dir, "k", "menu-sky", () => Solid(50));
        var path = Path.Combine(dir, IconCache.FolderName, "menu-sky-k.rgba");
        var bytes = File.ReadAllBytes(path);
        // Each case spoils the saved file in a different way, and each must be noticed on reading.
        // The flipped pixel leaves length and header alone, so checking those would not be enough.
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "flipped pixel": bytes[20] ^= 0xFF; break;
            case "bad header": bytes[0] ^= 0xFF; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            case "wrong size": bytes[4] = 200; break;
        }
        File.WriteAllBytes(path, bytes);

        // Counting starts after the first painting, so 1 means that the damaged file was refused
        // and the picture painted once more.
        var paintings = 0;
        var image = IconCache.Get(dir, "k", "menu-sky", () =>
        {
            paintings++;
            return Solid(50);
        });
        Assert.Equal(1, paintings);
        Assert.All(image.Pixels, b => Assert.Equal(50, b));
        // The file must match a fresh encoding byte for byte, so the repaired cache is usable at
        // the next launch.
        Assert.Equal(IconCache.Encode(Solid(50)), File.ReadAllBytes(path));
    }

    [Fact]
    public void WithoutADataFolderThePictureIsPainted()
    {
        var image = IconCache.Get(null, "k", "ui-gear", () => Solid(7));
        Assert.All(image.Pixels, b => Assert.Equal(7, b));
    }

    public static TheoryData<string> FileFates => new() { "kept", "deleted", "damaged" };

    [Theory]
    [MemberData(nameof(FileFates))]
    public void APictureFromTheCacheLetsItsBytesGoAndHasThemAgainFromItsFileOrItsPainter(string fate)
    {
        var dir = GameHost.NewDataDirectory();
        var paintings = 0;
        Image Paint()
        {
            paintings++;
            return Solid(120);
        }
        var picture = IconCache.Get(dir, "k", "reward-glow", Paint);
        // True means the bytes were let go. The file is changed only after this, so reading Pixels
        // below has to fetch them again from whatever is left.
        Assert.True(picture.ReleaseBytes());
        var path = Path.Combine(dir, IconCache.FolderName, "reward-glow-k.rgba");
        if (fate == "deleted") File.Delete(path);
        if (fate == "damaged") File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.All(picture.Pixels, b => Assert.Equal(120, b));
        // The first Get always paints once. An intact file supplies the bytes with no second
        // painting; a deleted or damaged one costs another, making 2. The count is taken after
        // Pixels is read, since that reading is what brings the painter in.
        Assert.Equal(fate == "kept" ? 1 : 2, paintings);
    }

    [Fact]
    public void APicturePaintedWithoutAFolderToKeepItInHoldsOnToItsBytes()
    {
        Assert.False(IconCache.Get(null, "k", "ui-gear", () => Solid(7)).ReleaseBytes());
        // A plain file where the data folder should be means no cache folder can be made inside
        // it. Get must still return a picture, and one that keeps its bytes, as there is no file
        // to read them back from.
        var file = Path.Combine(GameHost.NewDataDirectory(), "not-a-folder");
        File.WriteAllText(file, "");
        Assert.False(IconCache.Get(file, "k", "ui-gear", () => Solid(7)).ReleaseBytes());
    }
}
