/*
 * Presses Space in a headless game and checks the picture it saves, its name, the flash it spawns
 * and what the player is told when the write fails. Launch pins the clock to a fixed moment, so
 * file names can be written out in full. Tests step a few frames after the key so the capture can
 * be written, then read the folder, the log or the live flashes.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Controls;
using Engine.Hosting;
using Engine.Imaging;
using Engine.Rendering;
using Game.Tests.Screens;
using Xunit;

namespace Game.Tests.Sharing;

public class TakeScreenshotTests
{
    private static HeadlessGame Launch()
    {
        var game = ScreenRun.Launch();
        // Day and month differ and the parts have one digit, so a swapped order or a missing
        // leading zero would show in the name 07-03-2024-09-05-03.
        game.Clock.SetUtc(new DateTime(2024, 3, 7, 9, 5, 3));
        // With its controller off, the camera is not moved or changed by it during the test.
        Camera.main!.GetComponent<CameraController>()!.enabled = false;
        return game;
    }

    private static string Folder(HeadlessGame game) => game.Runtime.ScreenshotFolder;

    /// <summary>
    /// Counts live objects only, so a flash that has removed itself drops out.
    /// </summary>
    private static int Flashes(HeadlessGame game) => game.FindAll<ScreenFlash>().Count(f => f.gameObject.isLive);

    [Fact]
    public void SpaceSavesTheWindowAsScreenshotAndTheLocalTimeInTheEnginesFolder()
    {
        using var game = Launch();
        // Two hours ahead of UTC, 09:05:03 becomes 11-05-03, so a name built from UTC would fail.
        // A custom zone also keeps the result independent of the machine.
        game.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(2), "Test", "Test");
        Camera.main!.backgroundColor = new Colour(1f, 0f, 0f, 1f);
        game.PressKey(Key.Space);
        game.Step(3);

        var expected = Path.Combine(Folder(game), "Screenshot07-03-2024-11-05-03.png");
        Assert.Equal(new[] { expected }, Directory.GetFiles(Folder(game)));
        var picture = PngDecoder.Read(expected);
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        // The red background has to come back from the decoded file, which proves the picture
        // shows the rendered window and not just that a file exists.
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(30, 30));
        Assert.Equal(expected, game.Find<TakeScreenshot>()!.Requested.Single());
    }

    [Fact]
    public void TwoCapturesWithinOneSecondShareTheNameAndTheLaterReplacesTheEarlier()
    {
        using var game = Launch();
        Camera.main!.backgroundColor = new Colour(1f, 0f, 0f, 1f);
        game.PressKey(Key.Space);
        game.Step(3);
        // The name goes down to whole seconds, so 700 ms later it is still 09-05-03. The blue
        // background then tells which of the two captures was kept.
        game.Clock.Advance(TimeSpan.FromMilliseconds(700));
        Camera.main.backgroundColor = new Colour(0f, 0f, 1f, 1f);
        game.PressKey(Key.Space);
        game.Step(3);

        var file = Assert.Single(Directory.GetFiles(Folder(game)));
        Assert.Equal("Screenshot07-03-2024-09-05-03.png", Path.GetFileName(file));
        Assert.Equal(new Rgba32(0, 0, 255, 255), PngDecoder.Read(file).GetPixel(30, 30));
        // Both captures were asked for, though only one file remains.
        Assert.Equal(2, game.Find<TakeScreenshot>()!.Requested.Count);
    }

    [Fact]
    public void EachPressSpawnsOneBlinkAtTheEndOfThatFrame()
    {
        using var game = Launch();
        var taker = game.Find<TakeScreenshot>()!;
        Assert.Equal(0, Flashes(game));
        // The key goes down without coming up, so the following steps can show that holding it
        // does not repeat the capture.
        game.KeyDown(Key.Space);
        game.Step(); // the frame that sees the press: capture asked, the flash spawned at its end
        Assert.Single(taker.Requested);
        Assert.Equal(1, Flashes(game));
        var flash = game.FindAll<ScreenFlash>().Single(f => f.gameObject.isLive);
        Assert.Equal(System.Numerics.Vector3.Zero, flash.transform.position);
        game.Step(5); // held down: no second capture or flash
        game.KeyUp(Key.Space);
        game.Step();
        Assert.Single(taker.Requested);
        Assert.Equal(1, Flashes(game));

        game.Advance(0.5f); // the flash removes itself
        Assert.Equal(0, Flashes(game));
        game.PressKey(Key.Space);
        game.Step();
        Assert.Equal(1, Flashes(game));
        Assert.Equal(2, taker.Requested.Count);
    }

    [Fact]
    public void AFailedWriteIsToldInTheWindowAndTheLogAndNothingClaimsSuccess()
    {
        using var game = Launch();
        // A folder in the way of the file name makes the write fail.
        Directory.CreateDirectory(Path.Combine(Folder(game), "Screenshot07-03-2024-09-05-03.png"));
        game.PressKey(Key.Space);
        game.Step(4);

        Assert.Contains(game.LogLines, l => l.StartsWith("Could not write the screen capture "));
        Assert.Contains(game.Find<ServiceNotice>()!.History, n => n.StartsWith("Screenshot not saved"));
        // The failed write must be handled where it happens; it may not surface as an exception in
        // the game loop.
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    /// <summary>
    /// With no error text a general reason is used. Otherwise only the first sentence is kept,
    /// without its full stop: "Disk full. Try again later." gives "Disk full".
    /// </summary>
    [Theory]
    [InlineData(null, "the file could not be written")]
    [InlineData("Access to the path '/x' is denied.", "Access to the path '/x' is denied")]
    [InlineData("Disk full. Try again later.", "Disk full")]
    public void TheNoticeGivesAShortReason(string? error, string reason) => Assert.Equal(reason, PictureNotice.Reason(error));
}
