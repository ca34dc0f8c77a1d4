using Engine.Core;
using Engine.UI;

namespace Tavix;

/// <summary>The reward pop-up: shakes and bursts a gift box, counts the coins up, credits them and congratulates.</summary>
public sealed class RewardUIController : Component
{
    /// <summary>The gift box that shakes and bursts.</summary>
    public Transform? animatedGiftBox;

    /// <summary>The congratulation caption shown at the end.</summary>
    public SceneObject? congratsText;

    /// <summary>The rays behind the reward, shown at the end.</summary>
    public SceneObject? sunburst;

    /// <summary>The coin reward display; its state machine receives the trigger "Reward".</summary>
    public SceneObject? reward;

    /// <summary>Shows the counted-up number of coins.</summary>
    public Text? rewardText;

    /// <summary>True while the reward animation runs.</summary>
    public bool isRewarding;

    /// <summary>Starts the reward animation for a number of coins unless one is already running.</summary>
    public void Reward(int rewardValue)
    {
    }

    /// <summary>Hides the pop-up unless its animation is running.</summary>
    public void Close()
    {
    }
}
