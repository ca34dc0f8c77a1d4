/*
 * Checks how a coin moves on its own and how it leaves when picked up. Spawn makes one from the
 * prefab and sets its two switches before the first step; the tests then step frames and sample
 * its transform. Bobbing follows time and spinning follows the frame count, which is why both are
 * tried with two frame lengths. GoUp ends the bobbing, lifts the coin ten units and leaves it
 * inactive under the coin manager.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class CoinControllerTests
{
    /// <summary>
    /// Tilted on purpose: for an upright coin, turning about its own up axis and about the world's
    /// would look the same.
    /// </summary>
    private static readonly Quaternion Tilted = Euler.ToQuaternion(30, 0, 40);

    /// <summary>
    /// The switches are set right after creation, before any frame has run. With a parent given,
    /// the coin starts as its child.
    /// </summary>
    private static (SceneObject Coin, CoinController Controller) Spawn(Vector3 at, Quaternion turn, bool bounce = true, bool rotate = true, Transform? parent = null)
    {
        var coin = Component.Instantiate(Manager.coin!, at, turn, parent);
        var controller = coin.GetComponent<CoinController>()!;
        controller.bounce = bounce;
        controller.rotate = rotate;
        return (coin, controller);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void ACoinBobsHalfAUnitUpAndBackOncePerSecondKeepingItsXAndZ(float frameSeconds)
    {
        using var game = Launch();
        game.FrameSeconds = frameSeconds;
        var (coin, _) = Spawn(new Vector3(6, 1, 0), Tilted);
        var samples = new List<(double T, Vector3 P)>();
        for (var t = 0.0; t < 3.0; t += frameSeconds)
        {
            game.Step(1);
            samples.Add((game.Runtime.TimeState.Time, coin.transform.position));
        }

        Assert.True(samples[0].P.Y > 1f, "the first frame already moves the coin");
        Assert.All(samples, s => Assert.InRange(s.P.Y, 1f - 1e-5f, 1.5f + 1e-5f));
        Assert.All(samples, s => Assert.True(s.P.X == 6f && s.P.Z == 0f));
        Assert.Equal(1.5f, samples.Max(s => s.P.Y), 4);
        // The first five samples are skipped because the coin starts at height 1 anyway. The
        // minimum after them shows that it really comes back down.
        Assert.Equal(1f, samples.Skip(5).Min(s => s.P.Y), 4);
        // The tops come about a second apart.
        var tops = samples.Where(s => s.P.Y > 1.5f - 1e-4f).Select(s => s.T).ToList();
        Assert.True(tops.Count >= 3);
        // Tops must be one second apart, give or take two frames. Two neighbouring samples of the
        // same top would be a single frame apart and fail.
        for (var i = 1; i < tops.Count; i++) Assert.InRange(tops[i] - tops[i - 1], 1 - 2 * frameSeconds, 1 + 2 * frameSeconds);
    }

    /// <summary>
    /// The turn is the same at both frame lengths: 2 degrees a frame makes 120 degrees a second at
    /// 60 frames and 40 at 20.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void ACoinTurnsTwoDegreesAFrameAboutItsOwnUpAxis(float frameSeconds)
    {
        using var game = Launch();
        game.FrameSeconds = frameSeconds;
        var (coin, _) = Spawn(new Vector3(6, 1, 0), Tilted);
        var up = coin.transform.up;
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI / 180f);
        var before = coin.transform.rotation;
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step(1);
            var now = coin.transform.rotation;
            // The step is multiplied on the right, which turns the coin about its own Y axis. On
            // the left it would turn about the world's.
            Assert.True(SameRotation(before * step, now), $"frame {frame}: turned {Euler.Angle(before, now)} degrees");
            before = now;
        }
        // Its own up axis stays where it was; a turn about world up would swing it.
        Assert.True(Vector3.Distance(up, coin.transform.up) < 1e-3f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheSwitchesLeaveOutTheBobbingOrTheSpinning(bool bounce, bool rotate)
    {
        using var game = Launch();
        var (coin, _) = Spawn(new Vector3(6, 1, 0), Tilted, bounce, rotate);
        game.Step(20);
        // Compares the switch with whether the coin moved, so the same line covers both on and
        // off.
        Assert.Equal(bounce, coin.transform.position.Y != 1f);
        Assert.Equal(rotate, !SameRotation(Tilted, coin.transform.rotation));
    }

    [Fact]
    public void GoUpStopsTheBobbingFliesTenUpInHalfASecondAndParksTheCoinUnderTheCoinManager()
    {
        using var game = Launch();
        var dt = game.FrameSeconds;
        var segment = Manager.listTrunk[6];
        var (coin, controller) = Spawn(segment.transform.position + new Vector3(0, 1, 0), Quaternion.Identity, parent: segment.transform);
        // Lets the coin bob for a while, so the flight starts from wherever it is then and not
        // from its spawn height.
        game.Step(10);
        var volume = coin.GetComponent<Collider>()!;
        volume.enabled = false; // as when the player picks it up
        var y0 = coin.transform.position.Y;

        controller.GoUp();
        Assert.True(controller.stop);
        var heights = new List<float> { coin.transform.position.Y };
        var frames = 0;
        // Runs until the coin switches itself off. The height is noted only while it is active, as
        // afterwards it sits at the parking place, and the limit of 100 frames ends a flight that
        // does not finish.
        while (coin.activeSelf)
        {
            game.Step(1);
            frames++;
            if (coin.activeSelf) heights.Add(coin.transform.position.Y);
            Assert.True(frames < 100);
        }

        Assert.InRange(frames * dt, 0.5 - dt - 1e-4, 0.5 + dt + 1e-4);
        // Heights must rise from frame to frame, except at the top of y0 + 10, where the coin may
        // rest.
        for (var i = 1; i < heights.Count; i++) Assert.True(heights[i] > heights[i - 1] || heights[i] == y0 + 10f, $"height fell at frame {i}");
        Assert.Equal(y0 + 10f, heights.Max(), 3);
        Assert.False(coin.activeSelf);
        // Parking turns the collider back on, which the test had switched off above.
        Assert.True(volume.enabled);
        Assert.True(coin.transform.position.Length() < 1e-4f, $"parked at {coin.transform.position}");
        Assert.Same(Tavix.CoinManager.Instance!.transform, coin.transform.parent);

        // Parked: nothing moves it any more.
        var turn = coin.transform.rotation;
        // Half a second's worth of frames at 60 a second would show any bobbing or spinning left
        // over.
        game.Step(30);
        Assert.True(coin.transform.position.Length() < 1e-4f, $"parked at {coin.transform.position}");
        Assert.True(SameRotation(turn, coin.transform.rotation));
    }
}
