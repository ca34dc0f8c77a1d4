/*
 * Drives the share panel through a headless game: exporting and uploading a clip, saving a still,
 * cancelling, failing, and flipping the preview. A test gets its panel from Open, where nothing
 * has been captured, or from Played, which runs a short game and clicks the share button of the
 * game-over screen. Tests that upload register an HTTP reply for the uploader's address before
 * calling Share, then let Settle step frames until the export and upload are over. Results are
 * read from what the game recorded: log lines, clipboard, requests, alerts, revealed files and the
 * panel's own flags.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Engine.Hosting;
using Tavix;
using Xunit;

namespace Game.Tests.Sharing;

public class SharePanelTests
{
    private const string Answer = "{\"data\":{\"id\":\"abc123\"},\"meta\":{\"status\":200,\"msg\":\"OK\"}}";

    /// <summary>
    /// The callback runs ahead of SetActive, so a caller can set the panel up before it is opened.
    /// No game is played here, which leaves the panel without a clip or a still.
    /// </summary>
    internal static (HeadlessGame Game, ShareUIController Panel) Open(Action<ShareUIController>? before = null)
    {
        var game = GameHost.Launch();
        var panel = game.Find<ShareUIController>()!;
        before?.Invoke(panel);
        game.Find<UIManager>()!.shareUI!.SetActive(true);
        game.Step(2);
        return (game, panel);
    }

    // Plays a short game, ends it, and opens the share panel from the game-over screen's button.
    internal static (HeadlessGame Game, ShareUIController Panel) Played(Action<HeadlessGame>? configure = null)
    {
        var game = GameHost.Launch();
        // Runs before StartGame, so the settings hold for the whole of the played game.
        configure?.Invoke(game);
        var ui = game.Find<UIManager>()!;
        ui.StartGame();
        game.Advance(1.5f);
        ui.EndGame();
        game.Advance(1.5f);
        // Click reports whether it worked, so a missing button fails here instead of as a puzzling
        // null later.
        Assert.True(game.Click(ScreensBuilder.ShareButtonName));
        game.Step(3);
        var panel = game.Find<ShareUIController>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        return (game, panel);
    }

    /// <summary>
    /// Steps while an export, an upload or posted work is pending, then once more so the panel can
    /// show the outcome. The limit of 20 steps matters for an upload that gets no reply: the loop
    /// gives up and returns with isUploadingGif still true.
    /// </summary>
    private static void Settle(HeadlessGame game, ShareUIController panel)
    {
        for (var i = 0; i < 20 && (panel.isExportingGif || panel.isUploadingGif || game.Runtime.PostedCount > 0); i++) game.Step();
        game.Step();
    }

    [Fact]
    public void NothingToShareAndAnEmptyLinkEachWriteTheirLineAndShareNothing()
    {
        var (game, panel) = Open();
        panel.ImageType = ImageFormat.PNG;
        panel.Share();
        panel.ImageType = ImageFormat.GIF;
        panel.Share();
        panel.ShareURL("");
        // Two more frames give late work a chance to appear before the checks that nothing was
        // sent, copied or revealed.
        game.Step(2);
        Assert.Contains(ShareUIController.NoScreenshotLine, game.LogLines);
        Assert.Contains(ShareUIController.NothingRecordedLine, game.LogLines);
        Assert.Contains(ShareUIController.InvalidUrlLine, game.LogLines);
        Assert.Empty(game.Http.Requests);
        Assert.Equal(0, game.Clipboard.SetCount);
        Assert.Empty(game.Files.Revealed);
    }

    [Fact]
    public void TheClipIsExportedUploadedAndItsLinkSharedAndASecondShareReusesTheLinkAtOnce()
    {
        var (game, panel) = Played();
        // The reply has to be in place before Share, because the upload follows the export without
        // another call from the test.
        game.Http.Respond("POST", panel.Uploader!.address, 200, Answer);
        panel.Share();
        // No frame is stepped between Share and these checks, so the flag, the swap of toolbar for
        // status bar and the text must be set inside the call itself. The modal is checked only
        // after a step.
        Assert.True(panel.isExportingGif);
        Assert.False(panel.toolbar!.activeSelf);
        Assert.True(panel.statusbar!.activeSelf);
        Assert.Equal(panel.gifExportingText, panel.statusText!.text);
        game.Step();
        Assert.True(panel.modal!.activeSelf);
        Settle(game, panel);

        Assert.Contains("Giphy URL: https://giphy.com/gifs/abc123", game.LogLines);
        Assert.Equal("https://giphy.com/gifs/abc123", panel.giphyUrl);
        Assert.NotNull(panel.gifPath);
        Assert.True(panel.toolbar.activeSelf);
        Assert.False(panel.statusbar.activeSelf);
        Assert.False(panel.modal.activeSelf);
        // The clipboard holds the message, one space and the link, hence the leading space in the
        // expected ending.
        Assert.EndsWith(" https://giphy.com/gifs/abc123", game.Clipboard.Text);
        Assert.StartsWith("Awesome! I've just scored", game.Clipboard.Text);
        Assert.Single(game.Http.Requests);

        // Replacing the text first makes sure the next check sees a new copy and not the one left
        // by the first share.
        game.Clipboard.Text = "";
        panel.Share();
        // Checked before any step: with giphyUrl already known, Share copies the link within the
        // call and starts neither an export nor an upload.
        Assert.EndsWith("https://giphy.com/gifs/abc123", game.Clipboard.Text);
        Assert.False(panel.isExportingGif || panel.isUploadingGif);
        game.Step(3);
        Assert.Single(game.Http.Requests);
    }

    [Fact]
    public void AFailedUploadBringsTheAlertWithTheErrorAndKeepsTheFileForTheNextTry()
    {
        var (game, panel) = Played();
        // The alert text is put together from this reply: the status gives "HTTP 401" and meta.msg
        // gives the words after the colon.
        game.Http.Respond("POST", panel.Uploader!.address, 401, "{\"meta\":{\"status\":401,\"msg\":\"No API key found in request.\"}}");
        panel.Share();
        Settle(game, panel);

        var alert = Assert.Single(game.Alerts.Shown);
        Assert.Equal("Upload Failed", alert.Title);
        Assert.Equal("Uploading to Giphy has failed with error HTTP 401: No API key found in request.", alert.Message);
        Assert.Equal(new[] { "OK" }, alert.Buttons);
        // The link stays null while gifPath is kept. That pair is what lets the next Share go on
        // to an upload instead of reusing a link.
        Assert.Null(panel.giphyUrl);
        Assert.True(panel.toolbar!.activeSelf);
        Assert.False(panel.isUploadingGif);

        // With nothing configured no credentials are sent; the next share uploads the kept file again.
        var body = Encoding.UTF8.GetString(game.Http.Requests[0].Body!);
        // The body is a multipart form with GIF bytes in it. Decoding it as UTF-8 garbles those
        // bytes but leaves the ASCII part headers readable, and only these are searched.
        Assert.DoesNotContain("name=\"api_key\"", body, StringComparison.Ordinal);
        Assert.Contains("filename=\"animated_screenshot.gif\"", body, StringComparison.Ordinal);
        var path = panel.gifPath;
        // A second reply for the same address takes over from the 401, so the retry succeeds.
        game.Http.Respond("POST", panel.Uploader.address, 200, Answer);
        panel.Share();
        Settle(game, panel);
        Assert.Equal(path, panel.gifPath);
        // One rejected request and one repeated request make two.
        Assert.Equal(2, game.Http.Requests.Count);
        Assert.Equal("https://giphy.com/gifs/abc123", panel.giphyUrl);
    }

    [Fact]
    public void ClosingThePanelWhileTheGifIsMadeKeepsTheFileAndUploadsItAtTheNextShare()
    {
        var (game, panel) = Played();
        game.Http.Respond("POST", panel.Uploader!.address, 200, Answer);
        // Holding the worker keeps the export job waiting, which lets the test close the panel at
        // a known point in the middle of it.
        game.Worker.Hold = true;
        panel.Share();
        game.Step(2);
        Assert.True(panel.isExportingGif);
        Assert.True(panel.modal!.activeSelf);
        Assert.True(game.Runtime.Ui.TopScreen()!.IsBusy);

        game.Find<UIManager>()!.HideShareUI();
        // Hold is cleared before RunHeld, so the waiting job runs now and later jobs are not held
        // back.
        game.Worker.Hold = false;
        game.Worker.RunHeld();
        Settle(game, panel);
        Assert.False(panel.isExportingGif);
        Assert.True(File.Exists(panel.gifPath));
        // The export finished into a closed panel: the file exists, but no upload was started. It
        // waits for the next Share.
        Assert.Empty(game.Http.Requests);

        game.Find<UIManager>()!.ShowShareUI();
        game.Step(2);
        Assert.True(panel.toolbar!.activeSelf);
        panel.Share();
        Settle(game, panel);
        Assert.Single(game.Http.Requests);
        Assert.Equal("https://giphy.com/gifs/abc123", panel.giphyUrl);
    }

    [Fact]
    public void AGifThatCannotBeWrittenIsToldAndThePanelIsFreeAgain()
    {
        var (game, panel) = Played();
        // A folder where the file should go: the write fails.
        Directory.CreateDirectory(ScreenshotSharer.Instance!.GifPath);
        panel.Share();
        Settle(game, panel);
        Assert.Contains(ShareUIController.ExportFailedLine, game.LogLines);
        // The failure is told twice, as a log line and as a notice to the player, with separate
        // texts.
        Assert.Equal(ShareUIController.ExportFailedNotice, panel.notice!.History.Last());
        Assert.False(panel.isExportingGif);
        Assert.Null(panel.gifPath);
        Assert.True(panel.toolbar!.activeSelf);
        // Resetting the export flag is not enough. The screen's busy state has to be released too,
        // or the panel would still count as occupied.
        Assert.False(game.Runtime.Ui.TopScreen()!.IsBusy);
        Assert.Empty(game.Http.Requests);
    }

    [Fact]
    public void AnotherClipForgetsTheFileAndTheLinkOfTheOneBefore()
    {
        var (game, panel) = Played();
        game.Http.Respond("POST", panel.Uploader!.address, 200, Answer);
        panel.Share();
        Settle(game, panel);
        Assert.NotNull(panel.giphyUrl);
        // Setting AnimClip drops the link and the file path together, even when the new value is
        // null. Were either kept, the next Share could send out the previous clip.
        panel.AnimClip = null;
        Assert.Null(panel.giphyUrl);
        Assert.Null(panel.gifPath);
        panel.Share();
        // The last log line is read without a step, so Share has to write it before returning.
        Assert.Equal(ShareUIController.NothingRecordedLine, game.LogLines[^1]);
    }

    [Fact]
    public void ClosingThePanelDuringTheUploadCancelsItWithoutAnAlert()
    {
        var (game, panel) = Played();
        // The request gets no reply, so Settle runs out of steps and leaves the upload in progress
        // for the checks below.
        game.Http.Hang("POST", panel.Uploader!.address);
        panel.Share();
        Settle(game, panel);
        Assert.True(panel.isUploadingGif);
        Assert.True(panel.giphyLogo!.activeSelf);
        Assert.True(game.Runtime.Ui.TopScreen()!.IsBusy);

        game.Find<UIManager>()!.HideShareUI();
        game.Step(3);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.isUploadingGif);
        // The token handed to the request must be cancelled; clearing the panel's flag alone would
        // leave the transfer running.
        Assert.True(game.Http.Requests[0].Cancellation.IsCancellationRequested);
        Assert.Contains(ShareUIController.UploadCancelledLine, game.LogLines);
        // Cancelling writes a log line only. The alert is for uploads that fail, as with the 401
        // reply.
        Assert.Empty(game.Alerts.Shown);
        Assert.Null(panel.giphyUrl);
    }

    [Fact]
    public void TheStillIsSavedUnderItsNameTheMessageCopiedAndTheFileShown()
    {
        var (game, panel) = Played();
        // After a played game the panel opens on the clip, so one switch leads to the still.
        panel.SwitchFormat();
        game.Step();
        Assert.True(panel.staticImage!.gameObject.activeSelf);
        panel.Share();
        game.Step(2);

        var path = Path.Combine(game.Runtime.Options.DataDirectory, "screenshot.png");
        Assert.True(File.Exists(path));
        // The revealed path is compared as text, so the expected one is made absolute in the same
        // way.
        Assert.Equal(new[] { Path.GetFullPath(path) }, game.Files.Revealed);
        // A saved still has no link, so the clipboard holds the plain message with nothing after
        // it.
        Assert.Equal(panel.Message(), game.Clipboard.Text);
        Assert.Equal("Saved screenshot.png and copied the message", panel.notice!.History.Last());
    }

    [Fact]
    public void TheShareMessageCarriesTheScoreAndTheNameOnceAsItIsAndOnceAsATag()
    {
        var (game, panel) = Open();
        // AddScore adds to the running score, so the difference is passed: from 0 it adds 12, from
        // 5 it would add 7, and both end at 12.
        ScoreManager.Instance!.AddScore(12 - ScoreManager.Instance.Score);
        // The double space shows the two uses of the name apart: the sentence keeps both spaces,
        // the tag drops them.
        AppInfo.Instance!.APP_NAME = "Quarter Turn  Deluxe";
        Assert.Equal("Awesome! I've just scored 12 in Quarter Turn  Deluxe! #QuarterTurnDeluxe", panel.Message());
    }

    /// <summary>
    /// A field is replaced wherever it occurs, so score 7 turns "[score]/[score]" into "7/7".
    /// [AppName] inserts the name as it is, while [#AppName] removes its spaces behind a hash: "A
    /// B" becomes "#AB". Text without fields comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("[score]/[score]", 7, "A B", "7/7")]
    [InlineData("[AppName] [#AppName] [AppName]", 0, "A B", "A B #AB A B")]
    [InlineData("no fields", 5, "X", "no fields")]
    [InlineData("[#AppName]", -3, "", "#")]
    public void TheMessageTemplateReplacesEveryField(string template, int score, string name, string expected) =>
        Assert.Equal(expected, ShareMessage.Build(template, score, name));

    [Fact]
    public void TheGameOverButtonHandsOverTheLastStillAndClipAndTheFormatButtonsFlipThePreview()
    {
        var (game, panel) = Played();
        var sharer = ScreenshotSharer.Instance!;
        var clip = sharer.RecordedClip!;
        var still = sharer.CapturedScreenshot!;
        // Compared by reference: the panel must hold the sharer's own clip and still, not
        // look-alikes.
        Assert.Same(clip, panel.AnimClip);
        Assert.Same(still, panel.ImgTex);
        Assert.Equal("share", game.Runtime.Ui.TopScreen()!.screenName);

        // The clip first, fitted: the width kept and the height from its aspect.
        Assert.Equal(ImageFormat.GIF, panel.ImageType);
        Assert.True(panel.clipPlayer!.activeSelf);
        Assert.Same(clip, panel.Player!.Clip);
        // The height follows the clip's shape: one twice as high as wide gives a container twice
        // PreviewWidth high.
        AssertSize(SharePanel.PreviewWidth, SharePanel.PreviewWidth * clip.Height / clip.Width, panel);
        Assert.Equal(panel.buttonEnableColor, panel.gifButton!.GetComponent<Engine.UI.Image>()!.color);
        Assert.Equal(panel.buttonDisableColor, panel.pngButton!.GetComponent<Engine.UI.Image>()!.color);

        Assert.True(game.Click("PngButton"));
        game.Step(2);
        Assert.Equal(ImageFormat.PNG, panel.ImageType);
        Assert.False(panel.clipPlayer.activeSelf);
        // Hiding the player is not enough; playback has to stop as well when the still is shown.
        Assert.False(panel.Player.IsPlaying);
        Assert.Same(still, panel.staticImage!.sprite);
        // The container is fitted again from the still's own measures, which need not have the
        // clip's proportions.
        AssertSize(SharePanel.PreviewWidth, SharePanel.PreviewWidth * still.Height / still.Width, panel);
        Assert.Equal(panel.buttonEnableColor, panel.pngButton.GetComponent<Engine.UI.Image>()!.color);
        Assert.Equal(panel.buttonDisableColor, panel.gifButton.GetComponent<Engine.UI.Image>()!.color);

        Assert.True(game.Click("ShareClose"));
        game.Step(2);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Sizes are compared to two decimals, because the height comes from a division and may carry
    /// rounding error.
    /// </summary>
    private static void AssertSize(float width, float height, ShareUIController panel)
    {
        Assert.Equal(width, panel.container!.sizeDelta.X, 2);
        Assert.Equal(height, panel.container.sizeDelta.Y, 2);
    }

    [Fact]
    public void TheClipLoopsAfterItsStartDelay()
    {
        var (game, panel) = Played();
        var clip = panel.AnimClip!;
        Assert.Equal(0, panel.Player!.FrameIndex);
        // Lands 0.4 of a frame into frame 1, clear of both edges. At 10 frames a second that is
        // 0.14 s after the delay, where frame 1 runs from 0.1 to 0.2 s.
        game.Advance(panel.clipStartDelay + (1.4f / clip.FramesPerSecond));
        Assert.Equal(1, panel.Player.FrameIndex);
        // The image shows the player's picture holding frame 1's pixels.
        var sprite = panel.clipPlayer!.GetComponent<Engine.UI.Image>()!.sprite;
        Assert.Same(panel.Player.Shown, sprite);
        Assert.Equal(clip.Frames[1].ToImage().Pixels, sprite!.Pixels);
        // The revision tells whether the pixels were written again. It has to stay put during a
        // step that remains within the same clip frame.
        var revision = sprite.Revision;
        game.Step();
        Assert.Equal(revision, sprite.Revision); // the same frame is not read again
        // One full clip length later the loop is back at the same place, so the index is 1 again.
        game.Advance(clip.Length);
        Assert.Equal(1, panel.Player.FrameIndex);
        Assert.Equal(clip.Frames[1].ToImage().Pixels, sprite.Pixels);
    }

    [Fact]
    public void WithNothingCapturedThePanelSaysSoInEachFormat()
    {
        var (game, panel) = Open();
        Assert.True(panel.noClipMsg!.activeSelf);
        // The panel starts on the clip format, so its message is checked first and the still's
        // after the switch.
        panel.SwitchFormat();
        game.Step();
        Assert.True(panel.noImageMsg!.activeSelf);
        game.Find<UIManager>()!.Reset();
        Assert.False(panel.gameObject.activeSelf);
    }
}
