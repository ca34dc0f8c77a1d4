using System;
using System.Collections.Generic;
using System.IO;
using Engine.Hosting;
using Engine.Imaging;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The published single file (dotnet publish -r linux-x64), started on its own: these run when
/// QUARTERTURN_PUBLISHED names it, as CI does after publishing.
/// </summary>
public class PublishedAppTests
{
    private const string Variable = "QUARTERTURN_PUBLISHED";

    private static string PublishedFile()
    {
        var file = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrEmpty(file), $"{Variable} does not name a published app");
        Assert.True(File.Exists(file), $"{Variable} names {file}, which does not exist");
        return Path.GetFullPath(file);
    }

    // The bundle unpacks its libraries and assets into a folder of the test's own, not the user's home.
    private static Dictionary<string, string?> BundleFolder(string dir) => new() { [App.PackedFiles.BaseVariable] = Path.Combine(dir, "bundle") };

    [SkippableFact]
    public void ItTellsItsVersion()
    {
        var file = PublishedFile();
        var dir = AppProcess.TempFolder();
        var result = AppProcess.Run(new[] { "--version" }, BundleFolder(dir), executable: file);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.Equal($"quarterturn {GameVersion.Text}", result.StandardOutput.Trim());
    }

    [SkippableFact]
    public void ItOpensItsWindowAndTakesAScreenshotWithRealContent()
    {
        var file = PublishedFile();
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var shot = Path.Combine(dir, "published.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--screenshot-after", "3", shot, "--quit-after", "4" },
            BundleFolder(dir), executable: file);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.DoesNotContain("Exception", result.StandardError);
        Assert.Contains($"Quarterturn {GameVersion.Text}: data folder", result.StandardError);
        var image = PngDecoder.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The start screen's sky, trunk, runner, buttons and lettering: far more than a blank or one-tone window.
        var colours = new HashSet<Rgba32>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2) colours.Add(image.GetPixel(x, y));
        }
        Assert.True(colours.Count > 500, $"the screenshot has only {colours.Count} colours");
        // The file carried its libraries and assets, unpacked into the folder it was told to use.
        var unpacked = Path.Combine(dir, "bundle", "quarterturn");
        Assert.Single(Directory.GetFiles(unpacked, "libraylib.so", SearchOption.AllDirectories));
        Assert.Single(Directory.GetFiles(unpacked, "DejaVuSans-Bold.ttf", SearchOption.AllDirectories));
    }

    [SkippableFact]
    public void ItIsOneFile()
    {
        var file = PublishedFile();
        Assert.Equal(new[] { file }, Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [SkippableFact]
    public void AFolderItCannotUnpackIntoIsAClearError()
    {
        var file = PublishedFile();
        var dir = AppProcess.TempFolder();
        var bundle = BundleFolder(dir);
        File.WriteAllText(bundle[App.PackedFiles.BaseVariable]!, "a file where the folder should be");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--quit-after", "1" }, bundle, executable: file);
        Assert.Equal(ExitCode.FilesNotUnpacked, result.ExitCode);
        Assert.StartsWith("quarterturn: the game's libraries could not be unpacked into", result.StandardError.Trim());
        Assert.DoesNotContain("Exception", result.StandardError);
    }
}
