using System;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// Reads the line of trunk segments around the runner and says when a turn is wanted, by the rules of
/// <see cref="TurnPlanner"/>; finds a point of the screen where a tap reaches the line.
/// </summary>
internal sealed class LinePlayer
{
    private readonly GameManager game;
    private int segmentCursor;
    private Vector2? lineTapPoint;

    public LinePlayer(GameManager game) => this.game = game;

    /// <summary>
    /// Whether the runner wants a turn now: from the nearest segment ahead whose top carries a live
    /// branch and the nearest segment with any live branch, by distance along the line. A run that is
    /// to end swings a branch into the runner as soon as one is beside it.
    /// </summary>
    public bool WantsTurn(PlayerController p, bool ending)
    {
        var runnerX = p.transform.position.X;
        var list = game.listTrunk;
        // Segments are laid in order along +x; those well behind the runner never matter again.
        while (segmentCursor < list.Count && (list[segmentCursor] == null || list[segmentCursor].transform.position.X < runnerX - 2f))
            segmentCursor++;
        var aheadDistance = float.PositiveInfinity;
        var aheadMask = 0;
        var nearest = float.PositiveInfinity;
        for (var i = segmentCursor; i < list.Count; i++)
        {
            var segment = list[i];
            if (segment == null) continue;
            var centre = segment.transform.position;
            var d = centre.X - runnerX;
            if (d > TurnPlanner.EarliestTap + 2f) break;
            var mask = BranchSides(segment, centre);
            if (mask == 0) continue;
            if (ending && !p.isBlockedByBranch && TurnPlanner.SwingHits(mask, p.dirRotate, d)) return true;
            nearest = MathF.Min(nearest, MathF.Abs(d));
            if (d > 0f && (mask & TurnPlanner.Bit(TrunkSpot.Top)) != 0 && d < aheadDistance)
            {
                aheadDistance = d;
                aheadMask = mask;
            }
        }
        return TurnPlanner.ShouldTap(p.isBlockedByBranch, aheadDistance, aheadMask, nearest);
    }

    /// <summary>A point of the screen over no widget, so a tap there reaches the line; null when every candidate is covered.</summary>
    public Vector2? LineTapPoint()
    {
        var runtime = Runtime.Current!;
        if (lineTapPoint is { } cached && !runtime.IsPointerOverWidget(cached)) return cached;
        float w = Engine.Core.Screen.width;
        float h = Engine.Core.Screen.height;
        for (var row = 0; row < 9; row++)
        {
            // From the middle of the screen outwards, where the line runs.
            var y = h * (0.5f + ((row % 2 == 0 ? 1 : -1) * ((row + 1) / 2) * 0.05f));
            for (var col = 0; col < 5; col++)
            {
                var point = new Vector2(w * (0.3f + (col * 0.1f)), y);
                if (runtime.IsPointerOverWidget(point)) continue;
                lineTapPoint = point;
                return point;
            }
        }
        return null;
    }

    // The sides of a segment that carry a branch able to block or kill: active, with its box on.
    private static int BranchSides(SceneObject segment, Vector3 centre)
    {
        var mask = 0;
        var t = segment.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy || !child.CompareTag("Branch")) continue;
            var box = child.GetComponent<BoxCollider>();
            if (box == null || !box.enabled) continue;
            if (TurnPlanner.SpotOf(child.transform.position - centre) is { } side) mask |= TurnPlanner.Bit(side);
        }
        return mask;
    }
}
