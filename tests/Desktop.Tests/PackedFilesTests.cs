/*
 * Checks how files embedded in an assembly are unpacked into a folder of their own, using this
 * test assembly as the carrier. Each unpacking test gets a temporary base folder, calls Unpack on
 * it and compares the files on disk with the fixtures in the source tree. Between them the tests
 * cover a first start, a repeated start, a damaged folder, a base that cannot be used and the
 * choice of the default base.
 */
using System;
using System.IO;
using System.Linq;
using System.Reflection;
using App;
using Xunit;

namespace Desktop.Tests;

/// <summary>The native download's unpacking, run on this test assembly's own packed fixture files.</summary>
public class PackedFilesTests
{
    private static readonly Assembly Carrier = typeof(PackedFilesTests).Assembly;

    /// <summary>
    /// The module version id is part of the path, so a build with another id unpacks into a folder
    /// of its own.
    /// </summary>
    private static string FolderOf(string baseFolder) =>
        Path.Combine(baseFolder, "quarterturn", Carrier.ManifestModule.ModuleVersionId.ToString("N"));

    /// <summary>
    /// Climbs three folders from the test's output folder to reach Fixtures, so the tests need the
    /// source tree beside their build output.
    /// </summary>
    private static string Fixture(string relative) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Fixtures", "packed", relative));

    [Fact]
    public void AnAssemblyThatPacksNothingIsLeftAlone()
    {
        var dir = AppProcess.TempFolder();
        // Null tells the caller that there was nothing to unpack; the base folder must stay empty
        // too.
        Assert.Null(PackedFiles.Unpack(typeof(Engine.Hosting.ExitCode).Assembly, dir));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void TheFirstStartUnpacksEveryFileWholeAndLaterStartsKeepThem()
    {
        var dir = AppProcess.TempFolder();
        var folder = PackedFiles.Unpack(Carrier, dir);
        Assert.Equal(FolderOf(dir), folder);
        Assert.Equal(Fixture("libdemo.so"), File.ReadAllText(Path.Combine(folder!, "libdemo.so")));
        Assert.Equal(Fixture(Path.Combine("assets", "notes", "hello.txt")), File.ReadAllText(Path.Combine(folder!, "assets", "notes", "hello.txt")));
        // Nothing is left under a temporary name beside it.
        Assert.Equal(new[] { folder }, Directory.GetDirectories(Path.GetDirectoryName(folder)!));

        // A whole folder is used as it is: a file of the player's own in it survives the next start.
        File.WriteAllText(Path.Combine(folder!, "mine.txt"), "kept");
        var written = File.GetLastWriteTimeUtc(Path.Combine(folder!, "libdemo.so"));
        Assert.Equal(folder, PackedFiles.Unpack(Carrier, dir));
        Assert.True(File.Exists(Path.Combine(folder!, "mine.txt")));
        // An unchanged write time shows that the second call did not write the library again,
        // which equal contents alone would not show.
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(folder!, "libdemo.so")));
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("cut short")]
    [InlineData("grown")]
    public void AFolderNoLongerWholeIsUnpackedAgain(string damage)
    {
        var dir = AppProcess.TempFolder();
        var folder = PackedFiles.Unpack(Carrier, dir)!;
        var library = Path.Combine(folder, "libdemo.so");
        switch (damage)
        {
            case "removed": File.Delete(library); break;
            case "cut short": File.WriteAllText(library, "cut"); break;
            default: File.AppendAllText(library, "and more bytes than were packed"); break;
        }
        // The path must stay the same after the repair, with the library's contents restored and
        // no second folder left beside it.
        Assert.Equal(folder, PackedFiles.Unpack(Carrier, dir));
        Assert.Equal(Fixture("libdemo.so"), File.ReadAllText(library));
        Assert.Equal(new[] { folder }, Directory.GetDirectories(Path.GetDirectoryName(folder)!));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsAnErrorThatSaysWhatToDo()
    {
        var dir = AppProcess.TempFolder();
        // A file where the base folder should be: no one, not even root, can make folders under it.
        var blocked = Path.Combine(dir, "taken");
        File.WriteAllText(blocked, "a file, not a folder");
        // Assert.Throws takes this exact type only, so a derived one such as
        // DirectoryNotFoundException would fail the test.
        var e = Assert.Throws<IOException>(() => PackedFiles.Unpack(Carrier, blocked));
        Assert.Contains("could not be unpacked into", e.Message);
        Assert.Contains(PackedFiles.BaseVariable, e.Message);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void TheBaseFolderIsTheVariablesOrTheHomesDotNet()
    {
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assertion fails; a saved null removes it again.
        var saved = Environment.GetEnvironmentVariable(PackedFiles.BaseVariable);
        try
        {
            Environment.SetEnvironmentVariable(PackedFiles.BaseVariable, "/tmp/qt-unpack-here");
            Assert.Equal("/tmp/qt-unpack-here", PackedFiles.BaseFolder());
            Environment.SetEnvironmentVariable(PackedFiles.BaseVariable, null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".net"), PackedFiles.BaseFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable(PackedFiles.BaseVariable, saved);
        }
    }

    /// <summary>
    /// Guards the other tests' ground: if the project stopped embedding a fixture, this names the
    /// missing one. The filter leaves out resources without the prefix, and ordinal sorting keeps
    /// the order the same in any culture.
    /// </summary>
    [Fact]
    public void TheFixturePacksTheFilesTheTestsRead() =>
        Assert.Equal(new[] { "packed/assets/notes/hello.txt", "packed/libdemo.so" },
            Carrier.GetManifestResourceNames().Where(n => n.StartsWith(PackedFiles.Prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal));
}
