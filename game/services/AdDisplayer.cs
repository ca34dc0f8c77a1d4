using System;
using System.Collections;
using Engine.Core;

namespace Tavix;

/// <summary>
/// Connects the game to the advertising service: a banner from the start, an interstitial after every
/// few game overs, and rewarded videos whose completion it announces. It decides when to ask; the
/// service decides what to show. Single instance that survives scene loads; a later copy removes itself.
/// </summary>
/// <remarks>
/// One rewarded request is pending at a time: a new request replaces an earlier one that was skipped or
/// failed (only one video plays at a time), so one watched video raises exactly one event, of the kind
/// asked for last.
/// </remarks>
public sealed class AdDisplayer : Component
{
    /// <summary>The single live instance, or null.</summary>
    public static AdDisplayer? Instance { get; private set; }

    /// <summary>Game overs since the last interstitial was started; 0 at launch, kept in memory only.</summary>
    public static int gameCount;

    /// <summary>Raised when a rewarded video asked for coins was watched to the end.</summary>
    public static event Action CompleteRewardedAdToEarnCoins = delegate { };

    /// <summary>Raised when a rewarded video asked to recover a lost game was watched to the end.</summary>
    public static event Action CompleteRewardedAdToRecoverLostGame = delegate { };

    /// <summary>Show a banner when the component starts.</summary>
    public bool showBannerAd = true;

    /// <summary>Where the banner is placed.</summary>
    public BannerAdPosition bannerAdPosition = BannerAdPosition.Bottom;

    /// <summary>Show interstitials after games.</summary>
    public bool showInterstitialAd = true;

    /// <summary>Game overs per interstitial.</summary>
    public int gamesPerInterstitial = 3;

    /// <summary>Seconds between the game over and the interstitial.</summary>
    public float showInterstitialDelay = 2.0f;

    /// <summary>Offer rewarded videos for coins.</summary>
    public bool watchAdToEarnCoins = true;

    /// <summary>Coins given for one watched rewarded video.</summary>
    public int rewardedCoins = 50;

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        gameCount = 0;
        CompleteRewardedAdToEarnCoins = delegate { };
        CompleteRewardedAdToRecoverLostGame = delegate { };
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.GameStateChanged += OnGameStateChanged;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        DropPendingRequest();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (showBannerAd) Advertising.Current?.ShowBannerAd(bannerAdPosition);
    }

    /// <summary>Counts game overs and starts an interstitial after every <see cref="gamesPerInterstitial"/> of them, when one is ready.</summary>
    public void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState != GameState.GameOver || !showInterstitialAd) return;
        gameCount++;
        if (gameCount < gamesPerInterstitial) return;
        // Not ready: the count stays, so the next game over asks again.
        if (Advertising.Current?.IsInterstitialAdReady() != true) return;
        StartCoroutine(ShowInterstitial(showInterstitialDelay));
        gameCount = 0;
    }

    /// <summary>
    /// Waits the delay in seconds of scaled time (none when 0 or less), then shows the interstitial. It
    /// covers the whole screen, so it never comes up over a game in play (one started again within the
    /// delay): it then waits for that game to end.
    /// </summary>
    public IEnumerator ShowInterstitial(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (GameInPlay()) yield return new WaitUntil(() => !GameInPlay());
        Advertising.Current?.ShowInterstitialAd();
    }

    private static bool GameInPlay() => GameManager.Instance != null && GameManager.Instance.GameState == GameState.Playing;

    /// <summary>Whether a rewarded video is loaded and ready.</summary>
    public bool CanShowRewardedAd() => Advertising.Current?.IsRewardedAdReady() == true;

    /// <summary>Asks for a rewarded video whose completion raises <see cref="CompleteRewardedAdToEarnCoins"/>.</summary>
    public void ShowRewardedAdToEarnCoins() => ShowRewarded(OnCompleteRewardedAdToEarnCoins);

    /// <summary>Asks for a rewarded video whose completion raises <see cref="CompleteRewardedAdToRecoverLostGame"/>.</summary>
    public void ShowRewardedAdToRecoverLostGame() => ShowRewarded(OnCompleteRewardedAdToRecoverLostGame);

    /// <summary>The service's notice for a video asked for coins: ends the request and raises the event.</summary>
    public void OnCompleteRewardedAdToEarnCoins(string network, string placement)
    {
        if (Advertising.Current != null) Advertising.Current.RewardedAdCompleted -= OnCompleteRewardedAdToEarnCoins;
        CompleteRewardedAdToEarnCoins();
    }

    /// <summary>The service's notice for a video asked to recover a lost game: ends the request and raises the event.</summary>
    public void OnCompleteRewardedAdToRecoverLostGame(string network, string placement)
    {
        if (Advertising.Current != null) Advertising.Current.RewardedAdCompleted -= OnCompleteRewardedAdToRecoverLostGame;
        CompleteRewardedAdToRecoverLostGame();
    }

    private void ShowRewarded(Action<string, string> onCompleted)
    {
        if (!CanShowRewardedAd()) return;
        var ads = Advertising.Current!;
        // An earlier request still pending was skipped or failed: the video now asked for replaces it.
        DropPendingRequest();
        ads.RewardedAdCompleted += onCompleted;
        ads.ShowRewardedAd();
    }

    private void DropPendingRequest()
    {
        var ads = Advertising.Current;
        if (ads == null) return;
        ads.RewardedAdCompleted -= OnCompleteRewardedAdToEarnCoins;
        ads.RewardedAdCompleted -= OnCompleteRewardedAdToRecoverLostGame;
    }
}
