using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The share panel: previews the still of the last moment (PNG) or the looping clip of the last seconds
/// (GIF), switches between the two, and shares the still with a message, or exports the clip as a GIF,
/// uploads it and shares the returned link. The export and the upload keep a modal up with their
/// progress; the exported file and the link are kept while the panel lives, so sharing again reuses them.
/// </summary>
public sealed partial class ShareUIController : Component
{
    /// <summary>The preview area; it is fitted to the picture's aspect.</summary>
    public WidgetRect? container;

    /// <summary>Blocks input while an export or an upload runs.</summary>
    public SceneObject? modal;

    /// <summary>The frame around the preview.</summary>
    public SceneObject? mask;

    /// <summary>The image that shows the still.</summary>
    public Image? staticImage;

    /// <summary>Shown when there is no still.</summary>
    public SceneObject? noImageMsg;

    /// <summary>The object that plays the clip (an image the clip player draws on).</summary>
    public SceneObject? clipPlayer;

    /// <summary>Shown when there is no clip.</summary>
    public SceneObject? noClipMsg;

    /// <summary>The panel's buttons.</summary>
    public SceneObject? toolbar;

    /// <summary>Shown instead of the buttons while exporting or uploading.</summary>
    public SceneObject? statusbar;

    /// <summary>What the status bar says.</summary>
    public Text? statusText;

    /// <summary>The export's or the upload's progress, filled 0 to 1.</summary>
    public Image? progressBar;

    /// <summary>The GIF format button.</summary>
    public SceneObject? gifButton;

    /// <summary>The PNG format button.</summary>
    public SceneObject? pngButton;

    /// <summary>Shown while the upload uses the service's API.</summary>
    public SceneObject? giphyLogo;

    /// <summary>How the preview is fitted to the picture.</summary>
    public ScaleMode scaleMode = ScaleMode.AutoHeight;

    /// <summary>Tint of the current format's button.</summary>
    public Colour buttonEnableColor = Colour.White;

    /// <summary>Tint of the other format's button.</summary>
    public Colour buttonDisableColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Status while the GIF is made.</summary>
    public string gifExportingText = "GENERATING GIF";

    /// <summary>Status while the GIF is uploaded.</summary>
    public string gifUploadingText = "UPLOADING TO GIPHY";

    /// <summary>Seconds before the clip starts playing.</summary>
    public float clipStartDelay = 0.5f;

    /// <summary>Where the GIF is uploaded; empty for the environment's or the service's own address.</summary>
    public string uploadAddress = "";

    /// <summary>Seconds an upload may take before it fails as timed out.</summary>
    public float uploadTimeoutSeconds = 60f;

    /// <summary>Shows what a share did, in the window.</summary>
    public ServiceNotice? notice;

    /// <summary>The exported GIF's path, once exported.</summary>
    public string? gifPath;

    /// <summary>The uploaded GIF's link, once uploaded.</summary>
    public string? giphyUrl;

    /// <summary>Whether the GIF is being made.</summary>
    public bool isExportingGif;

    /// <summary>Whether the GIF is being uploaded.</summary>
    public bool isUploadingGif;

    private Image? gifButtonImage;
    private Image? pngButtonImage;
    private Vector2 previewSize;
    private ClipPlayer? player;
    private GiphyUploadClient? uploader;
    private Tavix.AnimatedClip? animClip;
    private Routine? showing;

    /// <summary>The still to share.</summary>
    public Engine.Imaging.Image? ImgTex { get; set; }

    /// <summary>
    /// The clip to share. Handing over another clip forgets the GIF and the link made from the one before,
    /// so a new clip is never shared by an old link.
    /// </summary>
    public Tavix.AnimatedClip? AnimClip
    {
        get => animClip;
        set
        {
            if (ReferenceEquals(value, animClip)) return;
            animClip = value;
            gifPath = null;
            giphyUrl = null;
        }
    }

