using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Tavix;

/// <summary>
/// Plays the game by itself through the same pointer input as a player. It walks the screens the
/// interface declares: whatever screen is on top, once it is ready and has settled, it is saved once
/// (with a screenshot folder) and its move-on widget is tapped. Only the game's own rules are its
/// own: on the run it turns the line ahead of branches, on the start screen it takes the free
/// coins first when they are due, and every few game overs it visits the share panel. It logs one
/// line per level passed and per game over.
/// </summary>
public sealed partial class Autoplayer : Component
{
    /// <summary>The log line written when a level is passed, formatted with the level and the score.</summary>
    public const string LevelPassedLine = "autoplay: level {0} passed at score {1}";

    /// <summary>The log line written at a game over, formatted with the level and the score.</summary>
    public const string GameOverLine = "autoplay: game over at level {0}, score {1}";

    /// <summary>The log line written once for a screen that declares nothing to move on with.</summary>
    public const string NothingToTapLine = "autoplay: screen \"{0}\" declares nothing to move on with; waiting";

    /// <summary>Names of the game scene's screens that the autoplayer plays by the game's rules.</summary>
    public const string StartScreen = "start", RunScreen = "run", BannerScreen = "banner", GameOverScreen = "gameover", ShareScreen = "share";

    /// <summary>
    /// Screens that only come after a game over: the game-over screen, the house interstitial (every few
    /// game overs) and the rating panel (where the game has a store page). While saving screens, runs are
    /// ended on purpose until each has been saved.
    /// </summary>
    public static readonly string[] AfterGameOverScreens = { GameOverScreen, "interstitial", "rating" };

    /// <summary>Seconds between two tries of a tap that did not take.</summary>
    public float retryPause = 0.5f;

    /// <summary>Takes the free coins from the start screen when they are due.</summary>
    public bool collectFreeCoins = true;

    /// <summary>Opens the leaderboard from a start screen after the first game, once a run: the first tap signs in, the next shows the screen.</summary>
    public bool visitLeaderboard = true;

    /// <summary>Opens the share panel from the game-over screen every this many game overs (the first included), flips its format once and closes it; 0 never.</summary>
    public int shareEveryGameOvers = 3;

    /// <summary>
    /// When above 0, the autoplayer ends each run after passing this many levels in it, so the game
    /// restarts (for long runs that must see restarts): it swings a branch into the runner, or, every
    /// second game, stops turning and lets a branch hold the runner until it falls off the screen.
    /// </summary>
    public int levelsPerRun;

    /// <summary>Seconds between a wanted turn and its tap (a human-like hand; 0 taps at once).</summary>
    public float reactionDelay;

    /// <summary>Chance from 0 to 1 that a wanted turn is not tapped at all (a human-like hand; 0 misses none).</summary>
    public float missRate;

    /// <summary>Seed of the hand's own generator, apart from the game's, for <see cref="missRate"/>.</summary>
    public int handSeed = 1;

    /// <summary>Presses a power-up button still to be used in the run whenever the runner stands blocked by a branch.</summary>
    public bool usePowerUps;

    /// <summary>Levels passed in this scene.</summary>
    public int levelsPassed;

    /// <summary>Seconds of play in this scene that the runner stood blocked in front of a branch.</summary>
    public float blockedSeconds;

    private readonly InputTaps pointer = new();
    private readonly HashSet<UiScreen> idleLogged = new();
    private ShotBook? shots;
    private GameManager? game;
    private PlayerController? player;
    private UIManager? ui;
    private LinePlayer? line;
    private UiScreen? screen;
    private float screenSince;
    private float readySince = float.NaN;
    private bool rewardTried;
    private bool shareVisited;
    private bool shareFlipped;
    private bool gameOverLogged;
    private int levelInPlay;
    private PlayerModel? hand;

    /// <summary>Power-up buttons pressed in this scene, by the button's name.</summary>
    public Dictionary<string, int> PowerUpsPressed { get; } = new();

    /// <summary>Wanted turns the hand skipped in this scene.</summary>
    public int MissedTurns => hand?.Misses ?? 0;

    /// <summary>Taps made in this scene (line, buttons and prompts).</summary>
    public int Taps => pointer.Count;

    /// <summary>Names of the screens seen in this scene, in the order they first came up.</summary>
    public List<string> ScreensSeen { get; } = new();

