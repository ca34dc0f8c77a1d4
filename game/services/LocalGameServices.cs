using System;
using System.Collections.Generic;
using Engine.Core;
using Microsoft.Data.Sqlite;

/// <summary>
/// The game-services stand-in: a local leaderboard and achievements on this computer, kept in the
/// records store of the data folder, with its own screens in the window. Signing in asks for a player
/// name in a dialog (the system user name, or the last player's, offered); each player keeps their
/// best score per leaderboard; unlocks show a short notice. Nothing is sent over the network. The
/// first instance survives scene loads and becomes the run's <see cref="GameServices.Current"/>.
/// </summary>
public sealed class LocalGameServices : Component, IGameServices
{
    /// <summary>The single live instance, or null.</summary>
    public static LocalGameServices? Instance { get; private set; }

    /// <summary>The leaderboards of the configuration, by name, in the order the screen shows them.</summary>
    public string[] leaderboards = { "Score" };

    /// <summary>The achievements of the configuration, in the order the screen lists them.</summary>
    public AchievementInfo[] achievements = Array.Empty<AchievementInfo>();

    /// <summary>The sign-in dialog.</summary>
    public SignInDialog? signInDialog;

    /// <summary>The leaderboard screen.</summary>
    public LeaderboardScreen? leaderboardScreen;

    /// <summary>The notices at the top of the window.</summary>
    public ServiceNotice? notice;

    /// <summary>How many entries the leaderboard screen lists at most.</summary>
    public int topEntries = 8;

    /// <summary>The name offered at the first sign-in on this computer; by default the system user name.</summary>
    public Func<string> defaultPlayerName = PlayerName.SystemDefault;

    /// <summary>When true every sign-in fails after the dialog (tests use it, as a service that is down).</summary>
    public bool failSignIn;

    private readonly HashSet<string> loggedOnce = new(StringComparer.Ordinal);
    private LeaderboardRecords? records;
    private int boardShown;

    /// <summary>The signed-in player, or null.</summary>
    public string? Player { get; private set; }

    /// <summary>Sign-ins started in this run (the dialog opened).</summary>
    public int SignInsStarted { get; private set; }

    /// <summary>Scores reported in this run while a player was signed in, whether or not they beat the one kept.</summary>
    public int ScoresReported { get; private set; }

    /// <summary>Times the leaderboard screen was shown in this run.</summary>
    public int LeaderboardShows { get; private set; }

