using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the share panel (inactive): a dimmed backdrop and a card with the preview of the still or the
/// clip, the GIF and PNG format buttons, SHARE and a close button; a status bar with a progress bar and
/// the service's badge take the buttons' place while the GIF is made and uploaded, under a modal that
/// takes every tap; a notice says what a share did.
/// </summary>
public static class SharePanel
{
    /// <summary>Width and height of the preview area before it is fitted to a picture.</summary>
    public const float PreviewWidth = 560f, PreviewHeight = 1000f;

    private static readonly Colour Track = new(0.11f, 0.18f, 0.27f, 0.18f);

    /// <summary>Builds the panel under the canvas and hands it to the interface as its share panel.</summary>
    public static ShareUIController Build(UiParent canvas, UIManager ui)
    {
        var panel = UiKit.Backdrop(canvas, "ShareUI");
        var card = UiKit.CardPanel(panel, "ShareCard", UiPlace.Middle(540f, 960f, 900f, 1640f));
        UiBuilder.Text(card, "ShareTitle", UiPlace.TopBand(30f, 100f), "SHARE", 80f, UiKit.Ink);

        // The preview: a dark frame under the picture and the clip, both filling the fitted area.
        var container = UiBuilder.Rect(card, "SharePreview", UiPlace.Centre(450f, 700f, PreviewWidth, PreviewHeight));
        var mask = UiBuilder.Panel(container, "ShareMask", UiPlace.Fill(-14f, -14f, -14f, -14f), UiKit.Ink, 24f);
        mask.raycastTarget = false;
        var still = UiBuilder.Image(container, "ShareStill", UiPlace.Fill(), Colour.White);
        still.raycastTarget = false;
        var clip = UiBuilder.Image(container, "ShareClip", UiPlace.Fill(), Colour.White);
        clip.raycastTarget = false;
        clip.preserveAspect = true;
        var noImage = UiBuilder.Text(container, "NoImageMsg", UiPlace.Fill(30f, 0f, 30f), "NO SCREENSHOT YET", 52f, Colour.White);
        noImage.wrap = true;
        var noClip = UiBuilder.Text(container, "NoClipMsg", UiPlace.Fill(30f, 0f, 30f), "NO CLIP RECORDED", 52f, Colour.White);
        noClip.wrap = true;

        var share = panel.gameObject.AddComponent<ShareUIController>();
        var toolbar = UiBuilder.Rect(card, "ShareToolbar", UiPlace.TopLeft(0f, 1300f, 900f, 200f));
        var gif = FormatButton(toolbar, "GifButton", 150f, "GIF", () => { if (share.ImageType != ImageFormat.GIF) share.SwitchFormat(); });
        var png = FormatButton(toolbar, "PngButton", 380f, "PNG", () => { if (share.ImageType != ImageFormat.PNG) share.SwitchFormat(); });
        UiKit.LabelButton(toolbar, "ShareButton", UiPlace.Centre(680f, 100f, 330f, 140f), UiKit.Go, "SHARE", 52f, ScreensBuilder.Clicked(share.Share), ShareIcons.Share);
        var close = UiKit.IconButton(card, "ShareClose", UiPlace.Centre(830f, 70f, 110f, 110f), UiKit.Accent, UiIcons.Close, ScreensBuilder.Clicked(ui.HideShareUI));

        // Over the buttons while busy; the status stays readable above it.
        var modal = UiBuilder.Image(card, "ShareModal", UiKit.WholeScreen, new Colour(0f, 0f, 0f, 0.2f));
        var status = UiBuilder.Rect(card, "ShareStatusbar", UiPlace.TopLeft(0f, 1300f, 900f, 200f));
        var text = UiBuilder.Text(status, "ShareStatusText", UiPlace.TopBand(10f, 80f), "", 56f, UiKit.Ink);
        UiBuilder.Panel(status, "ShareProgressTrack", UiPlace.TopLeft(90f, 110f, 720f, 50f), Track, 25f).raycastTarget = false;
        var bar = UiBuilder.Bar(status, "ShareProgressBar", UiPlace.TopLeft(90f, 110f, 720f, 50f), UiKit.Go, 0f, 25f);
        bar.raycastTarget = false;
        var badge = UiKit.Pill(card, "GiphyLogo", UiPlace.Centre(450f, 1255f, 420f, 64f), UiKit.Ink);
        UiBuilder.Text(badge, "GiphyLogoText", UiPlace.Fill(), "POWERED BY GIPHY", 34f, Colour.White);

        var notice = panel.gameObject.AddComponent<ServiceNotice>();
        var pill = UiKit.Pill(card, "ShareNotice", UiPlace.Centre(450f, 190f, 860f, 90f), new Colour(0.08f, 0.12f, 0.2f, 0.9f));
        notice.message = UiBuilder.Text(pill, "ShareNoticeText", UiPlace.Fill(24f, 0f, 24f), "", 38f, Colour.White);
        notice.card = pill.gameObject;
        pill.gameObject.SetActive(false);

        share.container = container;
        share.modal = modal.gameObject;
        share.mask = mask.gameObject;
        share.staticImage = still;
        share.noImageMsg = noImage.gameObject;
        share.clipPlayer = clip.gameObject;
        share.noClipMsg = noClip.gameObject;
        share.toolbar = toolbar.gameObject;
        share.statusbar = status.gameObject;
        share.statusText = text;
        share.progressBar = bar;
        share.gifButton = gif;
        share.pngButton = png;
        share.giphyLogo = badge.gameObject;
        share.notice = notice;

        ui.shareUI = panel.gameObject;
        var screen = UiScreen.Declare(panel.gameObject, "share", UiScreenKind.Modal, dismiss: close.gameObject);
        screen.busy = () => share.isExportingGif || share.isUploadingGif;
        panel.gameObject.SetActive(false);
        return share;
    }

    // A white pill with a dark label; the panel tints it grey while its format is not the current one.
    private static SceneObject FormatButton(UiParent toolbar, string name, float x, string label, System.Action onClick)
    {
        var face = UiBuilder.Panel(toolbar, name, UiPlace.Centre(x, 100f, 200f, 130f), Colour.White, 65f);
        UiBuilder.MakeButton(face, ScreensBuilder.Clicked(onClick));
        UiBuilder.Text(face, name + "Label", UiPlace.Fill(), label, 60f, UiKit.Ink);
        return face.gameObject;
    }
}
