/*
 * Checks the turn planner's rules on tables of side masks, then checks the rotation rule against
 * the running game. A mask holds one bit for each side of the trunk that carries a branch, and a
 * turn is a vector whose x is 1 or -1. The last test reads the masks of real segments through
 * Sides before and after a tap and expects AfterTurn to map the first onto the second.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The autoplayer's turning rules, and that a real quarter turn moves branches as they predict.</summary>
public sealed class AutoplayerTurnPlannerTests
{
    /// <summary>
    /// Each side is the bit at the position of its TrunkSpot value, so sides combine with | into
    /// one mask.
    /// </summary>
    private const int Front = 1 << (int)TrunkSpot.Front;
    private const int Back = 1 << (int)TrunkSpot.Back;
    private const int Top = 1 << (int)TrunkSpot.Top;
    private const int Bottom = 1 << (int)TrunkSpot.Bottom;

    private static readonly Vector3 Right = new(1, 0, 0);
    private static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>
    /// The limits are pinned only between neighbouring cases: a top branch 1.5 ahead causes a tap
    /// and one 1.6 ahead does not; a nearest branch at 0.45 permits the tap and one at 0.38 forbids
    /// it.
    /// </summary>
    [Theory]
    // A blocked runner may always turn: a branch touching it then does not kill.
    [InlineData(true, float.PositiveInfinity, 0, 0f, true)]
    // A top branch in reach, nothing beside the runner: turn.
    [InlineData(false, 1.0f, Top, 1.0f, true)]
    [InlineData(false, 1.5f, Top | Front, 1.5f, true)]
    [InlineData(false, 0.45f, Top, 0.45f, true)]
    // Too far ahead: the turn would come before it is needed.
    [InlineData(false, 1.6f, Top, 1.6f, false)]
    // The top is bare: no turn.
    [InlineData(false, 1.0f, Front | Back | Bottom, 1.0f, false)]
    [InlineData(false, float.PositiveInfinity, 0, float.PositiveInfinity, false)]
    // A branch close beside the runner could be swung into it.
    [InlineData(false, 1.0f, Top, 0.3f, false)]
    [InlineData(false, 0.38f, Top, 0.38f, false)]
    public void TurnsOnlyWhenATopBranchIsInReachAndNothingCanSwingIntoTheRunner(bool blocked, float ahead, int mask, float nearest, bool tap)
    {
        Assert.Equal(tap, TurnPlanner.ShouldTap(blocked, ahead, mask, nearest));
    }

    /// <summary>
    /// With x = 1 the sides go from Top to Front, Bottom, Back and round to Top; with x = -1 they
    /// go the other way. Each bit moves on its own, whatever else is set.
    /// </summary>
    [Theory]
    [InlineData(Top, 1f, Front)]
    [InlineData(Front, 1f, Bottom)]
    [InlineData(Bottom, 1f, Back)]
    [InlineData(Back, 1f, Top)]
    [InlineData(Top, -1f, Back)]
    [InlineData(Back | Front, -1f, Bottom | Top)]
    [InlineData(Top | Front | Bottom, 1f, Front | Bottom | Back)]
    public void AQuarterTurnMovesEverySide(int mask, float direction, int after)
    {
        Assert.Equal(after, TurnPlanner.AfterTurn(mask, new Vector3(direction, 0, 0)));
    }

    /// <summary>
    /// Counts quarter turns until the Top bit is clear. Top | Front | Bottom needs one at x = 1,
    /// but at x = -1 it passes through Back | Top | Front and Bottom | Back | Top, so only the
    /// third turn bares the top.
    /// </summary>
    [Theory]
    [InlineData(Front | Back | Bottom, 1f, 0)]
    [InlineData(Top, 1f, 1)]
    [InlineData(Top | Front | Bottom, 1f, 1)]
    [InlineData(Top | Front | Bottom, -1f, 3)]
    [InlineData(Top | Front | Back, 1f, 2)]
    [InlineData(Top | Front | Back, -1f, 2)]
    public void CountsTheTurnsThatBareTheTop(int mask, float direction, int turns)
    {
        Assert.Equal(turns, TurnPlanner.TurnsToClearTop(mask, new Vector3(direction, 0, 0)));
    }

    [Theory]
    // Right turns bring the back to the top, left turns the front.
    [InlineData(Back, 1f, 0.1f, true)]
    [InlineData(Back, -1f, 0.1f, false)]
    [InlineData(Front | Bottom, -1f, -0.2f, true)]
    // Too far along the line to reach the runner.
    [InlineData(Back, 1f, 0.3f, false)]
    [InlineData(Back, 1f, -0.5f, false)]
    // A top branch beside the runner has already met it.
    [InlineData(Top | Back, 1f, 0f, false)]
    public void ASwingMeetsTheRunnerOnlyFromBesideItAndOntoTheTop(int mask, float direction, float distance, bool hits)
    {
        Assert.Equal(hits, TurnPlanner.SwingHits(mask, new Vector3(direction, 0, 0), distance));
    }

    [Fact]
    public void ReadsTheSideOfAnOffsetAndNoSideBetweenTwo()
    {
        // The x part runs along the line and does not count: y = 0.5 decides for Top despite x =
        // 0.3.
        Assert.Equal(TrunkSpot.Top, TurnPlanner.SpotOf(new Vector3(0.3f, 0.5f, 0.01f)));
        Assert.Equal(TrunkSpot.Back, TurnPlanner.SpotOf(new Vector3(0, -0.02f, -0.5f)));
        Assert.Null(TurnPlanner.SpotOf(new Vector3(0, 0.35f, 0.35f)));
        Assert.Null(TurnPlanner.SpotOf(new Vector3(0.5f, 0, 0)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ARealTurnOfTheLineMovesEveryBranchAsPredicted(float direction)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), 5);
        // Registered before LoadScene, so the line is laid with these settings and the parent's
        // speed is zero from the start.
        game.ConfigureScene("Main", g =>
        {
            var manager = g.Find<GameManager>()!;
            manager.threeBranchFrequency = 1;
            manager.twoBranchFrequency = 1;
            manager.oneBranchFrequency = 1;
            g.Find<ParentPlayerController>()!.parentPlayerMovingSpeed = 0;
        });
        game.LoadScene("Main");
        var manager = GameManager.Instance!;
        manager.StartGame();
        game.Step(80);
        var runner = manager.playerController!;
        runner.dirRotate = new Vector3(direction, 0, 0);
        var before = Sides(manager);
        // An empty snapshot would let the loop below pass without comparing anything.
        Assert.True(before.Count > 10, "the generator laid too few branching segments");

        game.Tap(540, 1000);
        game.Advance(0.5f);

        // In the middle of a turn a branch can lie between two sides, where SpotOf gives null.
        Assert.False(runner.isRotatingTrunk);
        var after = Sides(manager);
        // The indexer throws when a segment has left the list or lost its branches, so that fails
        // the test as well.
        foreach (var (segment, mask) in before)
            Assert.Equal(TurnPlanner.AfterTurn(mask, new Vector3(direction, 0, 0)), after[segment]);
    }

    /// <summary>
    /// Works from world positions, so a rotation of the trunk shows up in the masks. Segments
    /// without a branch get no entry.
    /// </summary>
    private static Dictionary<SceneObject, int> Sides(GameManager manager)
    {
        var sides = new Dictionary<SceneObject, int>();
        foreach (var segment in manager.listTrunk)
        {
            if (segment == null) continue;
            var mask = 0;
            for (var i = 0; i < segment.transform.childCount; i++)
            {
                var piece = segment.transform.GetChild(i).gameObject;
                if (!piece.CompareTag("Branch")) continue;
                var side = TurnPlanner.SpotOf(piece.transform.position - segment.transform.position);
                Assert.NotNull(side);
                mask |= TurnPlanner.Bit(side!.Value);
            }
            if (mask != 0) sides[segment] = mask;
        }
        return sides;
    }
}
