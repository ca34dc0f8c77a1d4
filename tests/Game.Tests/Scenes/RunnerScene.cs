using System;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.Scenes;

/// <summary>
/// Headless runs of the game scene for the runner's look: a bare line with a still carrier.
/// </summary>
internal static class RunnerScene
{
    /// <summary>The game with "Main" built as the app builds it.</summary>
    public static HeadlessGame Launch(Action<HeadlessGame>? configure = null)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), 1);
        game.ConfigureScene(SceneRegistry.Main, g =>
        {
            var manager = g.Find<GameManager>()!;
            manager.threeBranchFrequency = 0;
            manager.twoBranchFrequency = 0;
            manager.oneBranchFrequency = 0;
            manager.coinFrequency = 0;
            g.Find<ParentPlayerController>()!.parentPlayerMovingSpeed = 0;
            configure?.Invoke(g);
        });
        game.LoadScene(SceneRegistry.Main);
        return game;
    }

    public static PlayerController Runner(HeadlessGame game) => game.Find<PlayerController>()!;

    public static ParentPlayerController Carrier(HeadlessGame game) => game.Find<ParentPlayerController>()!;

    /// <summary>Every renderer at or under an object, hidden ones included.</summary>
    public static Renderer[] Renderers(SceneObject root) => root.GetComponentsInChildren<Renderer>(includeInactive: true);
}
