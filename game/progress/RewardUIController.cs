using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Tavix;

/// <summary>The reward pop-up: shakes and bursts a gift box, counts the coins up, credits them and congratulates.</summary>
public sealed class RewardUIController : Component
{
    // The trigger fired on the reward display's state machine at the end.
    private const string RewardTrigger = "Reward";

    // How long the gift box shakes, in seconds.
    private const float ShakeSeconds = 2f;

    // Pause between two shakes, in seconds.
    private const float ShakeStep = 0.07f;

    // How long the gift box grows before it is hidden, in seconds.
    private const float BurstSeconds = 0.15f;

    // The time over which the burst would reach its full size (it is hidden before then), in seconds.
    private const float BurstFullSeconds = 0.2f;

    // Pause between two counted coins, in seconds.
    private const float CountStep = 0.03f;

    // Pause between crediting the coins and the congratulation, in seconds.
    private const float CreditPause = 0.2f;

    // How long the congratulation shows before the pop-up may be closed, in seconds.
    private const float CongratsSeconds = 3f;

    private static readonly Vector3 BurstScale = new(20f, 20f, 20f);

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

    /// <summary>
    /// The close button's group, or null: faded and not clickable while the animation runs, when a
    /// close would be ignored, so the button only looks ready when it works.
    /// </summary>
    public CanvasGroup? closeGroup;

    /// <summary>Opacity of the close button while it cannot close the pop-up.</summary>
    public const float CloseWaitingAlpha = 0.35f;

    /// <summary>Starts the reward animation for a number of coins unless one is already running.</summary>
    public void Reward(int rewardValue)
    {
        if (isRewarding) return;
        StartCoroutine(CRReward(rewardValue));
    }

    /// <summary>Hides the pop-up unless its animation is running.</summary>
    public void Close()
    {
        if (isRewarding) return;
        gameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Deactivating the panel stops its routines; a stopped animation must not lock the pop-up for good.
        if (!gameObject.activeInHierarchy)
        {
            isRewarding = false;
            ShowCloseReady(true);
        }
    }

    private void ShowCloseReady(bool ready)
    {
        if (closeGroup == null) return;
        closeGroup.alpha = ready ? 1f : CloseWaitingAlpha;
        closeGroup.interactable = ready;
    }

    private IEnumerator CRReward(int rewardValue)
    {
        isRewarding = true;
        ShowCloseReady(false);
        congratsText?.SetActive(false);
        reward?.SetActive(false);
        sunburst?.SetActive(false);
        var box = animatedGiftBox;
        box?.gameObject.SetActive(true);

        var start = Time.time;
        while (Time.time - start < ShakeSeconds)
        {
            var angle = Rng.Range(-10f, 10f);
            var x = Rng.Range(0.9f, 1.3f);
            var y = Rng.Range(0.9f, 1.3f);
            var z = Rng.Range(0.9f, 1.3f);
            if (box != null)
            {
                box.rotation = Euler.ToQuaternion(0f, 0f, angle);
                box.localScale = new Vector3(x, y, z);
            }
            yield return new WaitForSeconds(ShakeStep);
        }

        start = Time.time;
        var startScale = box?.localScale ?? Vector3.One;
        while (Time.time - start < BurstSeconds)
        {
            if (box != null) box.localScale = Vector3.Lerp(startScale, BurstScale, (Time.time - start) / BurstFullSeconds);
            yield return null;
        }

        box?.gameObject.SetActive(false);
        reward?.SetActive(true);

        for (var i = 1; i <= rewardValue; i++)
        {
            if (rewardText != null) rewardText.text = i.ToString(CultureInfo.InvariantCulture);
            Play(SoundManager.Instance?.tick);
            yield return new WaitForSeconds(CountStep);
        }

        CoinManager.Instance?.AddCoins(rewardValue);
        yield return new WaitForSeconds(CreditPause);

        Play(SoundManager.Instance?.rewarded);
        congratsText?.SetActive(true);
        sunburst?.SetActive(true);
        reward?.GetComponent<Animator>()?.SetTrigger(RewardTrigger);
        yield return new WaitForSeconds(CongratsSeconds);

        isRewarding = false;
        ShowCloseReady(true);
    }

    private static void Play(Sound? sound)
    {
        var manager = SoundManager.Instance;
        if (manager != null && sound != null) manager.PlaySound(sound, true, 1);
    }
}
