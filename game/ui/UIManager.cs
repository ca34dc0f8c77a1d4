using System;
using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>
/// The interface of the game scene: switches the start screen, the heads-up display, the level-passed
/// banner and the game-over screen on and off as the game state changes, refreshes the display every
/// frame, and offers the operations its buttons are bound to. Which screen is up is exactly which
/// panels are active; the component keeps no other state.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The game controller.</summary>
    public GameManager? gameManager;

    /// <summary>The carrier: its x position drives the level bar; its speed is set per level.</summary>
    public ParentPlayerController? parentPlayerController;

    /// <summary>The player, reset when the next level starts.</summary>
    public PlayerController? playerController;

    /// <summary>Top bar of the start, running and game-over screens.</summary>
    public SceneObject? header;

    /// <summary>Current score; its object carries the score's state machine.</summary>
    public Text? score;

    /// <summary>High score.</summary>
    public Text? bestScore;

    /// <summary>Number of the level being played, at the left end of the level bar.</summary>
    public Text? Level;

    /// <summary>Number of the next level, at the right end of the level bar.</summary>
    public Text? NewLevel;

    /// <summary>Coin balance.</summary>
    public Text? coinText;

    /// <summary>Game title; only its object is shown or hidden.</summary>
    public Text? title;

    /// <summary>Caption of the level-passed banner.</summary>
    public Text? LevelPassedText;

    /// <summary>Tap-to-start prompt.</summary>
    public SceneObject? tapToStart;

    /// <summary>Button group that leads to the selection scenes.</summary>
    public SceneObject? characterSelectBtn;

    /// <summary>Button group of the game-over screen.</summary>
    public SceneObject? menuButtons;

    /// <summary>Button group of the start screen.</summary>
    public SceneObject? menubuttons_2;

    /// <summary>Free-coins button; carries a state machine.</summary>
    public SceneObject? dailyRewardBtn;

    /// <summary>Caption of the free-coins button.</summary>
    public Text? dailyRewardBtnText;

    /// <summary>Reward pop-up.</summary>
    public SceneObject? rewardUI;

    /// <summary>First settings panel.</summary>
    public SceneObject? settingsUI;

    /// <summary>Second settings panel.</summary>
    public SceneObject? settingsUI_2;

    /// <summary>Sound-on face of the first panel's switch.</summary>
    public SceneObject? soundOnBtn;

    /// <summary>Sound-off face of the first panel's switch.</summary>
    public SceneObject? soundOffBtn;

    /// <summary>Sound-on face of the second panel's switch.</summary>
    public SceneObject? soundOnBtn_2;

    /// <summary>Sound-off face of the second panel's switch.</summary>
    public SceneObject? soundOffBtn_2;

    /// <summary>Restart button of the game-over screen.</summary>
    public SceneObject? restart;

    /// <summary>The power-up skill widgets, indexed 0 to 3.</summary>
    public SceneObject[] SkillsList = Array.Empty<SceneObject>();

    /// <summary>The level progress bar group.</summary>
    public SceneObject? BarLevels;

    /// <summary>The level-passed banner.</summary>
    public SceneObject? LevelPassed;

    /// <summary>Fill of the level progress bar.</summary>
    public Image? Bar;

    /// <summary>Marker of the next level at the right end of the bar.</summary>
    public Image? NewLevelimg;

    /// <summary>Rating panel.</summary>
    public SceneObject? RateUIg;

    /// <summary>Button that offers a rewarded advertisement for coins; carries a state machine.</summary>
    public SceneObject? watchForCoinsBtn;

    /// <summary>Leaderboard button.</summary>
    public SceneObject? leaderboardBtn;

    /// <summary>Share panel.</summary>
    public SceneObject? shareUI;

    /// <summary>The state machine on the score text's object, looked up before the first tick.</summary>
    public Animator? scoreAnimator;

    /// <summary>The state machine on the free-coins button, looked up before the first tick.</summary>
    public Animator? dailyRewardAnimator;

    /// <summary>Caption of the free-coins button while the reward can be taken.</summary>
    public const string RewardReadyCaption = "COIN FREE!";

    // Colour of the next-level marker once the level is passed.
    private static readonly Colour PassedMarker = new(0f, 0.8f, 0.15f, 1f);

    // What the refresh last wrote, so unchanged numbers are not formatted again every frame.
    private int shownScore = int.MinValue;
    private int shownCoins = int.MinValue;
    private long shownCountdown = long.MinValue;

    // Whether the screen up offers the watch-for-coins button and it has not been tapped since: the
    // button then comes up as soon as a rewarded video is ready (one may still be loading when the
    // screen appears).
    private bool watchOfferOpen;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.GameStateChanged += GameManager_GameStateChanged;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        // A request left pending by this scene's interface must not pay into a scene that is gone.
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToEarnCoins;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        scoreAnimator = score?.gameObject.GetComponent<Animator>();
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();
        Reset();
        ShowStartUI();
        StartCoroutine(scoreStart());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var scores = ScoreManager.Instance;
        if (scores != null && score != null && scores.Score != shownScore)
        {
            shownScore = scores.Score;
            score.text = Number(shownScore);
        }
        var coins = CoinManager.Instance;
        if (coins != null && coinText != null && coins.Coins != shownCoins)
        {
            shownCoins = coins.Coins;
            coinText.text = Number(shownCoins);
        }
        // Before the first level is placed the flag's x is 0; the image reads the undefined 0 / 0 as empty.
        if (Bar != null && parentPlayerController != null && gameManager != null)
            Bar.fillAmount = parentPlayerController.transform.position.X / gameManager.rand;
        RefreshDailyRewardButton();
        if (settingsUI != null && settingsUI.activeSelf) UpdateMuteButtons();
        if (settingsUI_2 != null && settingsUI_2.activeSelf) UpdateMuteButtons();
        if (watchOfferOpen && watchForCoinsBtn != null && !watchForCoinsBtn.activeSelf && RewardedVideoOffered()) ShowWatchForCoinsBtn();
    }

    /// <summary>Reacts to the game state: the game-over screen half a second after the game ends, the display at once when it starts.</summary>
    public void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.GameOver) Invoke(nameof(ShowGameOverUI), 0.5f);
        else if (newState == GameState.Playing) ShowGameUI();
    }

    /// <summary>Pulses the score when it changes; the number itself is written by the refresh.</summary>
    public void OnScoreUpdated(int newScore) => scoreAnimator?.Play("NewScore");

    /// <summary>Switches every screen widget off (the leaderboard button follows the premium switch).</summary>
    public void Reset()
    {
        Set(settingsUI, false);
        Set(header, false);
        Set(title, false);
        Set(score, false);
        Set(BarLevels, false);
        Set(LevelPassed, false);
        Set(tapToStart, false);
        Set(characterSelectBtn, false);
        Set(menubuttons_2, false);
        Set(menuButtons, false);
        Set(dailyRewardBtn, false);
        Set(settingsUI, false);
        Set(restart, false);
        // Without a premium-features manager the switch reads as off.
        Set(leaderboardBtn, IsPremiumFeaturesEnabled());
        Set(settingsUI, false);
        Set(shareUI, false);
        Set(watchForCoinsBtn, false);
        watchOfferOpen = false;
    }

    /// <summary>Shows the start screen; the reward buttons only on the first start screen since launch.</summary>
    public void ShowStartUI()
    {
        Set(settingsUI, false);
        Set(header, true);
        Set(title, true);
        Set(tapToStart, true);
        Set(characterSelectBtn, true);
        Set(menubuttons_2, true);
        Set(shareUI, false);
        if (GameManager.GameCount != 0) return;
        watchOfferOpen = true;
        ShowWatchForCoinsBtn();
        ShowDailyRewardBtn();
    }

    /// <summary>Shows the heads-up display of a run and hides the start screen.</summary>
    public void ShowGameUI()
    {
        Set(header, true);
        Set(title, false);
        Set(score, true);
        Set(BarLevels, true);
        Set(tapToStart, false);
        Set(characterSelectBtn, false);
        Set(dailyRewardBtn, false);
        Set(menubuttons_2, false);
        Set(watchForCoinsBtn, false);
        watchOfferOpen = false;
    }

    /// <summary>Shows the game-over screen.</summary>
    public void ShowGameOverUI()
    {
        foreach (var skill in SkillsList) Set(skill, false);
        ShowBestScore();
        Set(header, true);
        Set(title, false);
        Set(score, true);
        Set(BarLevels, true);
        Set(tapToStart, false);
        Set(menuButtons, true);
        Set(restart, true);
        Set(settingsUI, false);
        ShowDailyRewardBtn();
        if (!IsPremiumFeaturesEnabled()) return;
        watchOfferOpen = true;
        ShowWatchForCoinsBtn();
    }

    /// <summary>Shows the level-passed banner for the level just completed; the run stays in play.</summary>
    public void LevelPassedUI()
    {
        ShowBestScore();
        Set(LevelPassed, true);
        if (LevelPassedText != null) LevelPassedText.text = "Level " + (Level?.text ?? "") + " Passed";
        if (NewLevelimg != null) NewLevelimg.color = PassedMarker;
    }

    /// <summary>Shows the watch-for-coins button when premium features are on and a rewarded advertisement can be offered, else hides it.</summary>
    public void ShowWatchForCoinsBtn()
    {
        if (RewardedVideoOffered())
        {
            Set(watchForCoinsBtn, true);
            watchForCoinsBtn!.GetComponent<Animator>()?.SetTrigger("activate");
            return;
        }
        Set(watchForCoinsBtn, false);
    }

    /// <summary>Shows the free-coins button unless the daily reward is disabled.</summary>
    public void ShowDailyRewardBtn()
    {
        var reward = DailyRewardController.Instance;
        if (reward != null && !reward.disable) Set(dailyRewardBtn, true);
    }

    /// <summary>Makes the sound switch faces of both settings panels show whether sound is muted.</summary>
    public void UpdateMuteButtons()
    {
        var muted = SoundManager.Instance?.IsMuted() ?? false;
        Set(soundOnBtn, !muted);
        Set(soundOffBtn, muted);
        Set(soundOnBtn_2, !muted);
        Set(soundOffBtn_2, muted);
    }

    /// <summary>Starts a game or the next level: level numbers, the level's difficulty and the character's skill widget.</summary>
    public void StartGame()
    {
        gameManager?.StartGame();
        var levels = LevelManager.Instance;
        var level = levels?.Level ?? 0;
        if (Level != null) Level.text = Number(level);
        if (NewLevel != null) NewLevel.text = Number(levels?.NewLevel ?? 0);

        var difficulty = LevelDifficulty.ForLevel(level);
        if (gameManager != null)
        {
            gameManager.threeBranchFrequency = difficulty.ThreeBranchFrequency;
            gameManager.twoBranchFrequency = difficulty.TwoBranchFrequency;
            gameManager.oneBranchFrequency = difficulty.OneBranchFrequency;
        }
        if (parentPlayerController != null) parentPlayerController.parentPlayerMovingSpeed = difficulty.MovingSpeed;

        ShowSkill(CharacterManager.Instance?.CurrentCharacterIndex ?? 0);
    }

    /// <summary>Continues with the next level after the level-passed banner.</summary>
    public void ReGame()
    {
        if (playerController != null)
        {
            playerController.isPlayerRunning = true;
            playerController.isFinish = false;
        }
        StartGame();
        Set(LevelPassed, false);
        if (playerController == null) return;
        playerController.regame_playercontroller();
        playerController.transform.rotation = Euler.ToQuaternion(0f, 90f, 0f);
    }

    /// <summary>Ends the game.</summary>
    public void EndGame() => gameManager?.GameOver();

    /// <summary>Reloads the game scene after 0.2 seconds.</summary>
    public void RestartGame() => gameManager?.RestartGame(0.2f);

    /// <summary>Advances the level counter.</summary>
    public void addlevel() => LevelManager.Instance?.AddLevel();

    // The three tests of the watch-for-coins button, in order: premium features, a video ready, coins for videos.
    private bool RewardedVideoOffered()
    {
        if (!IsPremiumFeaturesEnabled()) return false;
        var ads = AdDisplayer.Instance;
        return ads != null && ads.CanShowRewardedAd() && ads.watchAdToEarnCoins;
    }

    /// <summary>True exactly when a premium-features manager exists and its switch is on.</summary>
    public bool IsPremiumFeaturesEnabled()
    {
        var premium = PremiumFeaturesManager.Instance;
        return premium != null && premium.enablePremiumFeatures;
    }

    /// <summary>Writes the high score into the best-score text shortly after the scene starts.</summary>
    public IEnumerator scoreStart()
    {
        yield return new WaitForSeconds(0.0001f);
        ShowBestScore();
    }

    /// <summary>Activates the skill widget of a character (characters 1 and 5 share the first); character 0 hides them all.</summary>
    private void ShowSkill(int character)
    {
        if (character == 0)
        {
            foreach (var skill in SkillsList) Set(skill, false);
        }
        var entry = SkillIndex(character);
        if (entry >= 0 && entry < SkillsList.Length) Set(SkillsList[entry], true);
    }

    /// <summary>The skill widget a character shows, or -1 for none.</summary>
    public static int SkillIndex(int character) => character switch
    {
        1 or 5 => 0,
        2 => 1,
        3 => 2,
        4 => 3,
        _ => -1,
    };

    private void ShowBestScore()
    {
        var scores = ScoreManager.Instance;
        if (bestScore != null && scores != null) bestScore.text = Number(scores.HighScore);
    }

    // The free-coins caption: "COIN FREE!" while the reward can be taken, else the time left as hh:mm:ss.
    private void RefreshDailyRewardButton()
    {
        var reward = DailyRewardController.Instance;
        if (reward == null || reward.disable || dailyRewardBtn == null || !dailyRewardBtn.activeSelf) return;
        if (reward.CanRewardNow())
        {
            if (shownCountdown != -1 && dailyRewardBtnText != null) dailyRewardBtnText.text = RewardReadyCaption;
            shownCountdown = -1;
            Fire(dailyRewardAnimator, "activate", "deactivate");
            return;
        }
        var left = reward.TimeUntilReward;
        var wholeSeconds = left.Ticks / TimeSpan.TicksPerSecond;
        if (wholeSeconds != shownCountdown && dailyRewardBtnText != null)
        {
            dailyRewardBtnText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
        }
        shownCountdown = wholeSeconds;
        Fire(dailyRewardAnimator, "deactivate", "activate");
    }

    // Fires a trigger and clears the opposite one: the refresh fires one of the two every frame, and a
    // trigger left set by the other state would otherwise flip the button straight back.
    private static void Fire(Animator? animator, string trigger, string opposite)
    {
        if (animator == null) return;
        animator.ResetTrigger(opposite);
        animator.SetTrigger(trigger);
    }

    // Large values are shortened ("45.3K", "2.1B") so they fit the heads-up display's widgets.
    private static string Number(int value) => NumberStrings.Short(value);

    private static void Set(SceneObject? widget, bool active) => widget?.SetActive(active);

    private static void Set(Component? widget, bool active) => widget?.gameObject.SetActive(active);
}
