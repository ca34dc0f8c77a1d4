using Tavix;

/// <summary>The settings, sound and reward operations the interface's buttons are bound to.</summary>
public sealed partial class UIManager
{
    /// <summary>Opens the first settings panel.</summary>
    public void ShowSettingsUI() => settingsUI?.SetActive(true);

    /// <summary>Closes the first settings panel.</summary>
    public void HideSettingsUI() => settingsUI?.SetActive(false);

    /// <summary>Opens the second settings panel.</summary>
    public void ShowSettingsUI_2() => settingsUI_2?.SetActive(true);

    /// <summary>Closes the second settings panel.</summary>
    public void HideSettingsUI_2() => settingsUI_2?.SetActive(false);

    /// <summary>Mutes or unmutes all sound; the switch faces follow within a frame.</summary>
    public void ToggleSound() => SoundManager.Instance?.ToggleMute();

    /// <summary>Switches the background music off or on.</summary>
    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    /// <summary>Plays the click sound of buttons.</summary>
    public void ButtonClickSound() => Utilities.ButtonClickSound();

    /// <summary>
    /// Takes the free coins when they are due: a random amount cut down to a multiple of 5 goes to the
    /// reward pop-up, and the next waiting period starts. A reward the pop-up refuses, because it is still
    /// paying out another, leaves the waiting period as it was, so the reward is not lost.
    /// </summary>
    public void GrabDailyReward()
    {
        var daily = DailyRewardController.Instance;
        if (daily == null || !daily.CanRewardNow()) return;
        var reward = daily.GetRandomReward() / 5 * 5;
        var popup = rewardUI?.GetComponent<RewardUIController>();
        if (popup == null || popup.isRewarding) return;
        ShowRewardUI(reward);
        daily.ResetNextRewardTime();
    }

    /// <summary>Opens the reward pop-up and starts paying out a number of coins.</summary>
    public void ShowRewardUI(int reward)
    {
        if (rewardUI == null) return;
        rewardUI.SetActive(true);
        rewardUI.GetComponent<RewardUIController>()?.Reward(reward);
    }

    /// <summary>Closes the reward pop-up unless it is still paying out.</summary>
    public void HideRewardUI() => rewardUI?.GetComponent<RewardUIController>()?.Close();
}
