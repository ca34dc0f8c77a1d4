/*
 * Pins down when routines and delayed calls run: at once up to the first wait, then once a frame,
 * after a scaled time, at the end of a frame, or when a condition holds. Runner's routines write
 * what they did, often with the frame number, into Log, and the tests compare that log after
 * stepping the game. Make returns a game that has loaded its scene but not stepped, so numbering
 * starts at frame 0. Other tests cover what stops a routine: its handle, its name, deactivation or
 * destruction.
 */
using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Frames(int n)
        {
            Log.Add("start@" + Time.frameCount);
            for (var i = 0; i < n; i++)
            {
                yield return null;
                Log.Add("frame@" + Time.frameCount);
            }
        }

        public IEnumerator Seconds(float s)
        {
            Log.Add("wait");
            yield return new WaitForSeconds(s);
            Log.Add("done@" + Time.frameCount);
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add("end@" + Time.frameCount);
        }

        /// <summary>
        /// The tests start and stop this by the string "Named", so a rename here has to be made
        /// there too; the compiler will not notice. The same goes for Later.
        /// </summary>
        public IEnumerator Named(object? arg)
        {
            Log.Add("named:" + arg);
            yield return null;
            Log.Add("named-next");
        }

        public void Later() => Log.Add("later@" + Time.frameCount);

        public bool StartAtNextTick;

        protected override void Update()
        {
            if (!StartAtNextTick) return;
            StartAtNextTick = false;
            Log.Add("tick@" + Time.frameCount);
            StartCoroutine(EndOfFrame());
        }

        protected override void LateUpdate()
        {
            // Answers only while "mark" is the last entry. Its own entry then takes that place, so
            // a mark gives one late entry and tests that set no mark get none.
            if (Log.Count > 0 && Log[^1] == "mark") Log.Add("late@" + Time.frameCount);
        }
    }

    /// <summary>
    /// The scene is built inside Run, so the lambda has set r before the tuple is made.
    /// </summary>
    private static (Engine.Hosting.HeadlessGame, Runner) Make()
    {
        Runner r = null!;
        var game = TestScenes.Run(s => r = s.Create("R").AddComponent<Runner>());
        return (game, r);
    }

    [Fact]
    public void StartingARoutineRunsItAtOnceToItsFirstWaitThenOnceAFrame()
    {
        var (game, r) = Make();
        using var _ = game;
        r.StartCoroutine(r.Frames(2));
        Assert.Equal(new[] { "start@0" }, r.Log);
        game.Step(3);
        Assert.Equal(new[] { "start@0", "frame@1", "frame@2" }, r.Log);
    }

    /// <summary>
    /// Each row holds time scale, scaled wait, frame length and the real time expected. In the
    /// second, 0.5 s at half speed gains 1/120 s a frame and so takes 60 frames, or 1 s. In the
    /// last, a wait far shorter than the frame still costs one whole frame of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f / 60f, 0.5f)]     // half a second of frames at full speed
    [InlineData(0.5f, 0.5f, 1f / 60f, 1.0f)]   // half speed doubles the real wait
    [InlineData(1f, 0f, 1f / 60f, 1f / 60f)]   // a zero wait still resumes in the next frame
    [InlineData(1f, 0.000001f, 0.1f, 0.1f)]
    public void ScaledWaitsResumeInTheFrameThatReachesThem(float timeScale, float wait, float frame, float realSecondsExpected)
    {
        var (game, r) = Make();
        using var _ = game;
        game.FrameSeconds = frame;
        Time.timeScale = timeScale;
        r.StartCoroutine(r.Seconds(wait));
        var frames = 0;
        // "wait" is logged at the start, so the loop ends with the second entry, "done", and
        // frames then holds the number of steps the wait took.
        while (r.Log.Count < 2) { game.Step(); frames++; }
        Assert.Equal(realSecondsExpected, frames * frame, 3);
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterLateTicksOfTheSameFrame()
    {
        var (game, r) = Make();
        using var _ = game;
        game.Step();
        r.Log.Add("mark");
        r.StartCoroutine(r.EndOfFrame());
        game.Step();
        Assert.Equal(new[] { "mark", "late@2", "end@2" }, r.Log);
    }

    [Fact]
    public void AnEndOfFrameWaitStartedDuringAFrameResumesAtThatFramesEnd()
    {
        var (game, r) = Make();
        using var _ = game;
        game.Step();
        r.StartAtNextTick = true;
        game.Step();
        // The extra step shows that the routine ended in frame 2 and adds nothing in frame 3.
        game.Step();
        Assert.Equal(new[] { "tick@2", "end@2" }, r.Log);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var (game, r) = Make();
        using var _ = game;
        r.StartCoroutine(r.Frames(100));
        r.enabled = false;
        game.Step(2);
        // The three entries are the start and frames 1 and 2, so disabling the component left the
        // routine running.
        Assert.Equal(3, r.Log.Count);
        r.gameObject.SetActive(false);
        game.Step(2);
        Assert.Equal(3, r.Log.Count);
        r.gameObject.SetActive(true);
        game.Step(2);
        Assert.Equal(3, r.Log.Count); // a stopped routine does not come back
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndByHandle()
    {
        var (game, r) = Make();
        using var _ = game;
        var a = r.StartCoroutine(r.Frames(100));
        game.Step();
        r.StopCoroutine(a);
        Assert.False(a.IsRunning);
        game.Step(2);
        // The start and frame 1 only: the two steps after the stop added nothing.
        Assert.Equal(2, r.Log.Count);
        var b = r.StartCoroutine(r.Frames(100));
        Component.Destroy(r.gameObject);
        game.Step(3);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void RoutinesAndDelayedCallsStartByName()
    {
        var (game, r) = Make();
        using var _ = game;
        r.StartCoroutine("Named", 7);
        Assert.Equal(new[] { "named:7" }, r.Log);
        r.StopCoroutine("Named");
        game.Step(2);
        Assert.Single(r.Log);
        r.Invoke("Later", 0.5f);
        Assert.True(r.IsInvoking("Later"));
        r.gameObject.SetActive(false); // delayed calls keep going while inactive
        game.Advance(0.5f);
        // Two steps came before the call and 0.5 s is 30 frames, so it lands in frame 32.
        Assert.Equal("later@32", r.Log[^1]);
        Assert.False(r.IsInvoking("Later"));
        r.Invoke("Later", 0.1f);
        r.CancelInvoke("Later");
        game.Advance(0.2f);
        Assert.Equal(2, r.Log.Count);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntilResume()
    {
        var (game, r) = Make();
        using var _ = game;
        var flag = false;
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine. Its start is logged at once, in
            // frame 0, and Outer goes on only after it has ended.
            yield return r.Frames(1);
            r.Log.Add("after-nested");
            yield return new WaitUntil(() => flag);
            r.Log.Add("flag@" + Time.frameCount);
        }
        r.StartCoroutine(Outer());
        game.Step(3);
        Assert.Equal(new[] { "start@0", "frame@1", "after-nested" }, r.Log);
        flag = true;
        game.Step();
        Assert.Equal("flag@4", r.Log[^1]);
    }
}