    /// <inheritdoc />
    public bool IsInitialized => Player != null;

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!SurvivingInstance.Claim(Instance, this)) return;
        Instance = this;
        GameServices.Current = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (ReferenceEquals(GameServices.Current, this)) GameServices.Current = null;
    }

    /// <inheritdoc />
    public void Initialize()
    {
        if (IsInitialized || signInDialog == null || signInDialog.IsOpen) return;
        SignInsStarted++;
        var offered = Records(r => r.LastPlayer(), null, "reading the last player") ?? defaultPlayerName();
        signInDialog.Open(PlayerName.Problem(offered) == null ? PlayerName.Clean(offered) : PlayerName.DefaultFor(offered), SignIn, () => Log("game services: sign-in cancelled"));
    }

    /// <inheritdoc />
    public void ShowLeaderboardUI()
    {
        if (!IsInitialized || leaderboardScreen == null) return;
        LeaderboardShows++;
        boardShown = 0;
        FillLeaderboard();
        leaderboardScreen.Open();
    }

    /// <summary>Shows the next leaderboard on the screen (when the configuration has several).</summary>
    public void ShowNextLeaderboard()
    {
        if (leaderboards.Length == 0) return;
        boardShown = (boardShown + 1) % leaderboards.Length;
        FillLeaderboard();
    }

    /// <summary>Closes the leaderboard screen.</summary>
    public void CloseLeaderboardUI() => leaderboardScreen?.Close();

    /// <inheritdoc />
    public void ReportScore(long score, string leaderboardName)
    {
        var player = Player;
        if (player == null)
        {
            LogOnce("report", "game services: scores are not kept while nobody is signed in");
            return;
        }
        ScoresReported++;
        Records(r => r.KeepBest(leaderboardName, player, score, Now()), false, "keeping a score");
    }

    /// <inheritdoc />
    public void LoadLocalUserScore(string leaderboardName, Action<string, LeaderboardEntry?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var player = Player;
        var entry = player == null ? null : Records(r => r.Best(leaderboardName, player), null, "loading a score");
        callback(leaderboardName, entry);
    }

    /// <inheritdoc />
    public void UnlockAchievement(string achievementName)
    {
        var player = Player;
        var info = Array.Find(achievements, a => a.name == achievementName);
        if (info == null)
        {
            LogOnce("unknown:" + achievementName, "game services: no achievement named \"" + achievementName + "\" in the configuration");
            return;
        }
        if (player == null)
        {
            LogOnce("unlock", "game services: achievements are not unlocked while nobody is signed in");
            return;
        }
        if (Records(r => r.Unlock(player, achievementName, Now()), false, "unlocking an achievement"))
            notice?.Show("\u2605 Achievement unlocked: " + info.title);
    }

    /// <summary>The achievements the signed-in player has unlocked, by name, with when (UTC); empty when nobody is signed in.</summary>
    public IReadOnlyDictionary<string, DateTime> UnlockedAchievements()
    {
        var player = Player;
        return player == null ? new Dictionary<string, DateTime>() : Records(r => r.Unlocked(player), new Dictionary<string, DateTime>(), "reading achievements");
    }

    /// <summary>The signed-in player's entry on a leaderboard, or null.</summary>
    public LeaderboardEntry? PlayerEntry(string leaderboardName)
    {
        var player = Player;
        return player == null ? null : Records(r => r.Best(leaderboardName, player), null, "loading a score");
    }

    /// <summary>The best entries of a leaderboard, at most <see cref="topEntries"/>.</summary>
    public IReadOnlyList<LeaderboardEntry> TopEntries(string leaderboardName) =>
        Records(r => r.Top(leaderboardName, topEntries), Array.Empty<LeaderboardEntry>(), "reading the leaderboard");

    private void SignIn(string name)
    {
        var ready = Records<LeaderboardRecords?>(r => r, null, "opening the local leaderboard");
        if (failSignIn || ready == null)
        {
            Log("game services: sign-in of " + name + " failed");
            notice?.Show("Sign-in failed: the local leaderboard is not available");
            return;
        }
        Records(r => { r.SignedIn(name, Now()); return true; }, false, "noting the sign-in");
        Player = name;
        notice?.Show(ready.IsInMemory
            ? "Signed in as " + name + " (scores kept for this session only)"
            : "Signed in as " + name + " on this computer");
        GameServices.AnnounceLogin();
    }

    private void FillLeaderboard()
    {
        var player = Player;
        if (leaderboardScreen == null || player == null || leaderboards.Length == 0) return;
        var board = leaderboards[boardShown];
        var unlocked = UnlockedAchievements();
        var list = new List<(AchievementInfo, DateTime?)>(achievements.Length);
        foreach (var a in achievements) list.Add((a, unlocked.TryGetValue(a.name, out var when) ? when : null));
        var clock = Runtime.Current!.Clock;
        leaderboardScreen.Fill(board, TopEntries(board), player, PlayerEntry(board), Records(r => r.Count(board), 0, "counting players"),
            list, leaderboards.Length > 1, utc => TimeZoneInfo.ConvertTimeFromUtc(utc, clock.TimeZone));
    }

    // Every use of the records goes through here: a store that fails (a full disk, a file made
    // read-only) costs that one operation, is logged once, and the game goes on.
    private T Records<T>(Func<LeaderboardRecords, T> use, T failed, string what)
    {
        try
        {
            records ??= new LeaderboardRecords(Runtime.Current!.Records);
            return use(records);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or ObjectDisposedException)
        {
            LogOnce("records:" + what, "game services: the local leaderboard failed " + what + " (" + e.Message + ")");
            return failed;
        }
    }

    private static DateTime Now() => Runtime.Current!.Clock.UtcNow;

    private void LogOnce(string key, string line)
    {
        if (loggedOnce.Add(key)) Log(line);
    }

    private static void Log(string line) => Runtime.Current?.Log.Write(line);
}
