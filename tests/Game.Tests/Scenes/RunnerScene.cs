using System;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Scenes;

/// <summary>
/// Headless runs of the game scene for the runner's look: a bare line with a still carrier, and the
/// power-up buttons added to the scene's canvas when the scene does not build them itself.
/// </summary>
internal static class RunnerScene
{
    /// <summary>The game with "Main" built as the app builds it, plus the power-up buttons if missing.</summary>
    public static HeadlessGame Launch(Action<HeadlessGame>? configure = null)
    {
        var definition = new GameDefinition
        {
            RegisterScenes = catalog =>
            {
                Bootstrap.Definition.RegisterScenes(catalog);
                catalog.Register(SceneRegistry.Main, scene =>
                {
                    MainScene.Build(scene);
                    var canvas = scene.Roots.First(o => o.name == "Canvas");
                    var carrier = scene.Roots.First(o => o.name == "ParentPlayer").GetComponent<ParentPlayerController>()!;
                    if (canvas.transform.Find("PowerUps") == null) PowerUpHud.Build(canvas.GetComponent<Canvas>()!, carrier);
                });
            },
            FirstScene = Bootstrap.Definition.FirstScene,
            Assemblies = Bootstrap.Definition.Assemblies,
            Version = Bootstrap.Definition.Version,
        };
        var game = new HeadlessGame(definition, GameHost.NewDataDirectory(), 1);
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
