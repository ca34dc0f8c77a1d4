/// <summary>An achievement as the game-services configuration describes it: its name, and the title and description players see.</summary>
public sealed class AchievementInfo
{
    /// <summary>The achievement's name, which the game unlocks it by.</summary>
    public string name = "";

    /// <summary>The title shown on the leaderboard screen and in the unlock notice.</summary>
    public string title = "";

    /// <summary>What earns it, shown on the leaderboard screen.</summary>
    public string description = "";
}
