using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.UI;
using Tavix;

/// <summary>
/// Plays the game scene by itself through the same pointer input as a player: starts from the start
/// screen (taking the free coins first when they are due), turns the line ahead of branches, continues
/// after each level and restarts after each game over, and logs one line per level passed and per game
/// over. With a screenshot folder it also saves each screen once, the first time it is up.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>The log line written when a level is passed, formatted with the level and the score.</summary>
    public const string LevelPassedLine = "autoplay: level {0} passed at score {1}";

    /// <summary>The log line written at a game over, formatted with the level and the score.</summary>
    public const string GameOverLine = "autoplay: game over at level {0}, score {1}";

    /// <summary>Seconds the start screen is up before the autoplayer taps it.</summary>
    public float startDelay = 1.2f;

    /// <summary>Seconds the level-passed banner is up before the autoplayer continues.</summary>
    public float continueDelay = 1f;

    /// <summary>Seconds the restart button is up before the autoplayer taps it.</summary>
    public float restartDelay = 1.2f;

    /// <summary>Seconds between two tries of a tap that did not take.</summary>
    public float retryPause = 0.5f;

    /// <summary>Takes the free coins from the start screen when they are due.</summary>
    public bool collectFreeCoins = true;

    /// <summary>
    /// When above 0, the autoplayer ends each run after passing this many levels in it, so the game
    /// restarts (for long runs that must see restarts): it swings a branch into the runner, or, every
    /// second game, stops turning and lets a branch hold the runner until it falls off the screen.
    /// </summary>
    public int levelsPerRun;

    /// <summary>Levels passed in this scene.</summary>
    public int levelsPassed;

    /// <summary>Taps made in this scene (line, buttons and prompts).</summary>
    public int taps;

    /// <summary>Seconds of play in this scene that the runner stood blocked in front of a branch.</summary>
    public float blockedSeconds;

    private enum View
    {
        None,
        Start,
        Reward,
        Run,
        Banner,
        GameOver,
    }

    private ShotBook? shots;
    private GameManager? game;
    private PlayerController? player;
    private UIManager? ui;
    private SceneObject? continueButton;
    private SceneObject? restartButton;
    private SceneObject? rewardCloseButton;
    private View screen = View.None;
    private float screenSince;
    private float lastAction = float.NegativeInfinity;
    private float congratsSince = float.NaN;
    private bool restartSeen;
    private float restartSince;
    private bool pressed;
    private Vector2 pressPoint;
    private bool rewardTried;
    private int levelInPlay;
    private int segmentCursor;
    private Vector2? lineTapPoint;

    /// <summary>Adds the autoplayer to every load of the game scene; with a folder, the screens are saved there once each.</summary>
    public static void Install(SceneCatalog scenes, string? screenshotFolder = null, Action<Autoplayer>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // One book for the whole run, so a screen already saved is not saved again after a restart.
        var book = screenshotFolder == null ? null : new ShotBook(screenshotFolder);
        scenes.AddConfiguration(SceneRegistry.Main, runtime =>
        {
            var player = runtime.FindByName("GameManager", true)?.AddComponent<Autoplayer>();
            if (player == null) return;
            player.shots = book;
            configure?.Invoke(player);
        });
    }

    /// <inheritdoc />
    protected override void Start()
    {
        game = GetComponent<GameManager>();
        player = game?.playerController;
        ui = FindObjectOfType<UIManager>();
        var runtime = Runtime.Current!;
        continueButton = runtime.FindByName("ContinueButton", true);
        restartButton = runtime.FindByName("Restart", true);
        rewardCloseButton = runtime.FindByName("RewardCloseButton", true);
    }

    // Late in the frame everything this frame changes is done, and a press made now is what the
    // player's next tick sees, with the runner where it stands now.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (game == null || player == null || ui == null) return;
        if (pressed)
        {
            Runtime.Current!.Input.ReleasePointer(pressPoint);
            pressed = false;
            return;
        }
        var now = CurrentScreen();
        if (now != screen)
        {
            screen = now;
            screenSince = Time.time;
            Shown(now);
        }
        var up = Time.time - screenSince;
        switch (screen)
        {
            case View.Start: PlayStart(up); break;
            case View.Reward: PlayReward(); break;
            case View.Run: PlayRun(up); break;
            case View.Banner: PlayBanner(up); break;
            case View.GameOver: PlayGameOver(); break;
        }
    }

    private View CurrentScreen()
    {
        if (Active(ui!.rewardUI)) return View.Reward;
        var state = game!.GameState;
        if (state == GameState.GameOver) return View.GameOver;
        if (Active(ui.LevelPassed)) return View.Banner;
        if (state == GameState.Playing) return View.Run;
        if (state == GameState.Prepare && Active(ui.tapToStart)) return View.Start;
        return View.None;
    }

    private void Shown(View now)
    {
        if (now == View.Banner)
        {
            levelsPassed++;
            Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelPassedLine, levelInPlay, Score()));
        }
        else if (now == View.GameOver)
        {
            Log.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameOverLine, LevelManager.Instance?.Level ?? 0, Score()));
        }
        else if (now == View.Reward)
        {
            congratsSince = float.NaN;
        }
    }

    private static int Score() => ScoreManager.Instance?.Score ?? 0;

    private void PlayStart(float up)
    {
        if (up >= 1f && Shoot("start.png")) return;
        if (up < startDelay || !ReadyToRetry()) return;
        var daily = ui!.dailyRewardBtn;
        if (collectFreeCoins && !rewardTried && Active(daily) && ui.dailyRewardBtnText?.text == UIManager.RewardReadyCaption)
        {
            rewardTried = true;
            TapWidget(daily!);
            return;
        }
        TapWidget(ui.tapToStart!);
    }

    private void PlayReward()
    {
        var popup = ui!.rewardUI!.GetComponent<RewardUIController>();
        if (popup == null) return;
        if (Active(popup.congratsText))
        {
            if (float.IsNaN(congratsSince)) congratsSince = Time.time;
            if (Time.time - congratsSince >= 0.8f && Shoot("reward.png")) return;
        }
        // The pop-up ignores its close button while it pays out.
        if (popup.isRewarding || !ReadyToRetry() || !Active(rewardCloseButton)) return;
        TapWidget(rewardCloseButton!);
    }

    private void PlayBanner(float up)
    {
        if (up >= 0.8f && Shoot("banner.png")) return;
        if (up < continueDelay || !ReadyToRetry() || !Active(continueButton)) return;
        TapWidget(continueButton!);
    }

    private void PlayGameOver()
    {
        if (!Active(restartButton)) return;
        // The game-over screen comes half a second after the game ends; time it from the button.
        if (!restartSeen)
        {
            restartSeen = true;
            restartSince = Time.time;
        }
        var up = Time.time - restartSince;
        if (up >= 0.8f && Shoot("gameover.png")) return;
        if (up < restartDelay || !ReadyToRetry()) return;
        TapWidget(restartButton!);
    }

    private void PlayRun(float up)
    {
        var p = player!;
        if (p.isBlockedByBranch && p.isPlayerRunning) blockedSeconds += Time.deltaTime;
        if (up >= 3f && Shoot("run.png")) return;
        if (p.isFinish || p.touchDisable || p.isRotatingTrunk || !p.isPlayerRunning) return;
        levelInPlay = LevelManager.Instance?.Level ?? 0;
        var ending = EndsThisRun();
        // Every second run given up ends off the screen: the runner is left blocked by a branch.
        if (ending && GameManager.GameCount % 2 == 1 && shots == null) return;
        if (!WantsTurn(p, ending)) return;
        var point = LineTapPoint();
        if (point is { } at) Tap(at);
    }

    // Whether this run is to end: the levels a run may pass are passed, or the set of screens still
    // needs a game over, which this player would not come to by itself.
    private bool EndsThisRun() =>
        (levelsPerRun > 0 && levelsPassed >= levelsPerRun) || (shots != null && shots.Has("banner.png") && !shots.Has("gameover.png"));

    // Reads the line around the runner: the nearest segment ahead whose top carries a live branch,
    // and the nearest segment with any live branch, by distance along the line. A run that is to end
    // swings a branch into the runner as soon as one is beside it.
    private bool WantsTurn(PlayerController p, bool ending)
    {
        var runnerX = p.transform.position.X;
        var list = game!.listTrunk;
        // Segments are laid in order along +x; those well behind the runner never matter again.
        while (segmentCursor < list.Count && (list[segmentCursor] == null || list[segmentCursor].transform.position.X < runnerX - 2f))
            segmentCursor++;
        var aheadDistance = float.PositiveInfinity;
        var aheadMask = 0;
        var nearest = float.PositiveInfinity;
        for (var i = segmentCursor; i < list.Count; i++)
        {
            var segment = list[i];
            if (segment == null) continue;
            var centre = segment.transform.position;
            var d = centre.X - runnerX;
            if (d > TurnPlanner.EarliestTap + 2f) break;
            var mask = BranchSides(segment, centre);
            if (mask == 0) continue;
            if (ending && !p.isBlockedByBranch && TurnPlanner.SwingHits(mask, p.dirRotate, d)) return true;
            nearest = MathF.Min(nearest, MathF.Abs(d));
            if (d > 0f && (mask & TurnPlanner.Bit(TrunkSpot.Top)) != 0 && d < aheadDistance)
            {
                aheadDistance = d;
                aheadMask = mask;
            }
        }
        return TurnPlanner.ShouldTap(p.isBlockedByBranch, aheadDistance, aheadMask, nearest);
    }

    // The sides of a segment that carry a branch able to block or kill: active, with its box on.
    private static int BranchSides(SceneObject segment, Vector3 centre)
    {
        var mask = 0;
        var t = segment.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy || !child.CompareTag("Branch")) continue;
            var box = child.GetComponent<BoxCollider>();
            if (box == null || !box.enabled) continue;
            if (TurnPlanner.SpotOf(child.transform.position - centre) is { } side) mask |= TurnPlanner.Bit(side);
        }
        return mask;
    }

    // A point of the screen over no widget, so the tap reaches the line.
    private Vector2? LineTapPoint()
    {
        var runtime = Runtime.Current!;
        if (lineTapPoint is { } cached && !runtime.IsPointerOverWidget(cached)) return cached;
        float w = Engine.Core.Screen.width;
        float h = Engine.Core.Screen.height;
        for (var row = 0; row < 9; row++)
        {
            // From the middle of the screen outwards, where the line runs.
            var y = h * (0.5f + ((row % 2 == 0 ? 1 : -1) * ((row + 1) / 2) * 0.05f));
            for (var col = 0; col < 5; col++)
            {
                var point = new Vector2(w * (0.3f + (col * 0.1f)), y);
                if (runtime.IsPointerOverWidget(point)) continue;
                lineTapPoint = point;
                return point;
            }
        }
        return null;
    }

    // Taps a point of a widget where the widget itself (not one drawn over it) takes the pointer.
    private void TapWidget(SceneObject widget)
    {
        var rect = widget.GetComponent<WidgetRect>();
        if (rect == null) return;
        var runtime = Runtime.Current!;
        var area = rect.screenRect;
        var centre = rect.screenCentre;
        if (Owns(widget, runtime.Ui.Raycast(centre)))
        {
            Tap(centre);
            return;
        }
        for (var row = 1; row < 8; row++)
        {
            for (var col = 1; col < 8; col++)
            {
                var point = new Vector2(area.X + (area.Width * col / 8f), area.Y + (area.Height * row / 8f));
                if (!Owns(widget, runtime.Ui.Raycast(point))) continue;
                Tap(point);
                return;
            }
        }
    }

    private static bool Owns(SceneObject widget, Graphic? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == widget) return true;
        }
        return false;
    }

    private void Tap(Vector2 point)
    {
        Runtime.Current!.Input.PressPointer(point);
        pressed = true;
        pressPoint = point;
        lastAction = Time.time;
        taps++;
    }

    private bool ReadyToRetry() => Time.time - lastAction >= retryPause;

    private static bool Active(SceneObject? o) => o != null && o.activeInHierarchy;

    // Asks for a capture of the screen the first time a name is used; true when one was asked for now.
    private bool Shoot(string name) => shots != null && shots.Take(name);

    /// <summary>The screens saved so far in one application run, and where they go.</summary>
    private sealed class ShotBook
    {
        private readonly HashSet<string> taken = new();
        private readonly string folder;

        public ShotBook(string folder) => this.folder = Path.GetFullPath(folder);

        public bool Has(string name) => taken.Contains(name);

        public bool Take(string name)
        {
            if (!taken.Add(name)) return false;
            Runtime.Current!.RequestScreenCapture(Path.Combine(folder, name));
            return true;
        }
    }
}