    /// <summary>
    /// Adds the autoplayer to every load of the game scene and of the selection scenes; with a folder,
    /// the screens are saved there once each.
    /// </summary>
    public static void Install(SceneCatalog scenes, string? screenshotFolder = null, Action<Autoplayer>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // One session for the whole run, so a screen already saved is not saved again after a restart
        // and the visits to the selection scenes take turns.
        var session = new AutoplaySession(screenshotFolder == null ? null : new ShotBook(screenshotFolder));
        void Add(SceneObject? host)
        {
            var player = host?.AddComponent<Autoplayer>();
            if (player == null) return;
            // It moves on from the pause screen too, timing screens in real time, which goes on meanwhile.
            player.runsWhilePaused = true;
            player.session = session;
            player.shots = session.Shots;
            configure?.Invoke(player);
        }
        scenes.AddConfiguration(SceneRegistry.Main, runtime => Add(runtime.FindByName("GameManager", true)));
        foreach (var name in SelectionScenes)
            scenes.AddConfiguration(name, runtime => Add(runtime.FindObjectOfType<ItemScroller>(true)?.gameObject));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        game = GetComponent<GameManager>();
        player = game?.playerController;
        ui = FindObjectOfType<UIManager>();
        if (game != null) line = new LinePlayer(game);
        scroller = GetComponent<ItemScroller>();
    }

