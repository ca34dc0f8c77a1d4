/*
 * Drives the selection carousel in a headless game and checks how dragging, releasing and the
 * arrow keys move the row, and how the centred item's spin stops and resumes. Each test sends
 * input, runs frames so the scroller can act on it, then reads positions and the scroller's
 * fields. Drag never releases the pointer, so a test that wants a snap sends PointerUp itself,
 * often after ShiftRowSoThat has put the row at an exact place.
 */
using Engine.Controls;
using Xunit;

namespace Game.Tests.Selection;

public class CarouselDragTests
{
    private const float Eps = 1e-4f;

    // Pointer down, then held while it moves by (dx, dy); true when the row moved.
    private static bool Drag(SelectionRun run, float dx, float dy)
    {
        // Compared without tolerance: a row left alone keeps the very same float, so the slightest
        // move counts.
        var before = run.Position(0).X;
        run.Game.PointerDown(500f, 900f);
        run.Game.Step();
        run.Game.PointerMove(500f + dx, 900f + dy);
        run.Game.Step();
        return run.Position(0).X != before;
    }

    /// <summary>
    /// The limits are in pixels and separate for each axis, not a ratio: 5 across with 30 down
    /// moves the row although it is steeper than wide, while 40 across with 31 down does not.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, false)]
    [InlineData(-4f, 0f, false)]
    [InlineData(5f, 0f, true)]
    [InlineData(-5f, 30f, true)]
    [InlineData(40f, 31f, false)]
    [InlineData(20f, 200f, false)]
    public void OnlyAMostlyHorizontalDragOfFivePixelsOrMoreMovesTheRow(float dx, float dy, bool moves)
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        Assert.Equal(moves, Drag(run, dx, dy));
    }

    [Fact]
    public void TheRowFollowsThePointerAndStopsTheSpin()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        var scroller = (CharacterScroller)run.Scroller;
        Assert.True(Drag(run, 40f, 0f));
        Assert.True(run.Position(2).X > 0f);
        Assert.True(scroller.hasMoved);
        Assert.False(scroller.isCurrentCharacterRotating);
        // The pointer is still down from the first drag. 80 pixels left outweigh the 40 right, so
        // item 2, which began at x 0, must cross the centre.
        Assert.True(Drag(run, -80f, 0f));
        Assert.True(run.Position(2).X < 0f);
    }

    [Fact]
    public void SmallMovesAddUpFromTheLastAcceptedPoint()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        Assert.False(Drag(run, 3f, 0f));
        // The refused move to 503 leaves the reference at 500, so 505 counts as 5 pixels and is
        // accepted; measured from 503 it would be only 2.
        run.Game.PointerMove(505f, 900f);
        run.Game.Step();
        Assert.NotEqual(0f, run.Position(2).X);
    }

    [Fact]
    public void ReleasingAVerticalDragDoesNotSnap()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        var scroller = (CharacterScroller)run.Scroller;
        // 10 pixels across would be enough, but 120 down rules the drag out, so the release has no
        // move to finish and the spin goes on.
        Assert.False(Drag(run, 10f, 120f));
        run.Game.PointerUp(510f, 1020f);
        run.Game.Step();
        Assert.False(scroller.hasMoved);
        Assert.Equal(0, run.Plays(s => s.tick));
        Assert.Null(scroller.lastCurrentCharacter);
        Assert.True(scroller.isCurrentCharacterRotating);
    }

    [Fact]
    public void ReleasingWithAnItemExactlyCentredTicksMovesNothingAndSpinsItAgain()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        var scroller = (CharacterScroller)run.Scroller;
        Assert.True(Drag(run, 30f, 0f));
        Assert.False(scroller.isCurrentCharacterRotating);
        // With item 2 back at exactly 0 the snap has no distance to cover, so the positions below
        // can be compared without tolerance.
        run.ShiftRowSoThat(2, 0f);
        var before = run.Position(0);
        run.Game.PointerUp(530f, 900f);
        run.Game.Step();
        Assert.Equal(1, run.Plays(s => s.tick));
        Assert.Equal(before, run.Position(0));
        Assert.Same(run.Copy(2), scroller.currentCharacter);
        Assert.True(scroller.isCurrentCharacterRotating);
    }

    [Fact]
    public void ReleasingSnapsTheNearestItemIntoTheCentreOverTheSnapTime()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        var scroller = (CharacterScroller)run.Scroller;
        Drag(run, 10f, 0f);
        // Item 3 at 1.2 puts item 2 at 1.2 - 3 = -1.8, so item 3 is the nearest and has 1.2 to
        // travel.
        run.ShiftRowSoThat(3, 1.2f);
        run.Game.PointerUp(510f, 900f);
        run.Game.Step();
        Assert.Same(run.Copy(3), scroller.currentCharacter);
        Assert.Same(run.Copy(2), scroller.lastCurrentCharacter);
        run.Game.Advance(0.15f);
        Assert.InRange(run.Position(3).X, 0.3f, 1.0f);
        run.Game.Advance(0.2f);
        Assert.Equal(0f, run.Position(3).X, Eps);
        Assert.Equal(1.5f, run.Scale(3).X, Eps);
        Assert.True(scroller.isCurrentCharacterRotating);
        Assert.Equal(3, run.Scroller.CenteredIndex);
    }

    [Fact]
    public void ASnapDoesNotStopAnotherOneTheArrowKeysStepOneItemEach()
    {
        using var run = new SelectionRun("CharacterSelection", 0);
        run.Game.PressKey(Key.Right);
        // Three frames leave the first snap unfinished when the second key comes. Both must still
        // cover their full 3 units, which takes item 0 to -6.
        run.Game.Step(3);
        run.Game.PressKey(Key.Right);
        run.Game.Advance(0.6f);
        Assert.Equal(2, run.Scroller.CenteredIndex);
        Assert.Equal(0f, run.Position(2).X, Eps);
        Assert.Equal(-6f, run.Position(0).X, Eps);
        run.Game.PressKey(Key.Left);
        run.Game.Advance(0.5f);
        Assert.Equal(1, run.Scroller.CenteredIndex);
        Assert.Equal(0f, run.Position(1).X, Eps);
        // At the row's end a key has nowhere to go.
        run.Game.PressKey(Key.Left);
        run.Game.Advance(0.5f);
        run.Game.PressKey(Key.Left);
        run.Game.Advance(0.5f);
        Assert.Equal(0, run.Scroller.CenteredIndex);
        Assert.Equal(0f, run.Position(0).X, Eps);
    }

    [Fact]
    public void AStoppedSpinTurnsBackThroughSmallerAnglesToRest()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        var scroller = (CharacterScroller)run.Scroller;
        var item = run.Copy(2).transform;
        scroller.StopRotateCurrentCharacter(false);
        // Set between the two calls so that the turn back starts at 350. The short way to rest
        // would be 10 degrees upwards; the loop demands the long way down.
        item.eulerAngles = new System.Numerics.Vector3(0f, 350f, 0f);
        scroller.StopRotateCurrentCharacter(true);
        var last = 350f;
        for (var frame = 0; frame < 150; frame++)
        {
            run.Game.Step();
            var y = item.eulerAngles.Y;
            if (y > 359.5f) y -= 360f; // 0 reads back as 0 or just under 360
            Assert.True(y <= last + Eps, $"frame {frame}: {y} after {last}");
            last = y;
        }
        Assert.Equal(0f, last, 0.01f);
    }

    // A drag in progress and the display kept up allocate nothing frame by frame; only a routine's
    // start (the first move's way back, a release's snap) and a purchase make something.
    [Fact]
    public void FramesThatStartNoSnapAllocateNothing()
    {
        using var run = new SelectionRun("CharacterSelection", 2, 100);
        run.Game.Step(120);
        // Nothing waits in the store, so its write-behind flush does not fall in the measured frames.
        run.Game.Preferences.Save();
        // The counter covers this thread alone. The frames run beforehand keep one-time
        // allocations out of the difference, which must be exactly 0.
        var spinning = System.GC.GetAllocatedBytesForCurrentThread();
        run.Game.Step(120);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - spinning);
        run.Game.PointerDown(500f, 900f);
        run.Game.Step();
        // The first accepted move stops the spin and starts the item's way back (a routine).
        run.Game.PointerMove(520f, 900f);
        run.Game.Step(60);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // Each move lies 20 pixels from the last, well over the 5 needed, so the row is
            // dragged every frame; without a release no snap starts.
            run.Game.PointerMove(i % 2 == 0 ? 500f : 520f, 900f);
            run.Game.Step();
        }
        run.Game.Step(120);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
