using System;

/// <summary>
/// The game-services calls the game makes: a signed-in player, leaderboards and achievements. Every
/// call and callback happens on the main thread; reports and unlocks are fire and forget. A sign-in
/// is announced through <see cref="GameServices.UserLoginSucceeded"/>.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether a player is signed in, so the leaderboard screen can be shown.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the sign-in; success is announced by <see cref="GameServices.UserLoginSucceeded"/>.</summary>
    void Initialize();

    /// <summary>Shows the service's own screen of every leaderboard over the game.</summary>
    void ShowLeaderboardUI();

    /// <summary>Reports a score to a leaderboard by name.</summary>
    void ReportScore(long score, string leaderboardName);

    /// <summary>Loads the signed-in player's entry on a leaderboard; the callback gets the name and the entry, or null for none.</summary>
    void LoadLocalUserScore(string leaderboardName, Action<string, LeaderboardEntry?> callback);

    /// <summary>Unlocks an achievement by name.</summary>
    void UnlockAchievement(string achievementName);
}
