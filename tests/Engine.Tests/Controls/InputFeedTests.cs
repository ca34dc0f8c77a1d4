/*
 * Checks how polled input events become per-frame down, held and up flags, so that a tap shorter
 * than a frame is neither lost nor doubled. A test queues events in a fake source; then, for each
 * frame, the feed polls the source into the input state, BeginFrame makes that input current, and
 * the flags are read. Poll has to come before BeginFrame, or the new events would show a frame
 * late. The expected lists have one entry per frame, so they fix when an edge shows as well as how
 * often.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Controls;
using Xunit;

namespace Engine.Tests.Controls;

public class InputFeedTests
{
    private sealed class FakeSource : IInputEventSource
    {
        public readonly List<InputEvent> Pending = new();

        public Vector2 PointerPosition { get; set; }

        public void Drain(List<InputEvent> events)
        {
            // Appends to the caller's list and then empties the queue, so an event is handed over
            // by one drain. Without the clear, a press would come back at the next poll.
            events.AddRange(Pending);
            Pending.Clear();
        }
    }

    private sealed record Frame(bool Down, bool Held, bool Up);

    /// <summary>
    /// Runs frames 1 to `frames`. The `between` step comes before the poll, so events it queues for
    /// frame f are part of frame f.
    /// </summary>
    private static List<Frame> Run(FakeSource source, System.Func<InputState, Frame> read, int frames, System.Action<int> between)
    {
        var feed = new InputFeed(source);
        var input = new InputState();
        var seen = new List<Frame>();
        for (var f = 1; f <= frames; f++)
        {
            between(f);
            feed.Poll(input);
            input.BeginFrame(f);
            seen.Add(read(input));
        }
        return seen;
    }

    public static TheoryData<string> Kinds => new() { "pointer", "space", "escape" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APressAndReleaseBetweenTwoFramesGiveExactlyOneTapAsAOneFramePressDoes(string kind)
    {
        var source = new FakeSource { PointerPosition = new Vector2(10, 20) };
        InputEvent[] tap = kind == "pointer"
            ? new[] { InputEvent.PointerDown(new Vector2(10, 20)), InputEvent.PointerUp(new Vector2(10, 20)) }
            : new[] { InputEvent.KeyDown(kind == "space" ? Key.Space : Key.Escape), InputEvent.KeyUp(kind == "space" ? Key.Space : Key.Escape) };
        var key = kind == "space" ? Key.Space : Key.Escape;
        var frames = Run(source,
            s => kind == "pointer" ? new Frame(s.PointerWentDown, s.PointerHeld, s.PointerWentUp) : new Frame(s.KeyWentDown(key), s.KeyHeld(key), s.KeyWentUp(key)),
            4, f =>
            {
                if (f == 2) source.Pending.AddRange(tap);
            });
        // The press and release queued for frame 2 are split: down and held show in frame 2, up in
        // frame 3. Were both applied in frame 2, code that reads held would miss the tap. Frame 4
        // proves nothing is left over.
        Assert.Equal(new[] { new Frame(false, false, false), new Frame(true, true, false), new Frame(false, false, true), new Frame(false, false, false) }, frames);
    }

    [Fact]
    public void APressHeldOverFramesGoesDownOnceAndUpOnce()
    {
        var source = new FakeSource();
        var frames = Run(source, s => new Frame(s.PointerWentDown, s.PointerHeld, s.PointerWentUp), 4, f =>
        {
            if (f == 1) source.Pending.Add(InputEvent.PointerDown(Vector2.Zero));
            if (f == 3) source.Pending.Add(InputEvent.PointerUp(Vector2.Zero));
        });
        // Frame 2 is held without down, because the edge belongs to frame 1. In frame 3 the
        // release clears held at once and sets up.
        Assert.Equal(new[] { new Frame(true, true, false), new Frame(false, true, false), new Frame(false, false, true), new Frame(false, false, false) }, frames);
    }

    [Fact]
    public void TwoQuickClicksBetweenTwoFramesAreTwoTapsWhereTheSecondPressSharesTheFirstReleasesFrame()
    {
        var source = new FakeSource();
        var a = new Vector2(1, 1);
        var b = new Vector2(2, 2);
        var positions = new List<Vector2>();
        var input = new InputState();
        var feed = new InputFeed(source);
        var frames = new List<Frame>();
        source.Pending.AddRange(new[] { InputEvent.PointerDown(a), InputEvent.PointerUp(a), InputEvent.PointerDown(b), InputEvent.PointerUp(b) });
        for (var f = 1; f <= 5; f++)
        {
            feed.Poll(input);
            input.BeginFrame(f);
            frames.Add(new Frame(input.PointerWentDown, input.PointerHeld, input.PointerWentUp));
            positions.Add(input.PointerPosition);
        }
        // Four events take three frames: a's press, then a's release with b's press, then b's
        // release. In frame 2 all three flags are therefore true.
        Assert.Equal(new[] { new Frame(true, true, false), new Frame(true, true, true), new Frame(false, false, true), new Frame(false, false, false), new Frame(false, false, false) }, frames);
        // The position moves with the press being applied, so frame 1 still reads a although b's
        // events were drained in the same poll. The source's own position stays at zero and does
        // not pull the pointer back.
        Assert.Equal(new[] { a, b, b, b, b }, positions);
    }

    [Fact]
    public void ThePointerFollowsTheSourceOnlyWhenTheSourceMoves()
    {
        var source = new FakeSource { PointerPosition = new Vector2(5, 5) };
        var feed = new InputFeed(source);
        var input = new InputState();
        feed.Poll(input);
        input.BeginFrame(1);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);
        // A press made by code elsewhere keeps its position while the mouse stays still.
        input.PressPointer(new Vector2(300, 400));
        // The source still reports (5, 5), as at the last poll, so this poll must not overwrite
        // the position of the press.
        feed.Poll(input);
        input.BeginFrame(2);
        Assert.Equal(new Vector2(300, 400), input.PointerPosition);
        source.PointerPosition = new Vector2(6, 7);
        feed.Poll(input);
        input.BeginFrame(3);
        Assert.Equal(new Vector2(6, 7), input.PointerPosition);
    }
}
