using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>Builds the game controller with the first trunk segment, its templates, and the sky behind the line.</summary>
public static class WorldBuilder
{
    /// <summary>Chance that a coin outcome places its coin.</summary>
    public const float CoinFrequency = 0.7f;

    /// <summary>Builds the game controller's object; its children are the trunk line.</summary>
    public static GameManager Build(SceneBuilder scene)
    {
        var bark = new Material(Shader.Standard, "Bark") { color = Colour.FromHex("#8B5A34") };
        var controller = scene.Create("GameManager");
        var game = controller.AddComponent<GameManager>();
        game.rand = 0f;
        game.coinFrequency = CoinFrequency;
        game.threeBranchFrequency = 0.3f;
        game.twoBranchFrequency = 0.5f;
        game.oneBranchFrequency = 0.7f;

        var first = scene.Create("FirstTrunk", controller.transform, "Trunk");
        first.transform.localPosition = Vector3.Zero;
        first.transform.localEulerAngles = new Vector3(0, 0, 90);
        Templates.AddSegmentLook(first, bark);
        game.firstTrunk = first;

        game.trunkPrefab = Templates.Trunk(bark);
        game.branchPrefab = Templates.Branch(new Material(Shader.Standard, "Branch"));
        game.coin = Templates.Coin(new Material(Shader.Standard, "Gold"));
        game.Flag = Templates.Flag(new Material(Shader.Standard, "Flag"));
        var handler = controller.AddComponent<GameHandler>();
        handler.h = 1080;
        handler.v = 1920;
        // Space takes its picture over the pause screen too.
        handler.runsWhilePaused = true;
        return game;
    }

    /// <summary>The sky: a wide band far behind the line in the chosen sky's colour, which also tints the fog.</summary>
    public static SceneObject Sky(SceneBuilder scene)
    {
        var sky = scene.Create("Sky");
        sky.transform.position = new Vector3(0, -6f, 45f);
        sky.transform.localScale = new Vector3(400f, 24f, 1f);
        var look = sky.AddComponent<SkinnedMeshRenderer>();
        look.mesh = WorldMeshes.Backdrop;
        look.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!, "Sky") { color = Palette.Sky };
        sky.AddComponent<SkyController>();
        sky.AddComponent<SkyAmbience>();
        return sky;
    }
}
