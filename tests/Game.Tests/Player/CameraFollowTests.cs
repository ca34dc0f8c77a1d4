/*
 * Checks how the camera follows the runner through the headless game scene: its speed, the states
 * in which it holds still, and the background colour it picks when it first ticks. Tests launch
 * the scene with CarrierRun, move the game on through Manager, write the runner's flags and then
 * step frames, comparing CameraX with an earlier reading or with CarrierX. SetFlags comes after
 * StartGame and GameOver, so the flags under test are the last ones written. The runner's own tick
 * is off, which keeps those flags in place while frames run.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Rendering;
using Xunit;
using static Game.Tests.Player.CarrierRun;

namespace Game.Tests.Player;

public class CameraFollowTests
{
    /// <summary>
    /// How far a row takes the game before its flags are written: Prepare makes no call, Playing
    /// calls StartGame, and GameOver calls StartGame and then GameOver.
    /// </summary>
    public enum Phase
    {
        Prepare,
        Playing,
        GameOver,
    }

    /// <summary>
    /// Three different colours, so the number of distinct draws tells whether each entry can come
    /// up.
    /// </summary>
    private static readonly Colour[] Backgrounds =
    {
        new(0.9f, 0.4f, 0.3f, 1f),
        new(0.3f, 0.8f, 0.5f, 1f),
        new(0.4f, 0.5f, 0.95f, 1f),
    };

    /// <summary>Puts the carrier so that the runner is a lag ahead of the camera's framing.</summary>
    private static void PutRunnerAtLag(float lag) =>
        Carrier.transform.position = new Vector3(CameraX + Follow.initialDeltaX + lag, Carrier.transform.position.Y, Carrier.transform.position.Z);

    /// <summary>
    /// No frame is stepped after Launch, so the runner's transform and the offset must already be
    /// in place once the scene has loaded.
    /// </summary>
    [Fact]
    public void BeforeItsFirstTickTheCameraNotesTheRunnerAndItsFramingOffset()
    {
        using var game = Launch();
        Assert.Same(Runner.transform, Follow.playerTransform);
        Assert.Equal(Runner.transform.position.X - CameraX, Follow.initialDeltaX, 5);
        // Keeps the equality above from passing with a runner and camera at the same X, where an
        // offset left at zero would look right.
        Assert.NotEqual(0f, Follow.initialDeltaX);
    }

    /// <summary>
    /// The expected speed is speed times factor, plus the whole lag once it is over 0.5, and not
    /// below zero. A lag of 0.6 gives 8 + 0.6 = 8.6, while exactly 0.5 still gives 8. A lag of 3
    /// with factor -1 gives -8 + 3 = -5, which is held at 0.
    /// </summary>
    [Theory]
    // lag, carrier speed, factor, camera speed; the runner is blocked so only the camera moves
    [InlineData(0.4f, 8f, 1f, 8f)]
    [InlineData(0.5f, 8f, 1f, 8f)]
    [InlineData(0.6f, 8f, 1f, 8.6f)]
    [InlineData(2f, 10f, 1f, 12f)]
    [InlineData(-3f, 8f, 1f, 8f)]
    [InlineData(0f, 8f, 1.5f, 12f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(3f, 8f, -1f, 0f)]
    public void TheCameraGoesAtTheCarriersSpeedPlusTheLagBeyondHalfAUnitAndNeverBackward(float lag, float speed, float factor, float expected)
    {
        using var game = Launch();
        Manager.StartGame();
        SetFlags(blocked: true);
        Carrier.parentPlayerMovingSpeed = speed;
        Follow.camSpeedFactor = factor;
        PutRunnerAtLag(lag);
        var before = Camera.main!.transform.position;

        game.Step(1);

        var after = Camera.main!.transform.position;
        Assert.Equal(expected, (after.X - before.X) / game.FrameSeconds, 3);
        Assert.Equal(before.Y, after.Y);
        Assert.Equal(before.Z, after.Z);
        // The base speed is kept without the lag and without the floor at zero: the last row
        // expects -8 here although the camera did not move.
        Assert.Equal(speed * factor, Follow.defaultCameraSpeed, 4);
    }

    [Fact]
    public void ALagCaughtUpFallsBackToTheCarriersSpeed()
    {
        using var game = Launch();
        Manager.StartGame();
        SetFlags(blocked: true);
        // Just over the threshold, so that a single frame closes it: the camera gains 8.6 / 60,
        // about 0.143, on the blocked carrier and leaves a lag of about 0.457.
        PutRunnerAtLag(0.6f);
        var x0 = CameraX;
        game.Step(1);
        var x1 = CameraX;
        game.Step(1);
        // 0.6 − 8.6/60 is below the threshold: the second frame is at the base speed.
        Assert.Equal(8.6f / 60f, x1 - x0, 4);
        Assert.Equal(8f / 60f, CameraX - x1, 4);
    }

    [Fact]
    public void AFreelyRunningCarrierIsFollowedAtItsOwnSpeedKeepingTheFraming()
    {
        using var game = Launch();
        Manager.StartGame();
        SetFlags();
        var framing = CarrierX - CameraX;
        var start = CameraX;

        game.Advance(2f);

        // Two seconds at the starting speed of 8 make 16 units. Both move equally, so no lag
        // builds up to add to the camera's speed.
        Assert.Equal(16f, CameraX - start, 2);
        Assert.Equal(framing, CarrierX - CameraX, 3);
        AssertNoFaults(game);
    }

    [Fact]
    public void AFasterCameraOutrunsTheCarrier()
    {
        using var game = Launch();
        // The camera goes at 8 × 1.5 = 12, or 24 units in two seconds against the carrier's 16.
        // The runner falls behind the framing, and a negative lag does not slow the camera down.
        Follow.camSpeedFactor = 1.5f;
        Manager.StartGame();
        SetFlags();
        var carrierStart = CarrierX;
        var cameraStart = CameraX;

        game.Advance(2f);

        Assert.Equal(16f, CarrierX - carrierStart, 2);
        Assert.Equal(24f, CameraX - cameraStart, 2);
    }

    /// <summary>
    /// Each Playing row that holds still changes one flag from a freely running runner, so a
    /// failure points at that flag. A moving camera covers 8 × 0.5 = 4 units.
    /// </summary>
    [Theory]
    // phase, running, touch disabled, rotating, finished, blocked, moves
    [InlineData(Phase.Prepare, false, true, false, true, false, false)]
    [InlineData(Phase.Playing, true, false, true, false, false, false)]
    [InlineData(Phase.Playing, true, true, false, false, false, false)]
    [InlineData(Phase.Playing, true, false, false, true, false, false)]
    [InlineData(Phase.Playing, false, false, false, false, false, false)]
    [InlineData(Phase.GameOver, true, false, false, false, false, false)]
    // A block stops the carrier, never the camera.
    [InlineData(Phase.Playing, true, false, false, false, true, true)]
    public void TheCameraHoldsStillUnlessTheRunnerRunsOrIsBlocked(Phase phase, bool running, bool touchDisable, bool rotating, bool finish, bool blocked, bool moves)
    {
        using var game = Launch();
        if (phase != Phase.Prepare) Manager.StartGame();
        if (phase == Phase.GameOver) Manager.GameOver();
        // SetFlags takes blocked before finish, the reverse of the row's order. Both are bool, so
        // a swap would compile and quietly test the wrong flag. In the GameOver row running is
        // written back to true here, which leaves the game state as the reason to hold still.
        SetFlags(running, touchDisable, rotating, blocked, finish);
        var start = CameraX;

        game.Advance(0.5f);

        Assert.Equal(moves ? 4f : 0f, CameraX - start, 3);
    }

    [Fact]
    public void DuringARotationNeitherMovesSoTheFramingIsTheSameAfterwards()
    {
        using var game = Launch();
        Manager.StartGame();
        SetFlags();
        game.Advance(0.5f);
        var framing = CarrierX - CameraX;
        var carrierAt = CarrierX;

        Runner.isRotatingTrunk = true;
        game.Advance(0.2f);
        Assert.Equal(carrierAt, CarrierX);
        // Compared exactly, since neither position may change during the turn. After more running
        // the check allows for rounding that builds up frame by frame.
        Assert.Equal(framing, CarrierX - CameraX);

        Runner.isRotatingTrunk = false;
        game.Advance(0.5f);
        Assert.Equal(framing, CarrierX - CameraX, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSceneStartsWithOneOfTheCamerasColoursAsItsBackground(int seed)
    {
        using var game = Launch(seed: seed);
        Assert.NotEmpty(Follow.colors);
        Assert.Contains(Camera.main!.backgroundColor, Follow.colors);
    }

    [Fact]
    public void EveryListedColourCanBeDrawn()
    {
        // Each seed gets its own game, disposed before the next launches, because Select yields
        // one result at a time. That matters as Camera.main and the CarrierRun accessors are
        // static and refer to the current game.
        var drawn = Enumerable.Range(1, 24).Select(seed =>
        {
            using var game = LaunchWithBackgrounds(Backgrounds, seed);
            var colour = Camera.main!.backgroundColor;
            Assert.Contains(colour, Backgrounds);
            return colour;
        }).Distinct().ToArray();
        Assert.Equal(Backgrounds.Length, drawn.Length);
    }

    [Fact]
    public void WithNoColoursListedTheCameraKeepsItsOwnBackground()
    {
        var own = new Colour(0.1f, 0.2f, 0.3f, 1f);
        using var game = Launch(configure: g =>
        {
            var cam = g.FindObject("Main Camera")!;
            // The controller is held back while the scene loads, so it cannot draw from the
            // scene's own list before that list is emptied below. Its first tick then comes in the
            // single step after it is enabled.
            cam.GetComponent<CameraController>()!.enabled = false;
            cam.GetComponent<Camera>()!.backgroundColor = own;
        });
        Follow.colors = Array.Empty<Colour>();
        Follow.enabled = true;
        game.Step(1);
        Assert.Equal(own, Camera.main!.backgroundColor);
        AssertNoFaults(game);
    }

    [Fact]
    public void ACameraWithoutItsRunnerStaysWhereItIs()
    {
        // The reference is removed before the scene loads, so the controller never gets a runner
        // to measure from. It must then stay exactly in place and raise no fault, even with flags
        // that would otherwise move it.
        using var game = Launch(configure: g => g.FindObject("Main Camera")!.GetComponent<CameraController>()!.playerController = null);
        Manager.StartGame();
        SetFlags();
        var start = CameraX;
        game.Advance(0.5f);
        Assert.Equal(start, CameraX);
        AssertNoFaults(game);
    }
}
