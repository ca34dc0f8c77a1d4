using Engine.Core;

/// <summary>Builds the single-instance managers that the game scene brings and that survive scene loads.</summary>
public static class ManagersBuilder
{
    /// <summary>Adds the managers' scene objects to a scene.</summary>
    public static void Build(SceneBuilder scene)
    {
        _ = scene;
    }
}
