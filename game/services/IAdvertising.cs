using System;
using Tavix;

/// <summary>
/// The advertising service the game asks for a banner, interstitials and rewarded videos, through its
/// default network and placement. Every call and notice happens on the main thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>
    /// Raised once per rewarded video watched to the end, never for a skipped or failed one, with the
    /// network that served it and its placement.
    /// </summary>
    event Action<string, string> RewardedAdCompleted;

    /// <summary>Shows a banner at a position; it stays.</summary>
    void ShowBannerAd(BannerAdPosition position);

    /// <summary>Whether an interstitial can be shown now.</summary>
    bool IsInterstitialAdReady();

    /// <summary>Shows the interstitial over the game; nothing is reported back.</summary>
    void ShowInterstitialAd();

    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedAdReady();

    /// <summary>Shows a rewarded video over the game.</summary>
    void ShowRewardedAd();
}
