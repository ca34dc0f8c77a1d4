using System;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Tavix;

/// <summary>
/// The advertising service's stand-in on the desktop, where no ad network is reachable: house
/// advertisements for the game itself, drawn by the game on a canvas of their own over the interface. A
/// banner in a band of the screen that the interface keeps free; an interstitial card that can be closed
/// after a short countdown; a rewarded "video" (a few seconds of the game's own showcase with a visible
/// countdown) that can be watched to the end or skipped, with a completion notice only when watched to
/// the end. Each advertisement is ready a moment after the services runtime starts and after each show,
/// as a real one would load. Every piece says on screen what it is; nothing is sent anywhere.
/// </summary>
public sealed class HouseAds : Component, IAdvertising
{
    /// <summary>The network name given with the completion notice.</summary>
    public const string Network = "house";

    /// <summary>The placement name given with the completion notice.</summary>
    public const string Placement = "default";

    /// <summary>Share of the screen's height the banner takes (and the interface keeps free).</summary>
    public const float BannerShare = 0.06f;

    /// <summary>Seconds between two house messages on the banner.</summary>
    public const float BannerMessageSeconds = 4f;

    /// <summary>The single live instance, or null.</summary>
    public static HouseAds? Instance { get; private set; }

    /// <summary>How the advertisements load (steered by tests).</summary>
    public HouseAdFill fill = HouseAdFill.Ready;

    /// <summary>Seconds an advertisement takes to be ready after the runtime starts and after each show.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Seconds before the interstitial can be closed.</summary>
    public float interstitialCloseAfter = 3f;

    /// <summary>Seconds of the rewarded video.</summary>
    public float videoSeconds = 5f;

    /// <summary>The banner's root.</summary>
    public SceneObject? banner;

    /// <summary>The banner's headline, which cycles through the house messages.</summary>
    public Text? bannerHeadline;

    /// <summary>The house messages of the banner.</summary>
    public string[] bannerMessages = Array.Empty<string>();

    /// <summary>The interstitial card's root (a modal over the whole screen).</summary>
    public SceneObject? interstitial;

    /// <summary>The interstitial's close button, clickable once its countdown has run.</summary>
    public Button? interstitialClose;

    /// <summary>The caption of the interstitial's close button.</summary>
    public Text? interstitialCloseLabel;

    /// <summary>The rewarded video's root (a modal over the whole screen).</summary>
    public SceneObject? video;

    /// <summary>The video's skip button, up while it plays.</summary>
    public SceneObject? videoSkip;

    /// <summary>The video's close button, up once it has been watched to the end.</summary>
    public SceneObject? videoClose;

    /// <summary>The video's countdown caption.</summary>
    public Text? videoCountdown;

    /// <summary>The video's progress bar.</summary>
    public Image? videoProgress;

    /// <summary>The showcase's slides, shown one after the other while the video plays.</summary>
    public SceneObject[] videoSlides = Array.Empty<SceneObject>();

    /// <summary>The "reward earned" caption shown once the video has been watched to the end.</summary>
    public SceneObject? videoEarned;

    private float interstitialReadyAt = float.PositiveInfinity;
    private float videoReadyAt = float.PositiveInfinity;
    private bool started;
    private float closeLeft;
    private float videoLeft;
    private float bannerClock;
    private int bannerMessage;

    /// <summary>Raised once per rewarded video watched to the end and closed.</summary>
    public event Action<string, string> RewardedAdCompleted = delegate { };

    /// <summary>Interstitials shown in this run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Rewarded videos started in this run.</summary>
    public int VideosShown { get; private set; }

    /// <summary>Whether the banner is up.</summary>
    public bool BannerShown => banner != null && banner.activeSelf;

    /// <summary>Whether the interstitial card is up.</summary>
    public bool InterstitialShowing => interstitial != null && interstitial.activeSelf;

    /// <summary>Whether the rewarded video is up (playing or watched and not yet closed).</summary>
    public bool VideoShowing => video != null && video.activeSelf;

    /// <summary>Whether the rewarded video is up and still playing.</summary>
    public bool VideoPlaying => VideoShowing && videoLeft > 0f;

