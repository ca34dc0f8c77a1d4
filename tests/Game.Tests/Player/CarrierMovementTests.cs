/*
 * Checks that the carrier moves along X at its own speed only in play and only while no runner
 * flag holds it back. Tests launch the scene with CarrierRun, set the game state and then the
 * flags, advance time and compare the carrier's position before and after. The runner's tick is
 * off, so flags keep the values written here until a test changes them.
 */
using System.Numerics;
using Xunit;
using static Game.Tests.Player.CarrierRun;

namespace Game.Tests.Player;

public class CarrierMovementTests
{
    public enum Phase
    {
        Prepare,
        Playing,
        GameOver,
    }

    /// <summary>
    /// A moving row covers speed × 0.5 units in the half second, so 12.5 gives 6.25. The other
    /// Playing rows each change one flag from the first row.
    /// </summary>
    [Theory]
    // phase, speed, running, touch disabled, rotating, blocked, moves
    [InlineData(Phase.Playing, 8f, true, false, false, false, true)]
    [InlineData(Phase.Playing, 12.5f, true, false, false, false, true)]
    [InlineData(Phase.Playing, 8f, true, false, false, true, false)]
    [InlineData(Phase.Playing, 8f, true, false, true, false, false)]
    [InlineData(Phase.Playing, 8f, true, true, false, false, false)]
    [InlineData(Phase.Playing, 8f, false, false, false, false, false)]
    [InlineData(Phase.GameOver, 8f, true, false, false, false, false)]
    // Before the first start the runner's flags are as created: not running, taps off.
    [InlineData(Phase.Prepare, 8f, false, true, false, false, false)]
    public void TheCarrierMovesAlongXAtItsSpeedOnlyWhileTheRunnerRunsFreely(Phase phase, float speed, bool running, bool touchDisable, bool rotating, bool blocked, bool moves)
    {
        using var game = Launch();
        if (phase != Phase.Prepare) Manager.StartGame();
        if (phase == Phase.GameOver) Manager.GameOver();
        Carrier.parentPlayerMovingSpeed = speed;
        // Written after GameOver, so that its row has a running runner and only the state can stop
        // the carrier.
        SetFlags(running, touchDisable, rotating, blocked);
        var before = Carrier.transform.position;

        game.Advance(0.5f);

        var after = Carrier.transform.position;
        Assert.Equal(moves ? speed * 0.5f : 0f, after.X - before.X, 3);
        Assert.Equal(before.Y, after.Y);
        Assert.Equal(before.Z, after.Z);
        AssertNoFaults(game);
    }

    /// <summary>
    /// Launch steps no frame, so the direction and the shader must be ready once the scene has
    /// loaded.
    /// </summary>
    [Fact]
    public void BeforeItsFirstTickTheCarrierHeadsRightAndKnowsTheHarmlessShader()
    {
        using var game = Launch();
        Assert.Equal(Vector3.UnitX, Carrier.movingDirection);
        Assert.NotNull(Carrier.shader1);
        Assert.Equal("Mobile/Particles/Alpha Blended", Carrier.shader1!.Name);
    }

    [Fact]
    public void ABlockedRunnerStandsStillAndGoesOnWhenTheBranchIsGone()
    {
        using var game = Launch();
        Manager.StartGame();
        SetFlags(blocked: true);
        var start = CarrierX;
        game.Advance(1f);
        Assert.Equal(start, CarrierX);

        // Clearing the flag is enough to go on: one second at 8 adds 8 units, with nothing made up
        // for the blocked second.
        Runner.isBlockedByBranch = false;
        game.Advance(1f);
        Assert.Equal(start + 8f, CarrierX, 3);
    }
}
