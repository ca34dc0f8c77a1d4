/*
 * Checks how segments behind the carrier are let go one at a time, slide off along minus x and are
 * destroyed, and how the whole line is taken down after a game over. The tests place the carrier
 * with PutCarrierAt, set the player's flags and step frames. Segment i of the line lies at x = i,
 * so one that has left that x, or compares equal to null because it was destroyed, counts as let
 * go. Timings are in scaled game time and can only be seen at frame ends, so the checks allow for
 * up to about a frame of delay.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class TrunkMoverTests
{
    /// <summary>Whether a segment has been let go: it has left its place on the line or is gone.</summary>
    private static bool Released(SceneObject segment, float placeX) => segment == null || segment.transform.position.X != placeX;

    /// <summary>Steps frame by frame and notes the scaled time at which each segment was let go.</summary>
    private static Dictionary<int, double> WatchReleases(HeadlessGame game, float seconds)
    {
        // This is the controller's live list, while places is a snapshot. The loop below runs over
        // places, so segments laid later are not watched.
        var line = Manager.listTrunk;
        var places = line.Select(s => s.transform.position.X).ToList();
        var released = new Dictionary<int, double>();
        var end = game.Runtime.TimeState.Time + seconds;
        // The small slack keeps rounding in the summed frame times from adding one frame too many.
        while (game.Runtime.TimeState.Time < end - 1e-6)
        {
            var before = released.Count;
            game.Step(1);
            for (var i = 0; i < places.Count; i++)
            {
                // Only the first frame in which a segment is found gone from its place is
                // recorded; the later slide does not overwrite it.
                if (!released.ContainsKey(i) && Released(line[i], places[i])) released[i] = game.Runtime.TimeState.Time;
            }
            Assert.True(released.Count - before <= 1, "two segments let go in one frame");
        }
        return released;
    }

    /// <summary>
    /// Segment 0 lies at x = 0, so the rows test the limit itself: a carrier at exactly 1 keeps it,
    /// at 1.01 lets it go.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(1.01f, true)]
    [InlineData(2f, true)]
    public void ASegmentIsLetGoOnlyOnceTheCarrierIsMoreThanOneUnitPastIt(float carrierX, bool letGo)
    {
        using var game = Launch();
        PutCarrierAt(carrierX);
        WorldRun.Player.isPlayerRunning = true;
        var first = Manager.listTrunk[0];
        game.Step(1);
        Assert.Equal(letGo, Released(first, 0f));
        // 30 more frames show that a kept segment is not merely waiting for a pause to end.
        game.Step(30);
        Assert.Equal(letGo, Released(first, 0f));
        Assert.False(Released(Manager.listTrunk[2], 2f));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.03f)]
    [InlineData(0.05f)]
    public void AtMostOneSegmentIsLetGoPerPauseInLineOrder(float frameSeconds)
    {
        using var game = Launch();
        game.FrameSeconds = frameSeconds;
        // Ten segments qualify: number 9 is 1.5 units behind the carrier, number 10 only 0.5.
        PutCarrierAt(10.5f);
        WorldRun.Player.isPlayerRunning = true;

        // Long enough for the slowest row: nine gaps of at most 0.15 s make 1.35 s.
        var released = WatchReleases(game, 1.6f);

        Assert.Equal(Enumerable.Range(0, 10), released.Keys.OrderBy(i => i));
        for (var i = 1; i < 10; i++)
        {
            var gap = released[i] - released[i - 1];
            // The 0.1 s pause ends at the first frame that reaches it: with frames of 0.03 s the
            // fourth does, giving a gap of 0.12 s.
            Assert.InRange(gap, 0.1 - 1e-4, 0.1 + frameSeconds + 1e-4);
        }
    }

    [Fact]
    public void NothingIsLetGoWhileThePlayerIsNotRunning()
    {
        using var game = Launch();
        PutCarrierAt(10.5f);
        WorldRun.Player.isPlayerRunning = false;
        WorldRun.Player.touchDisable = false;
        game.Step(60);
        Assert.Empty(WatchReleases(game, 0f));
        Assert.All(Manager.listTrunk.Take(10).Select((s, i) => (s, i)), p => Assert.False(Released(p.s, p.i)));
        WorldRun.Player.isPlayerRunning = true;
        // One frame is enough, so the mover has to notice the player running at once and not after
        // a further pause.
        game.Step(1);
        Assert.True(Released(Manager.listTrunk[0], 0f));
    }

    /// <summary>
    /// The conditions that stop laying do not stop letting go. A carrier at 3.5 is more than one
    /// unit past segments 0 to 2, and count stays 0 because each row closes at least one of the
    /// laying gates.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void SegmentsAreStillLetGoWhileTheLineTurnsOrTapsAreIgnored(bool turning, bool touchDisabled)
    {
        using var game = Launch();
        PutCarrierAt(3.5f);
        WorldRun.Player.isPlayerRunning = true;
        WorldRun.Player.isRotatingTrunk = turning;
        WorldRun.Player.touchDisable = touchDisabled;
        var released = WatchReleases(game, 0.5f);
        Assert.Equal(new[] { 0, 1, 2 }, released.Keys.OrderBy(i => i));
        Assert.Equal(0, Manager.count);
    }

    /// <summary>
    /// The take-down pause is 0.02 s: two frames of 0.01 s, while a frame of 0.05 s already exceeds
    /// it, so one segment goes per frame.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 2)]
    [InlineData(0.05f, 1)]
    public void AfterGameOverTheRestOfTheLineVanishesOnePerShortPauseOnceThePlayerRunsAgain(float frameSeconds, int framesApart)
    {
        using var game = Launch();
        game.FrameSeconds = frameSeconds;
        Manager.StartGame();
        Run();
        game.Step(6);
        var laid = Manager.count;
        Assert.True(laid > 0);
        var line = Manager.listTrunk.ToList();

        Manager.GameOver();
        WorldRun.Player.isPlayerRunning = false; // dying
        game.Step(20);
        Assert.All(line, s => Assert.True(s != null));
        // GameOver has hidden the flag; showing it again makes it visible that the end of the
        // take-down hides it.
        Manager.currentFlag!.SetActive(true);

        WorldRun.Player.isPlayerRunning = true; // the death sequence is over
        var gone = new List<long>();
        for (var frame = 0; frame < 400 && gone.Count < line.Count; frame++)
        {
            game.Step(1);
            // Goes on from the first segment still standing, so gone holds one frame number per
            // segment in line order. Two lost in one frame would get the same number and fail the
            // spacing check below.
            for (var i = gone.Count; i < line.Count && line[i] == null; i++) gone.Add(game.Runtime.FrameCount);
            // A segment let go now is destroyed in the same frame: none is ever seen sliding.
            Assert.All(line.Where(s => s != null), s => Assert.Equal(line.IndexOf(s) + 0f, s.transform.position.X, 3));
            // stopMoveTrunk has to turn true in the very frame in which the last segment goes,
            // neither earlier nor later.
            Assert.Equal(gone.Count == line.Count, Manager.stopMoveTrunk);
            if (!Manager.stopMoveTrunk) Assert.True(Manager.currentFlag.activeSelf);
        }

        Assert.Equal(line.Count, gone.Count);
        for (var i = 1; i < gone.Count; i++) Assert.Equal(framesApart, gone[i] - gone[i - 1]);
        Assert.True(Manager.stopMoveTrunk);
        Assert.False(Manager.currentFlag.activeSelf);
        Assert.Equal(0.02f, Manager.waitTimeMoveAndDestroyTrunk);
        Assert.Equal(0f, Manager.trunkExistTime);
        Assert.Equal(laid, Manager.count);
        Assert.Equal(0, SceneObject.CountActiveWithTag("Trunk"));
        game.Step(30);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("failed"));
    }

    [Fact]
    public void ACarrierPastTheLastLaidSegmentMakesTheMoverWaitForTheNextOne()
    {
        using var game = Launch();
        PutCarrierAt(100f);
        WorldRun.Player.isPlayerRunning = true; // taps still ignored, so nothing is laid
        // All 16 segments are far behind the carrier; their 15 pauses of 0.1 s, plus up to a frame
        // each, fit into 2.5 s.
        var released = WatchReleases(game, 2.5f);
        Assert.Equal(16, released.Count);
        Assert.Equal(0, Manager.count);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("failed"));

        // Once laying resumes, the next segments are let go as before, one per pause, each within a
        // pause of being laid (segment 16 lies at x = 16, and so on).
        WorldRun.Player.touchDisable = false;
        var laidAt = new Dictionary<int, double>();
        var letGoAt = new Dictionary<int, double>();
        for (var f = 0; f < 40; f++)
        {
            game.Step(1);
            var now = game.Runtime.TimeState.Time;
            for (var i = 16; i < Math.Min(Manager.listTrunk.Count, 22); i++)
            {
                // TryAdd keeps the time at which the segment was first seen and ignores later
                // frames.
                laidAt.TryAdd(i, now);
                if (!letGoAt.ContainsKey(i) && Released(Manager.listTrunk[i], i)) letGoAt[i] = now;
            }
        }
        // Segments up to 21 are watched but five are compared, so it does not matter whether the
        // last has gone yet.
        Assert.Equal(new[] { 16, 17, 18, 19, 20 }, letGoAt.Keys.OrderBy(i => i).Take(5));
        // 0 is allowed: a segment may be laid and let go within the same frame, when both times
        // are equal.
        Assert.InRange(letGoAt[16] - laidAt[16], 0, 0.1 + game.FrameSeconds);
        for (var i = 17; i <= 20; i++) Assert.InRange(letGoAt[i] - letGoAt[i - 1], 0.1 - 1e-4, 0.1 + game.FrameSeconds + 1e-4);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("failed"));
    }

    [Theory]
    [InlineData(0.1f, 20f)]
    [InlineData(0.05f, 20f)]
    [InlineData(0.1f, 5f)]
    public void ALetGoSegmentSlidesAlongMinusXAtTheMovingSpeedAndIsDestroyedAfterItsExistTime(float existTime, float speed)
    {
        using var game = Launch(g =>
        {
            g.trunkExistTime = existTime;
            g.trunkMovingSpeed = speed;
        });
        var dt = game.FrameSeconds;
        // More than one unit past segment 0 but only 0.5 past segment 1, so just one segment is
        // let go.
        PutCarrierAt(1.5f);
        WorldRun.Player.isPlayerRunning = true;
        var segment = Manager.listTrunk[0];
        var start = game.Runtime.TimeState.Time;

        game.Step(1);
        var x = segment.transform.position.X;
        Assert.Equal(-speed * dt, x, 4); // the first step already moves it
        var moves = 1;
        while (segment != null)
        {
            Assert.True(game.Runtime.TimeState.Time - start < existTime + 2 * dt, "still there after its time");
            game.Step(1);
            // Once destroyed, the segment has no position to read, so x keeps the last one seen.
            if (segment == null) break;
            Assert.Equal(x - speed * dt, segment.transform.position.X, 4);
            Assert.Equal(0f, segment.transform.position.Y, 4);
            x = segment.transform.position.X;
            moves++;
        }
        // start was taken before the frame that let the segment go, so one dt comes off to count
        // from the end of that frame.
        var lived = game.Runtime.TimeState.Time - start - dt;
        Assert.InRange(lived, existTime - 1e-4, existTime + dt + 1e-4);
        Assert.InRange(-x, speed * existTime - 1e-3, speed * (existTime + dt) + 1e-3);
        // The distance covered, divided by the length of one step, must match the steps counted,
        // so no frame was skipped or moved twice.
        Assert.Equal(moves, (int)Math.Round(-x / (speed * dt)));
    }

    [Fact]
    public void ALetGoSegmentTakesItsBranchesAndCoinsWithIt()
    {
        using var game = Launch(g => g.threeBranchFrequency = g.twoBranchFrequency = g.oneBranchFrequency = g.coinFrequency = 1f);
        Run();
        // Lay until a segment carries branches and another a coin, then stop laying.
        var withBranches = -1;
        var withCoin = -1;
        for (var f = 0; f < 40 && (withBranches < 0 || withCoin < 0); f++)
        {
            game.Step(1);
            var last = Manager.listTrunk.Count - 1;
            if (withBranches < 0 && Pieces(Manager.listTrunk[last], "Branch").Count > 0) withBranches = last;
            if (withCoin < 0 && Pieces(Manager.listTrunk[last], "Gold").Count > 0) withCoin = last;
        }
        // Laying stops here, so the line stays as it is while the two segments are followed.
        WorldRun.Player.touchDisable = true;
        Assert.True(withBranches > 0 && withCoin > 0);
        var segments = new[] { Manager.listTrunk[withBranches], Manager.listTrunk[withCoin] };
        // The pieces are collected with their segment while both exist, since a destroyed segment
        // can no longer be searched for them.
        var pieces = segments.SelectMany(s => Pieces(s, "Branch").Concat(Pieces(s, "Gold")).Select(p => (Piece: p, Segment: s))).ToList();

        // Puts the carrier 1.5 units past the later of the two, so both qualify. The mover still
        // works through the earlier segments first, one per pause.
        PutCarrierAt(Math.Max(withBranches, withCoin) + 1.5f);
        while (segments.Any(s => s != null))
        {
            game.Step(1);
            // Pieces slide with their segment and go in the same frame as it does.
            foreach (var (piece, segment) in pieces)
            {
                if (segment == null) Assert.True(piece == null);
                else Assert.Same(segment.transform, piece.transform.parent);
            }
            // Guards against an endless loop. The limit is generous because of the queue ahead:
            // reaching segment 20 takes 20 pauses, at least 2 s.
            Assert.True(game.Runtime.TimeState.Time < 10);
        }
        Assert.All(pieces, p => Assert.True(p.Piece == null));
    }

    [Fact]
    public void ASegmentStillSlidingWhenTheTakeDownStartsGoesAtItsNextStep()
    {
        using var game = Launch(g => g.trunkExistTime = 1f);
        PutCarrierAt(1.5f);
        WorldRun.Player.isPlayerRunning = true;
        var sliding = Manager.listTrunk[0];
        var next = Manager.listTrunk[1];
        game.Step(2);
        Assert.True(sliding != null && sliding.transform.position.X < 0);

        // The player is still marked as running, so the take-down does not have to wait for it.
        Manager.GameOver();
        while (next != null)
        {
            game.Step(1);
            // 0.5 s is well under the 1 s slide time set above, so the sliding segment cannot have
            // ended by its own time when the next one vanishes.
            Assert.True(game.Runtime.TimeState.Time < 0.5, "the take-down did not start");
        }
        // The take-down sets the slide time to 0; the earlier segment sees it at its next step.
        Assert.Equal(0f, Manager.trunkExistTime);
        game.Step(1);
        Assert.True(sliding == null);
    }
}
