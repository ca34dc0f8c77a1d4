namespace Tavix;

/// <summary>An achievement of the game-services configuration and the exact score that unlocks it.</summary>
public sealed class ScoreAchievement
{
    /// <summary>The achievement's name in the service's configuration.</summary>
    public string achievementName = "";

    /// <summary>The score at which it is unlocked.</summary>
    public int scoreToUnlock;
}
