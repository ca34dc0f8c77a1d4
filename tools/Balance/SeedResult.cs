using System.Collections.Generic;

namespace Balance;

/// <summary>How one try at a level ended.</summary>
public static class AttemptEnd
{
    /// <summary>The level was passed.</summary>
    public const string Cleared = "cleared";

    /// <summary>A branch swung into the runner.</summary>
    public const string Branch = "branch";

    /// <summary>The runner stood blocked until the screen left it behind.</summary>
    public const string LeftBehind = "left behind";
}

/// <summary>One try at a level: from the runner setting off at it to the level passed or the game over; the score at its end and the score it gained.</summary>
public sealed record Attempt(int Level, string End, double Seconds, int Score, int Gained, int Coins);

/// <summary>What one seed played for a while: its tries at levels, its play time and coins, and the hand's doings.</summary>
public sealed record SeedResult(
    string Profile,
    int Seed,
    double PlayedSeconds,
    int Games,
    int Coins,
    int Taps,
    int MissedTurns,
    Dictionary<string, int> PowerUps,
    List<Attempt> Attempts);
