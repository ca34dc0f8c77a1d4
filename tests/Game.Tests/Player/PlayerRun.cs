using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Player;

/// <summary>
/// Headless runs of the game scene for the runner: a bare line (no branches or coins laid by the
/// generator) and a carrier that stands still, so only the pieces a test puts down meet the runner,
/// whether or not the carrier and camera move by themselves.
/// </summary>
internal static class PlayerRun
{
    /// <summary>A screen point with no widget under it.</summary>
    public static readonly Vector2 Free = new(540, 1000);

    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static HeadlessGame Launch(float frameSeconds = 1f / 60f, Action<HeadlessGame>? configure = null, Action<HeadlessGame>? beforeLoad = null)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), 1);
        game.FrameSeconds = frameSeconds;
        game.ConfigureScene("Main", g =>
        {
            var manager = g.Find<GameManager>()!;
            manager.threeBranchFrequency = 0;
            manager.twoBranchFrequency = 0;
            manager.oneBranchFrequency = 0;
            manager.coinFrequency = 0;
            g.Find<ParentPlayerController>()!.parentPlayerMovingSpeed = 0;
            configure?.Invoke(g);
        });
        beforeLoad?.Invoke(game);
        game.LoadScene("Main");
        return game;
    }

    /// <summary>Launches and starts the game as the start button does.</summary>
    public static HeadlessGame LaunchPlaying(float frameSeconds = 1f / 60f, Action<HeadlessGame>? configure = null)
    {
        var game = Launch(frameSeconds, configure);
        Manager.StartGame();
        return game;
    }

    public static GameManager Manager => GameManager.Instance!;

    public static PlayerController Runner => Manager.playerController!;

    public static ParentPlayerController Carrier => Runner.parentPlayerController!;

    /// <summary>The trunk line's orientation (the game controller's object).</summary>
    public static Quaternion Line => Manager.transform.rotation;

    public static bool Same(Quaternion a, Quaternion b) => Euler.Angle(a, b) < 0.01f;

    public static Quaternion Roll(float degrees) => Euler.ToQuaternion(degrees, 0, 0);

    public static void TapFree(HeadlessGame game) => game.Tap(Free.X, Free.Y);

    /// <summary>A tap that reaches the runner's tick in the next frame.</summary>
    public static void TapAndStep(HeadlessGame game)
    {
        TapFree(game);
        game.Step(1);
    }

    /// <summary>Sets the direction of the next turn as a reversal would.</summary>
    public static void TurnLeftNext()
    {
        Runner.dirTurn = -1;
        Runner.dirRotate = Left;
    }

    /// <summary>A branch standing up from the top of the line half a unit ahead of the runner, off the line.</summary>
    public static SceneObject BranchAhead() =>
        Component.Instantiate(Manager.branchPrefab!, new Vector3(0.5f, 0.5f, 0), Quaternion.Identity);

    /// <summary>
    /// A branch lying on the side of the segment under the runner from which the next quarter turn
    /// swings it up into the runner: the back for a right turn, the front for a left one.
    /// </summary>
    public static SceneObject BranchSwungIntoRunner(bool leftTurn)
    {
        var side = leftTurn ? 0.5f : -0.5f;
        var branch = Component.Instantiate(Manager.branchPrefab!, new Vector3(0, 0, side), Euler.ToQuaternion(90, 0, 0));
        branch.transform.SetParent(Manager.firstTrunk!.transform, true);
        return branch;
    }

    /// <summary>Live active copies of an effect template, found by the template's name.</summary>
    public static List<ParticleSystem> Effects(HeadlessGame game, ParticleSystem template)
    {
        var name = template.gameObject.name;
        var list = new List<ParticleSystem>();
        foreach (var ps in game.FindAll<ParticleSystem>())
        {
            if (ps.gameObject.name == name && ps.gameObject.activeInHierarchy) list.Add(ps);
        }
        return list;
    }

    /// <summary>A piece spawned from a template at a place, with the default rotation.</summary>
    public static SceneObject Put(SceneObject template, Vector3 at, Vector3? euler = null) =>
        Component.Instantiate(template, at, Euler.ToQuaternion(euler ?? Vector3.Zero));

    /// <summary>Puts a button on the scene's canvas and returns the screen point at its centre.</summary>
    public static Vector2 PlaceButton(HeadlessGame game)
    {
        var template = UiBuilder.Button(new SceneObject("ProbeTemplate"), "Probe", 100, 700, 400, 300, Colour.White);
        Component.Instantiate(template.gameObject, game.FindObject("Canvas")!.transform);
        return game.Runtime.WidgetScreenCentre("Probe")!.Value;
    }

    /// <summary>Where the runner is on the screen, in pixels from the left edge.</summary>
    public static float ScreenX => Camera.main!.WorldToScreenPoint(Runner.transform.position).X;

    /// <summary>Counts raises of the death event from now on.</summary>
    public static Func<int> CountDeaths()
    {
        var n = 0;
        PlayerController.PlayerDie += () => n++;
        return () => n;
    }
}