    // Late in the frame everything this frame changes is done, and a press made now is what the
    // player's next tick sees, with the runner where it stands now.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var inGame = game != null && player != null && ui != null && line != null;
        if (!inGame && scroller == null) return;
        if (pointer.ReleaseIfPressed()) return;
        var top = Runtime.Current!.Ui.TopScreen();
        if (top != screen)
        {
            screen = top;
            screenSince = Time.unscaledTime;
            readySince = float.NaN;
            Shown(top);
        }
        if (screen == null) return;
        if (screen.screenName == RunScreen)
        {
            PlayRun(Time.unscaledTime - screenSince);
            return;
        }
        PlayScreen(screen);
    }

    // Any screen but the run: wait until it is ready (its move-on widget clicks and it is not busy)
    // and has settled, save it once, then tap on.
    private void PlayScreen(UiScreen s)
    {
        var widget = s.MoveOnWidget;
        var declaresWidgets = s.primary != null || s.dismiss != null;
        if (declaresWidgets && widget == null)
        {
            readySince = float.NaN;
            return;
        }
        if (float.IsNaN(readySince)) readySince = Time.unscaledTime;
        if (Time.unscaledTime - readySince < s.settleSeconds) return;
        if (Shoot(s.screenName)) return;
        if (widget == null)
        {
            if (idleLogged.Add(s)) Log.Write(string.Format(CultureInfo.InvariantCulture, NothingToTapLine, s.screenName));
            return;
        }
        if (Time.unscaledTime - pointer.LastTap < retryPause) return;
        if (s.screenName == StartScreen && (TakeFreeCoins() || VisitLeaderboard() || VisitSelection())) return;
        if (scroller != null && s.kind == UiScreenKind.Scene && ShopInSelection()) return;
        if (s.screenName == GameOverScreen && OpenShare()) return;
        if (s.screenName == ShareScreen && FlipShareFormat()) return;
        pointer.TapWidget(widget);
    }

    private void Shown(UiScreen? now)
    {
        if (now == null) return;
        if (!ScreensSeen.Contains(now.screenName)) ScreensSeen.Add(now.screenName);
        if (now.screenName == BannerScreen)
        {
            levelsPassed++;
            Log.Write(string.Format(CultureInfo.InvariantCulture, LevelPassedLine, levelInPlay, Score()));
        }
        else if (now.screenName == GameOverScreen && !gameOverLogged)
        {
            // A scene has one game over; the screen coming back from a panel over it is not another.
            gameOverLogged = true;
            Log.Write(string.Format(CultureInfo.InvariantCulture, GameOverLine, LevelManager.Instance?.Level ?? 0, Score()));
        }
    }

    private static int Score() => ScoreManager.Instance?.Score ?? 0;

    // The free coins are taken once a scene, from the start screen, when their button says they are due.
    private bool TakeFreeCoins()
    {
        var daily = ui!.dailyRewardBtn;
        if (!collectFreeCoins || rewardTried || !UiScreen.Clickable(daily) || ui.dailyRewardBtnText?.text != UIManager.RewardReadyCaption) return false;
        rewardTried = true;
        return pointer.TapWidget(daily!);
    }

    // From the second start screen on (the first goes straight to a game, so a run and its pictures
    // come soon after launch), the leaderboard button is tapped until the run has seen the sign-in
    // once and, when it signed in, the leaderboard screen once; a cancelled or failed sign-in is not
    // tried again.
    private bool VisitLeaderboard()
    {
        var services = LocalGameServices.Instance;
        var button = ui!.leaderboardBtn;
        if (!visitLeaderboard || GameManager.GameCount == 0 || services == null || !UiScreen.Clickable(button)) return false;
        var wanted = services.IsInitialized ? services.LeaderboardShows == 0 : services.SignInsStarted == 0;
        return wanted && pointer.TapWidget(button!);
    }

    // The share panel is opened once from a game-over screen, every few game overs.
    private bool OpenShare()
    {
        if (shareVisited || shareEveryGameOvers <= 0 || (GameManager.GameCount - 1) % shareEveryGameOvers != 0) return false;
        var button = Runtime.Current!.FindByName(ScreensBuilder.ShareButtonName, false);
        if (!UiScreen.Clickable(button)) return false;
        shareVisited = true;
        return pointer.TapWidget(button!);
    }

    // On the share panel the other format's button is tapped once before the panel is closed.
    private bool FlipShareFormat()
    {
        var panel = ui!.shareUI?.GetComponent<ShareUIController>();
        if (shareFlipped || panel == null) return false;
        var other = panel.ImageType == ImageFormat.GIF ? panel.pngButton : panel.gifButton;
        if (!UiScreen.Clickable(other)) return false;
        shareFlipped = true;
        readySince = Time.unscaledTime;
        return pointer.TapWidget(other!);
    }

    private void PlayRun(float up)
    {
        var p = player!;
        if (p.isBlockedByBranch && p.isPlayerRunning) blockedSeconds += Time.deltaTime;
        if (up >= screen!.settleSeconds && Shoot(RunScreen)) return;
        if (p.isFinish || p.touchDisable || p.isRotatingTrunk || !p.isPlayerRunning) return;
        levelInPlay = LevelManager.Instance?.Level ?? 0;
        var ending = EndsThisRun();
        // Every second run given up ends off the screen: the runner is left blocked by a branch.
        if (ending && GameManager.GameCount % 2 == 1 && shots == null) return;
        if (usePowerUps && p.isBlockedByBranch && PressPowerUp()) return;
        // The scene is loaded anew for every game, so one hand a scene; its seed moves on with the games.
        hand ??= new PlayerModel(reactionDelay, missRate, handSeed + (GameManager.GameCount * 7919));
        if (!hand.Tap(line!.WantsTurn(p, ending), Time.time)) return;
        if (line.LineTapPoint() is { } at) pointer.Tap(at);
    }

    // Taps the first power-up button that can still be pressed this run; true when one was tapped.
    private bool PressPowerUp()
    {
        var carrier = player!.parentPlayerController;
        if (carrier == null || Time.unscaledTime - pointer.LastTap < retryPause) return false;
        foreach (var button in new[] { carrier.SpeedButton, carrier.InvButton, carrier.PepsiButton })
        {
            if (button == null || !button.interactable || !UiScreen.Clickable(button.gameObject) || !pointer.TapWidget(button.gameObject)) continue;
            var name = button.gameObject.name;
            PowerUpsPressed[name] = PowerUpsPressed.GetValueOrDefault(name) + 1;
            return true;
        }
        return false;
    }

    // Whether this run is to end: the levels a run may pass are passed, or the set of screens still
    // needs a screen that only a game over brings, which this player would not come to by itself.
    private bool EndsThisRun() =>
        (levelsPerRun > 0 && levelsPassed >= levelsPerRun) || (shots != null && shots.Has(BannerScreen) && !Array.TrueForAll(AfterGameOverScreens, shots.Has));

    // Asks for a capture of the screen the first time its name is used; true when one was asked for now.
    private bool Shoot(string screenName) => shots != null && screenName.Length > 0 && shots.Take(screenName);
}
