using System.Linq;
using Tavix;

/// <summary>The scene author's configuration of the game services: the leaderboard and the achievements with the scores that unlock them.</summary>
public static class ServicesCatalogue
{
    /// <summary>The one leaderboard: the running score.</summary>
    public const string ScoreBoard = "Score";

    private static readonly (string Name, string Title, int Score)[] Table =
    {
        ("first_steps", "First steps", 10),
        ("warming_up", "Warming up", 50),
        ("trunk_rider", "Trunk rider", 100),
        ("branch_dodger", "Branch dodger", 250),
        ("long_haul", "Long haul", 500),
        ("forest_legend", "Forest legend", 1000),
    };

    /// <summary>The achievements as the unlocker examines them, in order.</summary>
    public static ScoreAchievement[] ScoreAchievements() =>
        Table.Select(a => new ScoreAchievement { achievementName = a.Name, scoreToUnlock = a.Score }).ToArray();

    /// <summary>The achievements as the service describes them.</summary>
    public static AchievementInfo[] Achievements() =>
        Table.Select(a => new AchievementInfo { name = a.Name, title = a.Title, description = "reach a score of " + a.Score }).ToArray();
}
