using Engine.Core;

/// <summary>Registers every scene of the game by name.</summary>
public static class SceneRegistry
{
    /// <summary>The game scene.</summary>
    public const string Main = "Main";

    /// <summary>Registers the scene builders in a catalogue.</summary>
    public static void RegisterAll(SceneCatalog catalog)
    {
        catalog.Register(Main, MainScene.Build);
        catalog.Register(SelectionScene.CharacterSelection, SelectionScene.BuildCharacters);
        catalog.Register(SelectionScene.RoadSelection, SelectionScene.BuildRoads);
        catalog.Register(SelectionScene.SkySelection, SelectionScene.BuildSkies);
    }
}