    /// <summary>The format previewed and shared.</summary>
    public ImageFormat ImageType { get; set; } = ImageFormat.GIF;

    /// <summary>The upload client (made when the panel is created).</summary>
    public GiphyUploadClient? Uploader => uploader;

    /// <summary>The clip player on <see cref="clipPlayer"/>.</summary>
    public ClipPlayer? Player => player;

    /// <inheritdoc />
    protected override void Awake()
    {
        gifButtonImage = gifButton?.GetComponent<Image>();
        pngButtonImage = pngButton?.GetComponent<Image>();
        if (container != null) previewSize = container.sizeDelta;
        Set(modal, false);
        Set(noImageMsg, false);
        Set(noClipMsg, false);
        Set(statusbar, false);
        Set(giphyLogo, false);
        Set(toolbar, true);
        if (clipPlayer != null)
        {
            player = clipPlayer.GetComponent<ClipPlayer>() ?? clipPlayer.AddComponent<ClipPlayer>();
            player.image ??= clipPlayer.GetComponent<Image>();
            player.scaleMode = scaleMode;
        }
        Set(gifButton, true);
        Set(pngButton, true);
        uploader = new GiphyUploadClient
        {
            address = GiphyUploadClient.AddressFrom(uploadAddress),
            timeoutSeconds = uploadTimeoutSeconds,
        };
    }

    /// <inheritdoc />
    protected override void OnEnable() => ShowFormat();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        player?.Stop();
        if (isUploadingGif) CancelUpload();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Set(modal, isExportingGif || isUploadingGif);
        Set(giphyLogo, uploader != null && uploader.IsUsingApi);
        if (gifButtonImage != null) gifButtonImage.color = ImageType == ImageFormat.GIF ? buttonEnableColor : buttonDisableColor;
        if (pngButtonImage != null) pngButtonImage.color = ImageType == ImageFormat.PNG ? buttonEnableColor : buttonDisableColor;
    }

    /// <summary>Flips between the clip and the still.</summary>
    public void SwitchFormat()
    {
        ImageType = ImageType == ImageFormat.GIF ? ImageFormat.PNG : ImageFormat.GIF;
        ShowFormat();
    }

    // Shows the preview of the current format.
    private void ShowFormat()
    {
        if (showing != null)
        {
            StopCoroutine(showing);
            showing = null;
        }
        if (ImageType == ImageFormat.PNG)
        {
            ShowStill();
            return;
        }
        Set(staticImage?.gameObject, false);
        Set(clipPlayer, true);
        showing = StartCoroutine(ShowClip());
    }

    private void ShowStill()
    {
        player?.Stop();
        if (ImgTex != null && staticImage != null)
        {
            Set(noImageMsg, false);
            staticImage.sprite = ImgTex;
            staticImage.preserveAspect = true;
            FitContainer((float)ImgTex.Width / ImgTex.Height);
        }
        else
        {
            Set(noImageMsg, true);
        }
        Set(clipPlayer, false);
        Set(staticImage?.gameObject, true);
    }

    private IEnumerator ShowClip()
    {
        yield return null;
        showing = null;
        var clip = AnimClip;
        if (clip == null || clip.Frames.Count == 0)
        {
            Set(noClipMsg, true);
            yield break;
        }
        Set(noClipMsg, false);
        FitContainer((float)clip.Width / clip.Height);
        player?.Play(clip, clipStartDelay);
    }

    // Fits the preview to an aspect (width / height): the width is kept under AutoHeight, the height under AutoWidth.
    private void FitContainer(float aspect)
    {
        if (container == null || !(aspect > 0f) || float.IsInfinity(aspect)) return;
        container.SetSize(
            scaleMode == ScaleMode.AutoHeight ? previewSize.X : previewSize.Y * aspect,
            scaleMode == ScaleMode.AutoHeight ? previewSize.X / aspect : previewSize.Y);
    }

    private static void Set(SceneObject? o, bool active)
    {
        if (o != null && o.activeSelf != active) o.SetActive(active);
    }
}
