/*
 * Starts the app in surroundings it cannot work with and checks the exit code and the message on
 * standard error. The codes tested are 1 for the display, 3 for an unusable data folder, 4 for a
 * folder in use, 5 for a failed save and 6 for a failed screenshot. Most tests build the bad setup
 * in a fresh temporary folder, run the app once and pass the result to AssertOneClearLine. The
 * last test is the counterpart, where a missing folder is simply made.
 */
using System.Collections.Generic;
using System.IO;
using Engine.Storage;
using Xunit;

namespace Desktop.Tests;

/// <summary>Setups players have that the app must refuse with one clear line and its own exit code.</summary>
public class SetupTests
{
    /// <summary>
    /// The exit code is checked first and reported with the whole error output, so an unexpected
    /// failure shows its cause. Besides the expected message, neither an exception name nor a stack
    /// trace line ("   at ") may appear.
    /// </summary>
    private static void AssertOneClearLine(AppProcess.Result result, int exitCode, string says)
    {
        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.Contains("quarterturn: " + says, result.StandardError);
        Assert.DoesNotContain("Exception", result.StandardError);
        Assert.DoesNotContain("   at ", result.StandardError);
    }

    [Fact]
    public void AnUnreachableDisplayIsSaidPlainlyInsteadOfACrash()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };
        var result = AppProcess.Run(new[] { "--data-dir", AppProcess.TempFolder(), "--quit-after", "1" }, env);
        AssertOneClearLine(result, 1, "Cannot connect to the X display \":987\"");
        Assert.Contains("set DISPLAY to a running display", result.StandardError);
    }

    [SkippableTheory]
    [InlineData("without GL", "cannot show OpenGL windows (it has no GLX extension)")]
    [InlineData("asking for a cookie", "refused the game's connection")]
    public void ADisplayThatWillNotTakeTheWindowIsSaidPlainlyInsteadOfACrash(string server, string says)
    {
        var dir = AppProcess.TempFolder();
        // Each case starts its own X server: one has the GLX extension switched off, the other
        // demands a cookie. XAUTHORITY below names a file that does not exist, so the app has no
        // cookie to offer. The server has to outlive the app's run, hence its disposal at the end
        // of the method.
        using var x = server == "without GL" ? ExtraXServer.Start("-extension", "GLX") : ExtraXServer.Start("-auth", ExtraXServer.CookieFile(dir));
        Skip.If(x == null, "Xvfb is not installed (CI installs it)");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = x!.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["XAUTHORITY"] = Path.Combine(dir, "no-such-authority"),
        };
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--quit-after", "1" }, env);
        AssertOneClearLine(result, 1, $"The X display \"{x.Display}\" (DISPLAY) {says}");
    }

    [Fact]
    public void OnlyAWaylandDisplayIsSaidPlainly()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" };
        var result = AppProcess.Run(new[] { "--data-dir", AppProcess.TempFolder(), "--quit-after", "1" }, env);
        AssertOneClearLine(result, 1, "Only a Wayland display is set");
    }

    [Theory]
    [InlineData("--data-dir", "file")]
    [InlineData("--data-dir", "file/below")]
    [InlineData("XDG_DATA_HOME", "file")]
    public void ADataFolderThatCannotBeOneEndsWithExitCodeThree(string how, string relative)
    {
        var dir = AppProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // With "file" the path is a regular file, and with "file/below" its parent is one. Neither
        // can become a folder, whatever rights the user running the test has.
        var path = Path.Combine(dir, relative);
        var result = how == "--data-dir"
            ? AppProcess.Run(new[] { "--data-dir", path, "--quit-after", "1" })
            : AppProcess.Run(new[] { "--quit-after", "1" }, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = path });
        // Only the start of the path is matched, so the check also holds when the app names a
        // folder below XDG_DATA_HOME.
        AssertOneClearLine(result, 3, "The data folder " + path);
        Assert.Contains("--data-dir DIR", result.StandardError);
    }

    [Fact]
    public void ASecondCopyOnAFolderInUseSaysSoAndLeavesItsSavesAlone()
    {
        var dir = AppProcess.TempFolder();
        var prefs = Path.Combine(dir, "preferences.dat");
        var store = new PreferenceStore(prefs, null);
        store.SetInt("coins", 47);
        store.Save();
        // The bytes are taken after the save and before the second copy starts, so the comparison
        // at the end shows anything that copy wrote.
        var before = File.ReadAllBytes(prefs);
        // This test process plays the first copy.
        using (var first = DataFolderLock.TryAcquire(dir, out _))
        {
            // Without the lock in hand the app would start normally, so the test stops here if it
            // was not obtained. It is held until the process has ended.
            Assert.NotNull(first);
            var result = AppProcess.Run(new[] { "--data-dir", dir, "--quit-after", "1" });
            AssertOneClearLine(result, 4, "The game is already running with the data folder " + dir);
            Assert.Contains("--data-dir DIR", result.StandardError);
        }
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }

    [SkippableFact]
    public void ASaveThatCannotBeWrittenIsSaidAtQuitWithExitCodeFive()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        // A folder where the preference file belongs: every save fails, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(dir, "preferences.dat"));
        // The autoplayer takes the free coins of a fresh folder, which must be saved.
        var result = AppProcess.Run(new[] { "--data-dir", dir, "--autoplay", "--seed", "3", "--quit-after", "3" });
        // The run itself goes on to its normal end; the failed save decides the exit code only at
        // quit.
        AssertOneClearLine(result, 5, "The game could not be saved to " + Path.Combine(dir, "preferences.dat"));
        Assert.Contains("everything changed since launch is lost", result.StandardError);
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeSavedEndsWithExitCodeSix()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // One of the parent folders is a regular file, so the folders for the screenshot cannot be
        // made.
        var shot = Path.Combine(dir, "file", "shots", "a.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--screenshot-after", "1", shot, "--quit-after", "2" });
        AssertOneClearLine(result, 6, "The screenshot could not be saved to " + shot);
    }

    [SkippableFact]
    public void AScreenshotInAMissingFolderMakesTheFolder()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        // Two levels are missing, so making just the last folder would not be enough.
        var shot = Path.Combine(dir, "new", "folder", "a.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--screenshot-after", "1", shot, "--quit-after", "2" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.True(File.Exists(shot));
        Assert.True(File.Exists(Path.Combine(dir, "data", "log.txt")));
    }
}
