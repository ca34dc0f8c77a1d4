/*
 * Checks the runner's animation clips in two ways: as data, by comparing curves and sampled poses,
 * and in play, by running them in a headless game from RunnerScene. The played tests set the
 * animator's booleans, advance game time, then read joints or the player's transform. Each of them
 * launches its own game, so no pose or boolean carries over from one to the next. Channels turns a
 * clip into a sorted list of path and property pairs, which makes clips comparable whatever order
 * their curves were added in.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The runner's clips pose every joint, play headless without fault, and keep the player's own placement.</summary>
public sealed class RunnerClipTests
{
    private static readonly string[] Clips = { "Idle", "Run", "Die", "Winner" };

    [Fact]
    public void EveryClipWritesTheSameJointsSoNoStateLeavesAStalePose()
    {
        var controller = RunnerBuilder.RunnerController(out _);
        var expected = Channels(controller.FindState("Idle")!.clip!);
        Assert.Contains((RunnerClips.Root, AnimatedProperty.Custom), expected);
        Assert.Contains((RunnerClips.LegL, AnimatedProperty.LocalEulerAngles), expected);
        // Whole lists are compared, so a missing channel fails as well as an extra one. A joint
        // that one clip poses and the next does not write could keep its old pose after the state
        // changes.
        foreach (var name in Clips) Assert.Equal(expected, Channels(controller.FindState(name)!.clip!));
    }

    [Fact]
    public void EveryCurveFindsItsJointOnTheRunner()
    {
        var game = RunnerScene.Launch();
        var runner = RunnerScene.Runner(game).transform;
        foreach (var state in RunnerScene.Runner(game).anim!.controller!.states)
        {
            // An empty path names no child joint, so it passes without a lookup. Any other path
            // must resolve from the runner's transform.
            foreach (var curve in state.clip!.curves)
                Assert.True(curve.path.Length == 0 || runner.Find(curve.path) != null, $"{state.name}: no joint at '{curve.path}'");
        }
    }

    [Fact]
    public void PlayingEveryStateHeadlessRaisesNothingAndLogsNothing()
    {
        var game = RunnerScene.Launch();
        var anim = RunnerScene.Runner(game).anim!;
        // Lines logged while the scene was launching are not counted, only those added from here
        // on.
        var before = game.LogLines.Count;
        anim.SetBool("TurnOn", true);
        game.Advance(1f);
        anim.SetBool("Winner", true);
        game.Advance(1f);
        anim.SetBool("Winner", false);
        anim.SetBool("Die", true);
        game.Advance(1.5f);
        anim.SetBool("Die", false);
        game.Advance(0.5f);
        // TurnOn has stayed true since the first step, so clearing Die leads back to Run and not
        // to Idle.
        Assert.Equal("Run", anim.CurrentStateName);
        Assert.Empty(game.LogLines.Skip(before));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    public void RestingClipsLeaveThePlayersPlacementExactlyAsItSetIt(string state)
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        // Placed and turned before the first tick: yaw 220 at (0, 0.5, 0).
        var rotation = player.transform.localRotation;
        var position = player.transform.position;
        // Guards the premise of the test: with an unturned player, a clip that reset the rotation
        // to identity would go unnoticed.
        Assert.True(Euler.Angle(Euler.ToQuaternion(0, 220, 0), rotation) < 0.01f);
        player.anim!.SetBool("TurnOn", state == "Run");
        game.Advance(0.7f);
        Assert.Equal(state, player.anim.CurrentStateName);
        // Compared without a tolerance, so a clip that wrote the placement back with only a
        // rounding difference would fail.
        Assert.Equal(rotation, player.transform.localRotation);
        Assert.Equal(position, player.transform.position);
    }

    [Fact]
    public void DeathTopplesTheBodySidewaysAndSinksItWhileTheRunnersOwnObjectStaysPut()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        // Yaw 90 faces the runner along +X, so below X reads as along the line and Z as across it.
        player.transform.rotation = Euler.ToQuaternion(0, 90, 0);
        var rotation = player.transform.rotation;
        var position = player.transform.position;
        var root = player.transform.Find(RunnerClips.Root)!;
        var upright = root.up;
        player.anim!.SetBool("Die", true);
        game.Advance(RunnerBuilder.DieClipLength + 0.1f);

        var up = root.up;
        // A dot product near 0 means the up axis has turned by about 90 degrees; 0.1 either way
        // allows roughly 6 degrees.
        Assert.InRange(Vector3.Dot(up, upright), -0.1f, 0.1f);
        // Over sideways: the head points across the line, not along it.
        Assert.InRange(MathF.Abs(up.X), 0f, 0.1f);
        // The facing is kept, so the fall is a roll about the forward axis and not a pitch.
        Assert.Equal(1f, Vector3.Dot(root.forward, Vector3.UnitX), 2);
        Assert.True(root.localPosition.Y < -0.1f);
        // The body mesh is drawn at the root bone; the object with the collision volume has not moved.
        Assert.Equal(root.localToWorldMatrix, player.GetComponent<Engine.Rendering.SkinnedMeshRenderer>()!.DrawMatrix);
        Assert.Equal(rotation, player.transform.rotation);
        Assert.Equal(position, player.transform.position);
    }

    [Fact]
    public void CheeringHopsAndTheNextLevelStandsTheRunnerBackOnTheBoard()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        var root = player.transform.Find(RunnerClips.Root)!;
        player.transform.rotation = Euler.ToQuaternion(0, 170, 0);
        player.anim!.SetBool("Winner", true);
        var highest = 0f;
        // The root is read after every single frame, because one long advance would show only the
        // height at its end and miss the top of the hop.
        for (var i = 0; i < 40; i++)
        {
            game.Step(1);
            highest = MathF.Max(highest, root.localPosition.Y);
        }
        Assert.InRange(highest, 0.1f, 0.3f);

        // As the next level does: cheering over, running again, turned back along the line.
        player.anim.SetBool("Winner", false);
        player.anim.SetBool("TurnOn", true);
        player.transform.rotation = Euler.ToQuaternion(0, 90, 0);
        game.Step(3);
        Assert.Equal("Run", player.anim.CurrentStateName);
        // Exactly 0, so none of the hop's height is left once Run poses the root.
        Assert.Equal(0f, root.localPosition.Y);
        Assert.True(Euler.Angle(Euler.ToQuaternion(0, 90, 0), player.transform.rotation) < 0.01f);
    }

    [Fact]
    public void RunSwingsTheLegsInTurnAndLoopsSmoothly()
    {
        var quarter = RunnerClips.Sample("Run", 0.25f);
        // A negative product means opposite signs, so one leg is forward while the other is back.
        // Legs that do not swing give 0 and fail too.
        Assert.True(quarter.LegL.X * quarter.LegR.X < 0f);
        Assert.True(quarter.ArmL.X * quarter.LegL.X < 0f);
        var start = RunnerClips.Sample("Run", 0f);
        var end = RunnerClips.Sample("Run", 1f);
        // The values at 0 and 1 must meet, or the pose would jump where the loop wraps round.
        Assert.Equal(start.LegL.X, end.LegL.X, 3);
        Assert.Equal(start.SpineBob, end.SpineBob, 3);
    }

    [Fact]
    public void AnUnknownClipNameIsRefused() =>
        Assert.Throws<ArgumentException>(() => RunnerClips.Sample("Dance", 0f));

    /// <summary>
    /// Sorted by path and then property. Duplicates are kept, so a clip that writes a channel twice
    /// differs from one that writes it once.
    /// </summary>
    private static (string, AnimatedProperty)[] Channels(AnimationClip clip) =>
        clip.curves.Select(c => (c.path, c.property)).OrderBy(c => c.path).ThenBy(c => c.property).ToArray();
}
