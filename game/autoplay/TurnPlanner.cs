using System;
using System.Numerics;
using Engine.Core;

/// <summary>
/// The autoplayer's rules for when to turn the trunk line. Sides of a segment are kept as a mask of
/// <see cref="TrunkSpot"/> bits in world terms (the line rests at whole quarter turns). A branch blocks or
/// kills only from the top side, so the planner turns while a segment ahead carries a branch on top
/// and is close enough that the turn is not wasted, but never while a branch stands so close along the
/// line that a swing could carry it into the runner.
/// </summary>
public static class TurnPlanner
{
    /// <summary>Half the width of a branch along the line (its box is 0.3 wide whatever its side).</summary>
    public const float BranchHalfWidth = 0.15f;

    /// <summary>
    /// Nearest distance along the line between the runner and a branching segment at which a turn is
    /// safe: the runner's capsule and a branch's box cannot overlap beyond half their widths, with a margin.
    /// </summary>
    public const float SwingClearance = RunnerBuilder.VolumeRadius + BranchHalfWidth + 0.05f;

    /// <summary>
    /// Farthest distance ahead of the runner at which a top branch is turned away. Closer than the
    /// segment two units behind it could come (decorated segments are two apart), so one turn never
    /// serves one segment while a swing endangers the runner at the other.
    /// </summary>
    public const float EarliestTap = 1.5f;

    /// <summary>Farthest distance along the line at which a branch swung onto the top surely meets the runner.</summary>
    public const float SwingReach = RunnerBuilder.VolumeRadius + BranchHalfWidth - 0.05f;

    /// <summary>The bit of a side in a side mask.</summary>
    public static int Bit(TrunkSpot spot) => 1 << (int)spot;

    /// <summary>
    /// The side of a segment a piece sits on, from its offset to the segment's centre (world axes);
    /// null while the line is between two rests (the offset points at no side).
    /// </summary>
    public static TrunkSpot? SpotOf(Vector3 offset)
    {
        var y = offset.Y;
        var z = offset.Z;
        var length = MathF.Sqrt((y * y) + (z * z));
        if (length < 1e-3f) return null;
        // Within about 25 degrees of a side counts as on it.
        const float onSide = 0.9f;
        if (y >= onSide * length) return TrunkSpot.Top;
        if (-y >= onSide * length) return TrunkSpot.Bottom;
        if (z >= onSide * length) return TrunkSpot.Front;
        if (-z >= onSide * length) return TrunkSpot.Back;
        return null;
    }

    /// <summary>Where each side of a mask ends up after a quarter turn of the line in a direction (right (1, 0, 0) or left (−1, 0, 0)).</summary>
    public static int AfterTurn(int mask, Vector3 direction)
    {
        // The player turns the line by the Euler angles direction × 90; every rotation is about x, so
        // the turn moves world offsets the same way whatever the line's present roll.
        var turn = Euler.ToQuaternion(direction * 90f);
        var result = 0;
        for (var spot = TrunkSpot.Front; spot <= TrunkSpot.Bottom; spot++)
        {
            if ((mask & Bit(spot)) == 0) continue;
            var moved = SpotOf(Vector3.Transform(TrunkDecoration.SpotOffset(spot), turn));
            if (moved is { } side) result |= Bit(side);
        }
        return result;
    }

    /// <summary>How many quarter turns in a direction leave the top of a segment free: 0 when it is free now, at most 3 (one side is always bare).</summary>
    public static int TurnsToClearTop(int mask, Vector3 direction)
    {
        var top = Bit(TrunkSpot.Top);
        for (var turns = 0; turns < 4; turns++)
        {
            if ((mask & top) == 0) return turns;
            mask = AfterTurn(mask, direction);
        }
        return 4;
    }

    /// <summary>
    /// Whether to tap now. <paramref name="blocked"/>: the runner stands in front of a branch (a contact
    /// does not kill then, so any turn is safe); <paramref name="aheadDistance"/> and <paramref name="aheadMask"/>:
    /// the nearest segment ahead whose top carries a branch, how far ahead of the runner it is and its sides;
    /// <paramref name="nearestBranchDistance"/>: the distance along the line to the nearest segment that carries any branch.
    /// </summary>
    public static bool ShouldTap(bool blocked, float aheadDistance, int aheadMask, float nearestBranchDistance)
    {
        if (blocked) return true;
        if ((aheadMask & Bit(TrunkSpot.Top)) == 0) return false;
        if (aheadDistance > EarliestTap) return false;
        return nearestBranchDistance >= SwingClearance;
    }

    /// <summary>
    /// Whether a quarter turn in a direction would swing a branch of a segment, <paramref name="distance"/>
    /// along the line from the runner, onto the top and into the runner (the way to end a run on purpose).
    /// </summary>
    public static bool SwingHits(int mask, Vector3 direction, float distance)
    {
        var top = Bit(TrunkSpot.Top);
        return MathF.Abs(distance) < SwingReach && (mask & top) == 0 && (AfterTurn(mask, direction) & top) != 0;
    }
}
