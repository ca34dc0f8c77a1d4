/*
 * Checks the laying of new segments at the front of the line: when one is laid, where, up to what
 * number, and with which branches or coins. The tests launch a game with adjusted settings, let
 * the player run, step frames and inspect the controller. Manager.count covers only segments laid
 * since the start, while Manager.listTrunk also holds the 16 of the opening line, so segment
 * number k stands at index 15 + k and, in a line starting at 0, at x = 15 + k. The decoration
 * tests get fresh segments through LayFrameByFrame, before their pieces can move.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class TrunkGeneratorTests
{
    /// <summary>
    /// A quarter turn about z, for segments; Lying, a quarter turn about x, is for branches on the
    /// front and back.
    /// </summary>
    private static readonly Quaternion Laid = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    // The four sides: branch pivot offset, branch rotation, coin offset.
    private static readonly (Vector3 Branch, Quaternion Turn, Vector3 Coin)[] Spots =
    {
        (new Vector3(0, 0, 0.5f), Lying, new Vector3(0, 0, 1)),
        (new Vector3(0, 0, -0.5f), Lying, new Vector3(0, 0, -1)),
        (new Vector3(0, 0.5f, 0), Quaternion.Identity, new Vector3(0, 1, 0)),
        (new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(0, -1, 0)),
    };

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>Runs frame by frame and hands over each newly laid segment with its generator number, before its pieces tick.</summary>
    private static void LayFrameByFrame(Engine.Hosting.HeadlessGame game, int frames, Action<SceneObject, int> laid)
    {
        for (var f = 0; f < frames; f++)
        {
            var before = Manager.count;
            game.Step(1);
            // The opening line fills indices 0 to 15, so number 1 is at index 16. In a frame that
            // lays nothing, before equals count and the loop body is skipped.
            for (var k = before + 1; k <= Manager.count; k++) laid(Manager.listTrunk[15 + k], k);
        }
    }

    /// <summary>
    /// The first row stops the player; the others keep it running and close one further gate, so
    /// each row shows that its gate alone is enough.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    public void NothingIsLaidWhileNotRunningTurningTouchDisabledOrAfterGameOver(bool running, bool turning, bool touchDisabled, bool over)
    {
        using var game = Launch();
        Manager.StartGame();
        if (over) Manager.GameOver();
        WorldRun.Player.isPlayerRunning = running;
        WorldRun.Player.isRotatingTrunk = turning;
        WorldRun.Player.touchDisable = touchDisabled;
        game.Step(20);
        Assert.Equal(0, Manager.count);
        Assert.Equal(16, Manager.listTrunk.Count);
    }

    [Fact]
    public void OneSegmentAFrameIsLaidAtTheFrontOneUnitFurtherOnUnderTheController()
    {
        using var game = Launch();
        Run();
        for (var frame = 1; frame <= 20; frame++)
        {
            game.Step(1);
            Assert.Equal(frame, Manager.count);
            Assert.Equal(16 + frame, Manager.listTrunk.Count);
            var segment = Manager.listTrunk[^1];
            Assert.Same(segment, Manager.currentTrunk);
            Assert.True(Near(new Vector3(15 + frame, 0, 0), segment.transform.position), $"segment {frame} at {segment.transform.position}");
            Assert.True(SameRotation(Laid, segment.transform.rotation));
            Assert.Same(Manager.transform, segment.transform.parent);
            // position is already the slot for the next segment: after frame 1 the new segment
            // lies at 16 and position at 17.
            Assert.True(Near(new Vector3(16 + frame, 0, 0), Manager.position));
        }
        // A pause in the gates pauses the line, and it goes on where it stopped.
        WorldRun.Player.isRotatingTrunk = true;
        game.Step(5);
        Assert.Equal(20, Manager.count);
        WorldRun.Player.isRotatingTrunk = false;
        game.Step(1);
        // The pause used up no slot: segment 21 lies at 15 + 21 = 36.
        Assert.True(Near(new Vector3(36, 0, 0), Manager.listTrunk[^1].transform.position));
    }

    /// <summary>
    /// The cap counts active segments, the opening 16 included: 60 leaves room for 44 and 30 for
    /// 14. A cap of 16 or less lays nothing and removes nothing, hence the Math.Max below.
    /// </summary>
    [Theory]
    [InlineData(60, 44)]
    [InlineData(30, 14)]
    [InlineData(16, 0)]
    [InlineData(10, 0)]
    public void TheLineGrowsUntilTheCapOfActiveSegments(int cap, int laid)
    {
        using var game = Launch(g => g.maxNumberOfTrunk = cap);
        Run();
        // 30 frames more than the growth needs, to show that it has stopped.
        game.Step(laid + 30);
        Assert.Equal(laid, Manager.count);
        Assert.Equal(Math.Max(cap, 16), SceneObject.CountActiveWithTag("Trunk"));
    }

    [Fact]
    public void RaisingTheCapByTwentyLetsTheLineGrowByUpToTwentyMoreAndOnlyActiveSegmentsCount()
    {
        using var game = Launch();
        Run();
        game.Step(80);
        Assert.Equal(60, SceneObject.CountActiveWithTag("Trunk"));

        // 44 have been laid so far, so 10 frames give 54, and the new cap of 80 stops the count at
        // 64.
        Manager.maxNumberOfTrunk += 20;
        game.Step(10);
        Assert.Equal(54, Manager.count); // still one a frame
        game.Step(40);
        Assert.Equal(80, SceneObject.CountActiveWithTag("Trunk"));
        Assert.Equal(64, Manager.count);

        // Inactive segments stay in the list but free their places under the cap, so five more are
        // laid: 64 + 5 = 69.
        for (var i = 0; i < 5; i++) Manager.listTrunk[i].SetActive(false);
        game.Step(20);
        Assert.Equal(69, Manager.count);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void EveryEvenSegmentIsDecoratedByTheOutcomesTheFrequenciesAllowAndOddOnesStayBare(float three, float two, float one, float coin)
    {
        using var game = Launch(g =>
        {
            // 16 opening segments plus 200, so the cap does not stop laying during the 200 frames
            // watched.
            g.maxNumberOfTrunk = 216;
            g.threeBranchFrequency = three;
            g.twoBranchFrequency = two;
            g.oneBranchFrequency = one;
            g.coinFrequency = coin;
        });
        Run();
        // What a decorated segment may carry: 3, 2 or 1 branch, a coin (-1), or nothing (0).
        var allowed = new HashSet<int>();
        if (three == 1f) allowed.Add(3);
        if (two == 1f) allowed.Add(2);
        if (one == 1f) allowed.Add(1);
        if (coin == 1f) allowed.Add(-1);
        // An outcome whose frequency is 0 leaves its segment bare, so 0 is possible unless all
        // four frequencies are 1.
        if (allowed.Count < 4) allowed.Add(0);
        var seen = new HashSet<int>();

        LayFrameByFrame(game, 200, (segment, k) =>
        {
            var branches = Pieces(segment, "Branch");
            var coins = Pieces(segment, "Gold");
            if (k % 2 == 1)
            {
                Assert.Empty(branches);
                Assert.Empty(coins);
                return;
            }
            Assert.False(branches.Count > 0 && coins.Count > 0, $"segment {k} has a branch and a coin");
            Assert.InRange(coins.Count, 0, 1);
            var kind = coins.Count == 1 ? -1 : branches.Count;
            Assert.Contains(kind, allowed);
            seen.Add(kind);
        });

        Assert.Equal(200, Manager.count);
        // Equality works both ways: no kind outside the allowed ones, and each allowed kind seen
        // at least once among the 100 even segments.
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(270f)]
    public void BranchesSitOnDistinctSidesTurnedByTheirSideAndCoinsOneUnitOutWhateverTheLinesTurn(float lineTurn)
    {
        using var game = Launch(g =>
        {
            g.maxNumberOfTrunk = 216;
            g.threeBranchFrequency = g.twoBranchFrequency = g.oneBranchFrequency = g.coinFrequency = 1f;
        });
        // The line at rest after some quarter turns: the sides are still taken in world axes.
        Manager.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lineTurn * MathF.PI / 180f);
        Run();
        var topCoins = 0;
        var sidesUsed = new HashSet<int>();

        LayFrameByFrame(game, 200, (segment, k) =>
        {
            var centre = segment.transform.position;
            Assert.True(SameRotation(Laid, segment.transform.rotation));
            var sides = new List<int>();
            foreach (var branch in Pieces(segment, "Branch"))
            {
                var side = Array.FindIndex(Spots, s => Near(centre + s.Branch, branch.transform.position));
                Assert.True(side >= 0, $"branch of segment {k} off every side at {branch.transform.position}");
                // Position alone would not expose pieces placed in the line's own axes: at 90
                // degrees a front offset of (0, 0, 0.5) would become (0, -0.5, 0), which is the
                // bottom side. The turn tells them apart.
                Assert.True(SameRotation(Spots[side].Turn, branch.transform.rotation), $"branch on side {side} turned {branch.transform.eulerAngles}");
                sides.Add(side);
            }
            Assert.Equal(sides.Count, sides.Distinct().Count());
            Assert.True(sides.Count < 4);
            sidesUsed.UnionWith(sides);
            // Holds because one segment is laid a frame, so the last branch created belongs to the
            // segment just handed over.
            if (sides.Count > 0) Assert.Same(Pieces(segment, "Branch")[^1], Manager.currentBranchPrefab);

            foreach (var coin in Pieces(segment, "Gold"))
            {
                var side = Array.FindIndex(Spots, s => Near(centre + s.Coin, coin.transform.position));
                Assert.True(side >= 0, $"coin of segment {k} off every side at {coin.transform.position}");
                Assert.True(SameRotation(Quaternion.Identity, coin.transform.rotation));
                // Index 2 of Spots is the top side, where a coin lies at y = 1 straight above the
                // axis. The count proves later that this check has run at all.
                if (side == 2)
                {
                    topCoins++;
                    Assert.True(Near(new Vector3(centre.X, 1, 0), coin.transform.position));
                }
            }
        });

        Assert.Equal(4, sidesUsed.Count);
        Assert.True(topCoins > 0, "no coin on a top side in 100 decorated segments");
    }
}
