using System;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Screens;

/// <summary>Headless runs of the game scene for its screens: a bare line unless told otherwise, and the interface as the scene builds it.</summary>
internal static class ScreenRun
{
    /// <summary>Launches the game on a fresh data folder; beforeLoad can write the store, configure changes scene values.</summary>
    public static HeadlessGame Launch(Action<HeadlessGame>? configure = null, Action<HeadlessGame>? beforeLoad = null, int seed = 1, bool bareLine = true)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), seed);
        game.ConfigureScene("Main", g =>
        {
            if (bareLine)
            {
                var manager = g.Find<GameManager>()!;
                manager.coinFrequency = 0;
                // The difficulty row of the level replaces these at the start; keep the line bare there too.
                manager.threeBranchFrequency = 0;
                manager.twoBranchFrequency = 0;
                manager.oneBranchFrequency = 0;
            }
            configure?.Invoke(g);
        });
        beforeLoad?.Invoke(game);
        game.LoadScene("Main");
        return game;
    }

    public static UIManager Ui(HeadlessGame game) => game.Find<UIManager>()!;

    /// <summary>Whether the named object exists and is active itself.</summary>
    public static bool On(HeadlessGame game, string name) => game.FindObject(name) is { activeSelf: true };

    /// <summary>Whether the object is active itself (null counts as off).</summary>
    public static bool On(SceneObject? o) => o is { activeSelf: true };
}
