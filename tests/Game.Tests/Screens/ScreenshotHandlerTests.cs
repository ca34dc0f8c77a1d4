/*
 * Follows a picture from the space key or a direct request to a PNG file in the game's data
 * folder. A request gives the main camera a target texture of the asked size and raises a flag;
 * the next rendered frame clears both, and the file is named by the local date and time. Success
 * and failure each leave a line in the log. The tests set the clock after loading so that names
 * can be predicted, and step at least two frames before they read the folder or the log.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Controls;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Screens;

public class ScreenshotHandlerTests
{
    /// <summary>
    /// Returns the data folder along with the game because the pictures land there. On the handler
    /// h is the picture's width and v its height, so the defaults ask for 64 by 48.
    /// </summary>
    private static (HeadlessGame Game, string Dir) Launch(int h = 64, int v = 48)
    {
        var dir = GameHost.NewDataDirectory();
        var game = Bootstrap.CreateHeadless(dir, 1);
        game.ConfigureScene("Main", g =>
        {
            var handler = g.Find<GameHandler>()!;
            handler.h = h;
            handler.v = v;
        });
        game.LoadScene("Main");
        // With no time zone set by the test, this moment gives the name 07-03-2024-09-05-03, day
        // first.
        game.Clock.SetUtc(new DateTime(2024, 3, 7, 9, 5, 3));
        return (game, dir);
    }

    /// <summary>
    /// GetFiles promises no order, so a test that expects more than one picture has to sort the
    /// names before comparing.
    /// </summary>
    private static string[] Pictures(string dir) => Directory.GetFiles(dir, "*.png").Select(Path.GetFileName).ToArray()!;

    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.M, false)]
    [InlineData(Key.Escape, false)]
    public void OnlyTheSpaceKeyAsksForAnHByVPictureOfTheCamera(Key key, bool taken)
    {
        var (game, dir) = Launch(64, 48);
        using var _ = game;
        var camera = Camera.main!;
        // A plain red background gives a known colour to look for in the saved file, which shows
        // that the picture comes from this camera.
        camera.backgroundColor = new Colour(1f, 0f, 0f, 1f);

        game.PressKey(key);
        game.Step(3);

        if (!taken)
        {
            Assert.Empty(Pictures(dir));
            Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Saved"));
            return;
        }
        Assert.Equal(new[] { "07-03-2024-09-05-03.png" }, Pictures(dir));
        var picture = PngDecoder.Read(Path.Combine(dir, "07-03-2024-09-05-03.png"));
        Assert.Equal((64, 48), (picture.Width, picture.Height));
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(10, 10));
        Assert.Single(game.LogLines, l => l == "Saved07-03-2024-09-05-03");
        Assert.Null(camera.targetTexture);
        Assert.False(ScreenshotHandler.instance!.takeScreenshotOnNextFrame);
    }

    [Fact]
    public void HoldingSpaceTakesOnePicturePerPress()
    {
        var (game, dir) = Launch();
        using var _ = game;
        // The key stays down for all ten frames, so a handler that asked on every frame with the
        // key held would log more than one line.
        game.KeyDown(Key.Space);
        game.Step(10);
        Assert.Single(game.LogLines, l => l.StartsWith("Saved"));
        game.KeyUp(Key.Space);
        game.Step(1);
        // Moves the name on from second 03 to second 04. Without it the second picture would
        // replace the first and the folder would hold one file.
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        game.PressKey(Key.Space);
        game.Step(3);
        Assert.Equal(2, game.LogLines.Count(l => l.StartsWith("Saved")));
        Assert.Equal(new[] { "07-03-2024-09-05-03.png", "07-03-2024-09-05-04.png" }, Pictures(dir).OrderBy(n => n));
    }

    /// <summary>
    /// The first two rows cross midnight in opposite directions: 23:05:09 on 7 March plus 3 hours
    /// is 02:05:09 on the 8th, and 01:00:00 on 31 December less 2 hours is 23:00:00 on the 30th.
    /// The last row has no offset.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 7, 23, 5, 9, 3, "08-03-2024-02-05-09")]
    [InlineData(2025, 12, 31, 1, 0, 0, -2, "30-12-2025-23-00-00")]
    [InlineData(2026, 1, 2, 14, 30, 59, 0, "02-01-2026-14-30-59")]
    public void ThePictureIsNamedByTheLocalTime(int year, int month, int day, int hour, int minute, int second, int offsetHours, string expected)
    {
        var (game, dir) = Launch();
        using var _ = game;
        game.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(offsetHours), "Test", "Test");
        game.Clock.SetUtc(new DateTime(year, month, day, hour, minute, second));
        ScreenshotHandler.TakeScreenshot_Static(8, 8);
        game.Step(2);
        Assert.Equal(new[] { expected + ".png" }, Pictures(dir));
        Assert.Contains("Saved" + expected, game.LogLines);
    }

    [Fact]
    public void TwoPicturesWithinOneSecondShareTheNameAndTheLaterReplacesTheEarlier()
    {
        var (game, dir) = Launch();
        using var _ = game;
        var camera = Camera.main!;
        camera.backgroundColor = new Colour(1f, 0f, 0f, 1f);
        ScreenshotHandler.TakeScreenshot_Static(64, 48);
        game.Step(1);
        // 600 ms after 09:05:03 is still within the same second, so both pictures get one name.
        // They differ in size and colour, which lets the file's content tell which of them was
        // kept.
        game.Clock.Advance(TimeSpan.FromMilliseconds(600));
        camera.backgroundColor = new Colour(0f, 0f, 1f, 1f);
        ScreenshotHandler.TakeScreenshot_Static(32, 16);
        game.Step(2);

        Assert.Equal(new[] { "07-03-2024-09-05-03.png" }, Pictures(dir));
        var picture = PngDecoder.Read(Path.Combine(dir, "07-03-2024-09-05-03.png"));
        Assert.Equal((32, 16), (picture.Width, picture.Height));
        Assert.Equal(new Rgba32(0, 0, 255, 255), picture.GetPixel(5, 5));
        Assert.Equal(2, game.LogLines.Count(l => l == "Saved07-03-2024-09-05-03"));
    }

    [Fact]
    public void ARequestArmsTheCameraUntilItsNextRenderThenTheScreenIsItsTargetAgain()
    {
        var (game, _) = Launch();
        using var __ = game;
        var handler = ScreenshotHandler.instance!;
        var camera = Camera.main!;
        Assert.Same(camera, handler.myCamera);

        // No frame is stepped between the two requests, so the first is still pending when the
        // second arrives.
        handler.TakeScreenshot(40, 30);
        var first = camera.targetTexture!;
        handler.TakeScreenshot(20, 10); // a second request before the render replaces the first target
        var target = camera.targetTexture!;
        Assert.True(first.IsReleased);
        Assert.Equal((20, 10), (target.width, target.height));
        Assert.True(handler.takeScreenshotOnNextFrame);

        game.Step(1);
        Assert.False(handler.takeScreenshotOnNextFrame);
        Assert.Null(camera.targetTexture);
        Assert.True(target.IsReleased);
        // The extra frames would bring out a picture left over from the replaced request; a single
        // Saved line shows that there is none.
        game.Step(5);
        Assert.Single(game.LogLines, l => l.StartsWith("Saved"));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheCameraStillReturnsToTheScreen()
    {
        var (game, dir) = Launch();
        using var _ = game;
        // A folder in the way of the file name makes the write fail.
        Directory.CreateDirectory(Path.Combine(dir, "07-03-2024-09-05-03.png"));
        ScreenshotHandler.TakeScreenshot_Static(16, 16);
        // Taken before the frame is stepped, because the render sets the camera's target back to
        // null and the texture could no longer be reached for the release check.
        var target = Camera.main!.targetTexture!;
        game.Step(1);
        Assert.Null(Camera.main.targetTexture);
        Assert.True(target.IsReleased);
        game.Step(1);

        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Saved"));
        Assert.Contains(game.LogLines, l => l.StartsWith("Could not save the screenshot 07-03-2024-09-05-03.png"));
        // The player is told in the window, and nothing claims the picture was saved.
        Assert.Contains(game.Find<ServiceNotice>()!.History, n => n.StartsWith("Screenshot not saved"));
        Assert.Equal(0, game.Runtime.ExceptionCount);
        // A further request after the failure must also hand the camera back to the screen.
        game.PressKey(Key.Space);
        game.Step(3);
        Assert.Null(Camera.main.targetTexture);
    }
}
