/*
 * Checks that an atomic write replaces the whole file without leaving its temporary file behind,
 * and that leftovers of interrupted writes are cleaned up for one target file only.
 */
using System.IO;
using System.Linq;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void WriteAllBytes_ReplacesTheFileAndLeavesNoTemporarySibling()
    {
        using var folder = new TempFolder();
        string path = folder.File("sub", "data.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllBytes(path, [9, 8]);

        Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
        Assert.Equal(["data.bin"], Directory.GetFiles(folder.File("sub")).Select(Path.GetFileName));
    }

    [Fact]
    public void DeleteLeftoverTemps_RemovesOnlyThatFilesTemporarySiblings()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.txt");
        // Near misses that must stay: another file's temporary, and a name ending in ".tmp"
        // without the hyphen.
        string[] keep = ["prefs.txt", "prefs.txt.corrupt-20250101-000000", "other.txt.tmp-1234", "prefs.txt.tmp"];
        // The hyphen decides the match, so even an empty suffix after it counts as a leftover.
        string[] leftovers = ["prefs.txt.tmp-0badf00d", "prefs.txt.tmp-"];
        foreach (string name in keep.Concat(leftovers))
        {
            File.WriteAllText(folder.File(name), "x");
        }

        int removed = AtomicFile.DeleteLeftoverTemps(path);

        Assert.Equal(leftovers.Length, removed);
        // Both sides are sorted because directory listings promise no order.
        Assert.Equal(keep.Order(), Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }
}
