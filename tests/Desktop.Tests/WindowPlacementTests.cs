/*
 * Starts the app on a data folder with a prepared placement record, then compares the size of its
 * screenshot and the record found after it exits. Launch does the whole round trip, and Json
 * writes the records that are valid. The cases are a normal window, a cut-off record, a place far
 * off the screen and a window left full screen.
 */
using System.IO;
using Engine.Imaging;
using Engine.Platform;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real window opens as it was left: its size and full-screen state come back from the data folder, a damaged or unreachable record does not.</summary>
public class WindowPlacementTests
{
    // Runs the app on a data folder holding a placement file (or the given text in it) and returns the picture's size and the file after.
    private static ((int Width, int Height) Shot, WindowPlacement? After, string Log) Launch(string fileText)
    {
        var dir = AppProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, WindowPlacement.FileName);
        // The record has to be in place before the start, since the app takes its opening size
        // from it.
        File.WriteAllText(file, fileText);
        var shot = Path.Combine(dir, "shot.png");
        var result = AppProcess.Run(new[] { "--data-dir", data, "--screenshot-after", "2", shot, "--quit-after", "3" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        var image = PngDecoder.Read(shot);
        // Read only after the process has ended, so this is the state the run left behind. It is
        // null when no valid record can be read.
        return ((image.Width, image.Height), WindowPlacement.Read(file), result.StandardError);
    }

    /// <summary>
    /// Doubled braces give literal ones in an interpolated string. The flag is spelled out because
    /// C# would format it as "True", which is not valid JSON.
    /// </summary>
    private static string Json(int x, int y, int width, int height, bool fullScreen) =>
        $"{{\"x\":{x},\"y\":{y},\"width\":{width},\"height\":{height},\"fullScreen\":{(fullScreen ? "true" : "false")}}}";

    [SkippableFact]
    public void TheWindowOpensAtTheSizeAndPlaceItWasLeftAt()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var (shot, after, _) = Launch(Json(120, 40, 600, 900, false));
        Assert.Equal((600, 900), shot);
        Assert.NotNull(after);
        Assert.Equal((600, 900, false), (after!.Width, after.Height, after.FullScreen));
        // A range around the requested 120, and below around 40, because a window manager may
        // shift a window to make room for its frame. The size has no such slack.
        Assert.InRange(after.X, 100, 140);
        Assert.InRange(after.Y, 20, 90);
    }

    [SkippableFact]
    public void ADamagedRecordIsIgnoredAndSaidSoAndAnUnreachablePlaceIsNotTaken()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        // The JSON breaks off in the middle, so nothing of it may be used: the window falls back
        // to 540 by 960, the log names the file, and a readable record stands there afterwards.
        var (shot, after, log) = Launch("{\"x\":1,\"width\":");
        Assert.Equal((540, 960), shot);
        Assert.Contains(WindowPlacement.FileName, log);
        Assert.NotNull(after);

        // Only the position is out of reach here, so the size is still honoured while the window
        // is moved back into view.
        var (_, moved, _) = Launch(Json(-30000, 20000, 600, 900, false));
        Assert.Equal((600, 900), (moved!.Width, moved.Height));
        // When the display's size cannot be told, a 1920 by 1080 screen is assumed for the check.
        var display = AppProcess.DisplaySize() ?? (1920, 1080);
        Assert.True(moved.IsOnScreen(new[] { new MonitorArea(0, 0, display.Width, display.Height) }), $"the window stood at {moved.X}, {moved.Y}");
    }

    [SkippableFact]
    public void AWindowLeftFullScreenOpensFullScreenAndKeepsItsWindowedSize()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var display = AppProcess.DisplaySize();
        Skip.If(display == null, "xdotool cannot tell the display's size");
        var (shot, after, _) = Launch(Json(100, 50, 600, 900, true));
        Assert.Equal(display!.Value, shot);
        // The picture has the display's size, but the record must keep the windowed bounds.
        // Otherwise leaving full screen later would have no old size to return to.
        Assert.Equal((100, 50, 600, 900, true), (after!.X, after.Y, after.Width, after.Height, after.FullScreen));
    }
}
