/*
 * Runs the app as a separate process through AppProcess.Run and judges it only from outside: the
 * exit code, the text on its two output streams and the PNG it writes. The tests that need a
 * window skip where there is no display, while those for refused options, help, version and a
 * missing display run without one. Each windowed run is ended by --quit-after, and a screenshot is
 * timed to come before that, so the picture exists once Run returns.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine.Imaging;
using Xunit;

namespace Desktop.Tests;

public class SmokeTests
{
    /// <summary>
    /// The broadest check: one run must open at the default size, draw something, write its picture
    /// and end without an exception in the log.
    /// </summary>
    [SkippableFact]
    public void TheWindowOpensShowsTheSceneAndClosesCleanly()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var shot = Path.Combine(dir, "smoke.png");
        // The picture is due at 2 s and the exit at 3 s. Keep that order when changing either
        // number, because the checks below read a file that only a picture taken before the exit
        // can leave.
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--screenshot-after", "2", shot, "--quit-after", "3" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + result.StandardError);
        var image = PngDecoder.Read(shot);
        // No --width or --height was passed, so 540 by 960 is the app's default window size.
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.False(image.IsSingleColour(), "the screenshot is blank");
        // Without a sound device (as under Xvfb in CI) the game says so once and plays silently.
        var audioLines = result.StandardError.Split('\n').Count(l => l.Contains("audio device", System.StringComparison.OrdinalIgnoreCase));
        // None is expected with a working sound device and one without. A second line would mean
        // the message repeats, for instance on each sound played.
        Assert.InRange(audioLines, 0, 1);
        Assert.DoesNotContain("Exception", result.StandardError);
        // On Linux the window's own input callbacks are hooked, so no click is too short to count.
        if (System.OperatingSystem.IsLinux()) Assert.Contains("input: taking mouse and key events from the window", result.StandardError);
    }

    [SkippableFact]
    public void StatsPrintOneSummaryLineAtExit()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        // The summary covers the frames from a second after the first one; a slow launch takes a second or two of the run.
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--stats", "--quit-after", "5" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        var lines = result.StandardError.Split('\n').Where(l => l.StartsWith("stats: frames ", System.StringComparison.Ordinal)).ToList();
        // Assert.Single fails on no line as well as on two, and hands back the one it found for
        // the pattern check.
        var line = Assert.Single(lines);
        // The frame count must start with 1 to 9, so a run that measured no frames fails.
        // Splitting on \n leaves a \r at the end on Windows, which would keep the $ from matching.
        Assert.Matches(@"^stats: frames [1-9][0-9]*, median [0-9.]+ ms, p99 [0-9.]+ ms, worst [0-9.]+ ms \(after the first second\), over 33 ms [0-9]+$", line.TrimEnd('\r'));
    }

    [SkippableFact]
    public void TheHouseBannerTakesTheBottomBandOfTheWindowAndTheInterfaceStaysAboveIt()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var shot = Path.Combine(dir, "banner.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--screenshot-after", "2", shot, "--quit-after", "3" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        var image = PngDecoder.Read(shot);
        // The banner's night blue at its right end, under its text, and the sky just above its band.
        var band = (int)(image.Height * (1 - 0.06));
        // Both samples sit 6 pixels from the right edge. At a height of 960 the band starts at
        // (int)(960 * 0.94) = 902, so this one is at y = 956, inside the banner, and the one above
        // it is at y = 896, just outside.
        var inBanner = image.GetPixel(image.Width - 6, image.Height - 4);
        // Ranges rather than one exact colour: dark red and green with a middling blue. The upper
        // limit on blue also keeps the bright sky, tested below as over 150, from passing as the
        // banner.
        Assert.True(inBanner.R < 60 && inBanner.G < 50 && inBanner.B is > 50 and < 110, $"banner pixel {inBanner}");
        var above = image.GetPixel(image.Width - 6, band - 6);
        Assert.True(above.B > 150, $"pixel above the banner {above}");
        Assert.Contains("services: started the house stand-ins", result.StandardError);
    }

    [SkippableFact]
    public void AFullScreenScreenshotHoldsTheWholeScreen()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var display = AppProcess.DisplaySize();
        // Without a known display size there is nothing to compare the picture with, so the test
        // skips rather than fails.
        Skip.If(display == null, "xdotool cannot tell the display's size");
        var dir = AppProcess.TempFolder();
        var shot = Path.Combine(dir, "full.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--fullscreen", "--screenshot-after", "1.5", shot, "--quit-after", "2" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        var image = PngDecoder.Read(shot);
        Assert.Equal(display, (image.Width, image.Height));
        Assert.False(image.IsSingleColour(), "the screenshot is blank");
    }

    /// <summary>
    /// A plain Fact, because it takes the display away itself and so gives the same answer on a
    /// machine with a screen. Both variables are nulled, since either X11 or Wayland could supply a
    /// window.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheAppSaysSoAndExitsWithOne()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = AppProcess.Run(new[] { "--data-dir", AppProcess.TempFolder(), "--quit-after", "1" }, env);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("No display", result.StandardError);
    }

    /// <summary>
    /// Each row is one whole command line, gathered into the params array: a value that does not
    /// parse, a missing value, an unknown option, an unsupported choice, addresses that are not
    /// accepted, and empty or blank paths.
    /// </summary>
    [Theory]
    [InlineData("--width", "abc")]
    [InlineData("--seed")]
    [InlineData("--bogus")]
    [InlineData("--platform", "windows")]
    [InlineData("--giphy-upload-url", "file:///etc/passwd")]
    [InlineData("--giphy-upload-url", "not an address")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot-after", "1", " ")]
    public void BadOptionsAreRefusedWithExitCodeTwo(params string[] args)
    {
        // No --quit-after is given, so the run relies on the app refusing the options and exiting
        // by itself.
        var result = AppProcess.Run(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("quarterturn:", result.StandardError);
    }

    /// <summary>
    /// One row gives no value and the other only the first of the two. Both must produce the same
    /// full message, not just the exit code.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-after")]
    [InlineData("--screenshot-after", "3")]
    public void AScreenshotWithoutItsTwoValuesIsRefusedSayingSo(params string[] args)
    {
        var result = AppProcess.Run(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("quarterturn: --screenshot-after needs two values: the seconds to wait and the PNG file to write.", result.StandardError);
    }

    [Fact]
    public void HelpAndVersionNeedNoDisplay()
    {
        // With DISPLAY taken away, exit code 0 shows that both options are answered before any
        // display check, which would end with 1.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        var help = AppProcess.Run(new[] { "--help" }, env);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot-after", help.StandardOutput);
        var version = AppProcess.Run(new[] { "--version" }, env);
        Assert.Equal(0, version.ExitCode);
        Assert.StartsWith("quarterturn ", version.StandardOutput);
    }
}
