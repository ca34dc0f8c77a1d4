using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.World;

/// <summary>Headless runs of the game scene with the game controller's values set before it wakes.</summary>
internal static class WorldRun
{
    /// <summary>Launches "Main" after letting the caller change the controller's scene values.</summary>
    public static HeadlessGame Launch(Action<GameManager>? configure = null, int seed = 1, string? dataDirectory = null)
    {
        var game = Bootstrap.CreateHeadless(dataDirectory ?? GameHost.NewDataDirectory(), seed);
        // The carrier and the camera hold still so the tests place the carrier where they want it;
        // the carrier's own movement and the follow camera are tested with the player.
        game.ConfigureScene("Main", g =>
        {
            g.Find<ParentPlayerController>()!.parentPlayerMovingSpeed = 0f;
            g.Find<CameraController>()!.camSpeedFactor = 0f;
        });
        if (configure != null) game.ConfigureScene("Main", g => configure(g.Find<GameManager>()!));
        game.LoadScene("Main");
        return game;
    }

    public static GameManager Manager => GameManager.Instance!;

    public static PlayerController Player => Manager.playerController!;

    public static SceneObject Carrier => Manager.parentPlayer!;

    /// <summary>Puts the carrier at an x coordinate on the line's axis.</summary>
    public static void PutCarrierAt(float x) => Carrier.transform.position = new Vector3(x, 0.5f, 0);

    /// <summary>The player counts as running with taps accepted, so both the generator and the mover work.</summary>
    public static void Run()
    {
        Player.isPlayerRunning = true;
        Player.touchDisable = false;
        Player.isRotatingTrunk = false;
        Player.isFinish = false;
    }

    /// <summary>Segments laid by the generator, in laying order (after the 16 laid at start).</summary>
    public static List<SceneObject> GeneratorSegments => Manager.listTrunk.Skip(16).ToList();

    /// <summary>The live children of a segment carrying a tag.</summary>
    public static List<SceneObject> Pieces(SceneObject segment, string tag)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < segment.transform.childCount; i++)
        {
            var child = segment.transform.GetChild(i).gameObject;
            if (child.CompareTag(tag)) list.Add(child);
        }
        return list;
    }

    /// <summary>Whether two rotations are the same within a hundredth of a degree.</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => Euler.Angle(a, b) < 0.01f;
}
