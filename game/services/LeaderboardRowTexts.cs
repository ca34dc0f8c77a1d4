using Engine.Core;
using Engine.UI;

/// <summary>The texts of one line of the leaderboard screen's table.</summary>
public sealed class LeaderboardRowTexts
{
    /// <summary>The line's object, hidden when the line is empty.</summary>
    public SceneObject? row;

    /// <summary>The rank ("#1").</summary>
    public Text? rank;

    /// <summary>The player's name.</summary>
    public Text? player;

    /// <summary>The score.</summary>
    public Text? score;

    /// <summary>The date the score was made.</summary>
    public Text? date;
}
