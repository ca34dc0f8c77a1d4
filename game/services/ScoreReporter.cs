using Engine.Core;

namespace Tavix;

/// <summary>
/// Reports the score of every game that ends to the leaderboard, and at every sign-in reconciles the
/// local high score with the player's leaderboard entry. The first instance survives scene loads.
/// </summary>
public sealed class ScoreReporter : Component
{
    /// <summary>The single live instance, or null.</summary>
    public static ScoreReporter? Instance { get; private set; }

    /// <summary>When true nothing is reported or loaded.</summary>
    public bool disable;

    /// <summary>Name of the leaderboard in the service's configuration.</summary>
    public string leaderboardName = "Score";

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameServices.UserLoginSucceeded += OnUserAuthenticated;
        GameManager.GameStateChanged += OnGameStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameServices.UserLoginSucceeded -= OnUserAuthenticated;
        GameManager.GameStateChanged -= OnGameStateChanged;
    }

    /// <summary>Reports a score, widened to 64 bits, to a leaderboard.</summary>
    public void ReportScore(int score, string ldbName) => GameServices.Current?.ReportScore(score, ldbName);

    /// <summary>At a game over, reports the score of the game that just ended.</summary>
    public void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState != GameState.GameOver || disable) return;
        var scores = ScoreManager.Instance;
        if (scores != null) ReportScore(scores.Score, leaderboardName);
    }

    /// <summary>After a sign-in, loads the player's entry on the leaderboard to reconcile it with the local high score.</summary>
    public void OnUserAuthenticated()
    {
        if (disable) return;
        GameServices.Current?.LoadLocalUserScore(leaderboardName, OnLeaderboardScoreLoaded);
    }

    /// <summary>
    /// Reconciles the loaded entry (its value cut to its low 32 bits) with the local high score: a better
    /// local result is reported, a better leaderboard result goes to <see cref="ScoreManager.UpdateHighScore"/>.
    /// </summary>
    public void OnLeaderboardScoreLoaded(string ldbName, LeaderboardEntry? entry)
    {
        _ = ldbName;
        var scores = ScoreManager.Instance;
        if (entry == null || scores == null) return;
        var v = unchecked((int)entry.Value);
        if (scores.HighScore > v) ReportScore(scores.HighScore, leaderboardName);
        else if (scores.HighScore < v) scores.UpdateHighScore(v);
    }
}