    /// <summary>Whether the interstitial's countdown is still running (it cannot be closed yet).</summary>
    public bool InterstitialCountingDown => InterstitialShowing && closeLeft > 0f;

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!SurvivingInstance.Claim(Instance, this)) return;
        Instance = this;
        Advertising.Current = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance != this) return;
        if (ReferenceEquals(Advertising.Current, this)) Advertising.Current = null;
        var ui = Runtime.Current?.Ui;
        if (ui != null) ui.ReservedTop = ui.ReservedBottom = 0f;
    }

    /// <inheritdoc />
    public void ShowBannerAd(BannerAdPosition position)
    {
        if (!MobileServices.IsInitialized)
        {
            Log.Write("advertising: the services runtime has not started; no banner shown");
            return;
        }
        if (banner == null) return;
        PlaceBanner(position);
        banner.SetActive(true);
    }

    /// <inheritdoc />
    public bool IsInterstitialAdReady() => Loaded(interstitialReadyAt) && !InterstitialShowing && !VideoShowing;

    /// <inheritdoc />
    public void ShowInterstitialAd()
    {
        if (!IsInterstitialAdReady() || interstitial == null) return;
        interstitialReadyAt = float.PositiveInfinity;
        if (fill == HouseAdFill.Fails)
        {
            Log.Write("advertising: the house interstitial failed to show");
            interstitialReadyAt = Now + loadSeconds;
            return;
        }
        InterstitialsShown++;
        Log.Write("advertising: showing the house interstitial");
        closeLeft = interstitialCloseAfter;
        RefreshInterstitial();
        interstitial.SetActive(true);
    }

    /// <summary>Closes the interstitial once its countdown has run (its close button).</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialShowing || closeLeft > 0f) return;
        interstitial!.SetActive(false);
        interstitialReadyAt = Now + loadSeconds;
    }

    /// <inheritdoc />
    public bool IsRewardedAdReady() => Loaded(videoReadyAt) && !VideoShowing && !InterstitialShowing;

    /// <inheritdoc />
    public void ShowRewardedAd()
    {
        if (!IsRewardedAdReady() || video == null) return;
        videoReadyAt = float.PositiveInfinity;
        if (fill == HouseAdFill.Fails)
        {
            Log.Write("advertising: the house video failed to play; no reward");
            videoReadyAt = Now + loadSeconds;
            return;
        }
        VideosShown++;
        Log.Write("advertising: playing the house video");
        videoLeft = MathF.Max(0.01f, videoSeconds);
        RefreshVideo();
        video.SetActive(true);
    }

    /// <summary>Stops the video before its end (its skip button): no completion notice follows.</summary>
    public void SkipVideo()
    {
        if (!VideoPlaying) return;
        EndVideo();
    }

    /// <summary>Closes the video once watched to the end (its close button) and sends the completion notice.</summary>
    public void CloseVideo()
    {
        if (!VideoShowing || VideoPlaying) return;
        EndVideo();
        RewardedAdCompleted(Network, Placement);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!started && MobileServices.IsInitialized)
        {
            started = true;
            interstitialReadyAt = videoReadyAt = Now + loadSeconds;
        }
        var dt = Time.unscaledDeltaTime;
        if (InterstitialShowing && closeLeft > 0f)
        {
            closeLeft -= dt;
            RefreshInterstitial();
        }
        if (VideoPlaying)
        {
            videoLeft -= dt;
            RefreshVideo();
        }
        if (BannerShown && bannerMessages.Length > 1)
        {
            bannerClock += dt;
            if (bannerClock >= BannerMessageSeconds)
            {
                bannerClock = 0f;
                bannerMessage = (bannerMessage + 1) % bannerMessages.Length;
                if (bannerHeadline != null) bannerHeadline.text = bannerMessages[bannerMessage];
            }
        }
    }

    private void EndVideo()
    {
        video!.SetActive(false);
        videoLeft = 0f;
        videoReadyAt = Now + loadSeconds;
    }

    private bool Loaded(float readyAt) => started && fill != HouseAdFill.NeverReady && Now >= readyAt;

    private static float Now => Time.unscaledTime;

    private void RefreshInterstitial()
    {
        var counting = closeLeft > 0f;
        if (interstitialClose != null) interstitialClose.interactable = !counting;
        if (interstitialCloseLabel != null)
            interstitialCloseLabel.text = counting ? "CLOSE IN " + Seconds(closeLeft) : "CLOSE";
    }

    private void RefreshVideo()
    {
        var playing = videoLeft > 0f;
        if (videoCountdown != null) videoCountdown.text = playing ? "REWARD IN " + Seconds(videoLeft) : "REWARD EARNED";
        if (videoProgress != null) videoProgress.fillAmount = videoSeconds <= 0f ? 1f : Math.Clamp(1f - (videoLeft / videoSeconds), 0f, 1f);
        videoSkip?.SetActive(playing);
        videoClose?.SetActive(!playing);
        videoEarned?.SetActive(!playing);
        if (videoSlides.Length == 0) return;
        var share = videoSeconds / videoSlides.Length;
        var elapsed = videoSeconds - MathF.Max(0f, videoLeft);
        var current = playing && share > 0f ? Math.Clamp((int)(elapsed / share), 0, videoSlides.Length - 1) : -1;
        for (var i = 0; i < videoSlides.Length; i++) videoSlides[i].SetActive(i == current);
        if (current < 0) return;
        // The slide's picture breathes while it is up, so the showcase moves.
        var t = (elapsed - (current * share)) / MathF.Max(0.01f, share);
        var s = 0.9f + (0.15f * MathF.Sin(t * MathF.PI * 2f));
        videoSlides[current].transform.localScale = new Vector3(s, s, 1f);
    }

    private static string Seconds(float left) => ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    // The banner takes a band at its edge (a half band for the corners); the interface lays out in the rest of the screen.
    private void PlaceBanner(BannerAdPosition position)
    {
        var rect = banner!.GetComponent<WidgetRect>();
        var top = position is BannerAdPosition.Top or BannerAdPosition.TopLeft or BannerAdPosition.TopRight;
        var left = position is BannerAdPosition.TopLeft or BannerAdPosition.BottomLeft ? 0f : position is BannerAdPosition.TopRight or BannerAdPosition.BottomRight ? 0.5f : 0f;
        var right = position is BannerAdPosition.TopLeft or BannerAdPosition.BottomLeft ? 0.5f : 1f;
        var y0 = top ? 0f : 1f - BannerShare;
        var y1 = top ? BannerShare : 1f;
        if (rect != null)
            new UiPlace(new Vector2(left, y0), new Vector2(right, y1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).ApplyTo(rect);
        var ui = Runtime.Current!.Ui;
        ui.ReservedTop = top ? BannerShare : 0f;
        ui.ReservedBottom = top ? 0f : BannerShare;
    }
}
