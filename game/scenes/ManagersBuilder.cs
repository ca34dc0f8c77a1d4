using Engine.Core;
using Tavix;

/// <summary>Builds the single-instance managers that the game scene brings and that survive scene loads.</summary>
public static class ManagersBuilder
{
    /// <summary>Coins a new player starts with.</summary>
    public const int InitialCoins = 0;

    /// <summary>Adds the managers' scene objects to a scene.</summary>
    /// <remarks>
    /// Each manager has a root object of its own: a copy brought by a later load destroys its whole
    /// object, which must not take another manager with it.
    /// </remarks>
    public static void Build(SceneBuilder scene)
    {
        scene.Create("ScoreManager").AddComponent<ScoreManager>();
        scene.Create("CoinManager").AddComponent<CoinManager>().initialCoins = InitialCoins;
        scene.Create("LevelManager").AddComponent<LevelManager>();
        scene.Create("DailyRewardController").AddComponent<DailyRewardController>();
        scene.Create("CharacterManager").AddComponent<CharacterManager>().characters = Catalogues.Characters();
        scene.Create("RoadManager").AddComponent<RoadManager>().Roads = Catalogues.Roads();
        scene.Create("SkyManager").AddComponent<SkyManager>().Skys = Catalogues.Skies();
        // The premium-features manager comes with the other services (ServicesBuilder).
        GameServicesBuilder.Build(scene);
        scene.Create("ScoreReporter").AddComponent<ScoreReporter>();
        scene.Create("AchievementUnlocker").AddComponent<AchievementUnlocker>().achievements = ServicesCatalogue.ScoreAchievements();
        scene.Create("Analytics").AddComponent<Analytics>();
    }
}
