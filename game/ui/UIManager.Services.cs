using System.Collections;
using Engine.Core;
using Tavix;

/// <summary>The rating, link and rewarded-advertisement operations the interface's buttons are bound to.</summary>
public sealed partial class UIManager
{
    /// <summary>Shows the rating panel.</summary>
    public void RateUI() => RateUIg?.SetActive(true);

    /// <summary>Closes the rating panel (its "later" button).</summary>
    public void HideRateUI() => RateUIg?.SetActive(false);

    /// <summary>Opens the game's store page to rate it.</summary>
    public void RateApp() => Utilities.RateApp();

    /// <summary>Opens the game's Twitter account.</summary>
    public void OpenTwitterPage() => Utilities.OpenTwitterPage();

    /// <summary>Opens the game's Facebook page.</summary>
    public void OpenFacebookPage() => Utilities.OpenFacebookPage();

    /// <summary>
    /// Hides the watch-for-coins button and asks for a rewarded video for coins. The handler is held once
    /// however often the button was tapped, so one watched video pays once.
    /// </summary>
    public void WatchAdForCoins()
    {
        watchForCoinsBtn?.SetActive(false);
        watchOfferOpen = false;
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnCompleteRewardedAdToEarnCoins;
        AdDisplayer.Instance?.ShowRewardedAdToEarnCoins();
    }

    /// <summary>Pays the coins of a watched rewarded video through the reward pop-up.</summary>
    public void OnCompleteRewardedAdToEarnCoins()
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
        var coins = AdDisplayer.Instance?.rewardedCoins ?? 0;
        var popup = rewardUI?.GetComponent<RewardUIController>();
        // The pop-up refuses a reward while it pays out another; this one waits its turn instead of being lost.
        if (popup != null && popup.isRewarding) StartCoroutine(PayWhenFree(popup, coins));
        else ShowRewardUI(coins);
    }

    private IEnumerator PayWhenFree(RewardUIController popup, int coins)
    {
        yield return new WaitUntil(() => popup == null || !popup.isRewarding);
        ShowRewardUI(coins);
    }
}
