/*
 * Checks what a paused run holds still and what keeps going. Make puts two identical Counters
 * beside a sound source, one of them marked to run while paused, and the tests step the headless
 * game by whole frames and compare tick counts, clock and sound state around the pause. A frame is
 * 1/60 s here, so 6 steps make 0.1 s. The pause is set either from outside between two steps or by
 * a Counter from inside its own tick.
 */
using System.Collections;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Audio;
using Xunit;

namespace Engine.Tests.Core;

public class PauseTests
{
    /// <summary>
    /// Ticks, late ticks, per-frame routine steps and timed routine steps are counted apart, so a
    /// pause that held one kind of work but let another through shows in its own counter.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Ticks, LateTicks, FrameSteps, TimedSteps;
        public bool PauseOnTick;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryTenthSecond());
        }

        protected override void Update()
        {
            Ticks++;
            if (PauseOnTick)
            {
                // Cleared before the pause is set, so one request pauses once and the first tick
                // after a resume does not pause again.
                PauseOnTick = false;
                Runtime.Current!.Paused = true;
            }
        }

        protected override void LateUpdate() => LateTicks++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                FrameSteps++;
            }
        }

        private IEnumerator EveryTenthSecond()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                TimedSteps++;
            }
        }
    }

    private static (AudioScene Scene, Counter Still, Counter Always) Make()
    {
        Counter still = null!, always = null!;
        var scene = new AudioScene(clip: AudioScene.Clip(5f), more: s =>
        {
            still = s.Create("Still").AddComponent<Counter>();
            always = s.Create("Always").AddComponent<Counter>();
            always.runsWhilePaused = true;
        });
        return (scene, still, always);
    }

    [Fact]
    public void APausedRunHoldsTimeTicksRoutinesAndSoundsAndGoesOnWhereItStood()
    {
        var (scene, still, always) = Make();
        using var _ = scene;
        var game = scene.Game;
        scene.Source.Play();
        game.Step(30);
        var time = game.Runtime.TimeState.Time;
        // Only the held Counter's numbers are saved. The other has lived through the same 30
        // frames, so its counts are equal at this point and the checks below measure both from
        // these values.
        var (ticks, steps, timed) = (still.Ticks, still.FrameSteps, still.TimedSteps);
        var position = scene.Source.time;
        Assert.True(timed > 0 && position > 0.4f);

        game.Runtime.Paused = true;
        var alwaysBefore = always.Ticks;
        game.Step(120);
        Assert.Equal(time, game.Runtime.TimeState.Time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal((ticks, steps, timed), (still.Ticks, still.FrameSteps, still.TimedSteps));
        Assert.Equal(position, scene.Source.time);
        Assert.True(scene.Audio.ActivePlays.Single().Paused);
        // What runs while paused runs on real time; its scaled waits wait for the run to go on.
        Assert.Equal(alwaysBefore + 120, always.Ticks);
        Assert.Equal(120, always.FrameSteps - steps);
        Assert.Equal(timed, always.TimedSteps);

        game.Runtime.Paused = false;
        game.Step(6);
        Assert.Equal(ticks + 6, still.Ticks);
        Assert.Equal(steps + 6, still.FrameSteps);
        // The 120 held frames are not caught up: the clock grows by the 6 new frames alone, 6/60 =
        // 0.1 s, and the sound moves on by the same 0.1 s.
        Assert.Equal(time + (6 / 60.0), game.Runtime.TimeState.Time, 6);
        Assert.False(scene.Audio.ActivePlays.Single().Paused);
        Assert.Equal(position + 0.1f, scene.Source.time, 3);
    }

    [Fact]
    public void APauseAskedForDuringAFrameTakesHoldAtItsEnd()
    {
        var (scene, still, always) = Make();
        using var _ = scene;
        var game = scene.Game;
        game.Step(3);
        var lateBefore = still.LateTicks;
        still.PauseOnTick = true;
        game.Step();
        // The frame that asked is run to its end by every component.
        Assert.True(game.Runtime.Paused);
        Assert.Equal(lateBefore + 1, still.LateTicks);
        Assert.Equal(lateBefore + 1, always.LateTicks);
        game.Step(5);
        Assert.Equal(lateBefore + 1, still.LateTicks);
        // One late tick from the frame that asked for the pause and five from the paused frames
        // make 6.
        Assert.Equal(lateBefore + 6, always.LateTicks);
    }

    [Fact]
    public void SoundsStartedDuringAPausePlayAndThoseHeldByTheirSourceStayHeld()
    {
        var (scene, _, _) = Make();
        using var __ = scene;
        var game = scene.Game;
        scene.Source.Play();
        game.Step(10);
        scene.Source.Pause();
        game.Runtime.Paused = true;
        // At 0.2 s the click lasts 12 frames, so it is still among the active plays after the two
        // paused steps.
        var click = AudioScene.Clip(0.2f, "click");
        scene.Source.PlayOneShot(click);
        game.Step(2);
        var plays = scene.Audio.ActivePlays;
        Assert.False(plays.Single(p => p.Clip == click).Paused);
        game.Runtime.Paused = false;
        game.Step();
        // This play was paused through its source before the run was, so lifting the run's pause
        // must not set it going.
        Assert.True(plays.First(p => p.Clip != click).Paused);
    }

    [Fact]
    public void AComponentSpawnedDuringAPauseStartsWhenTheRunGoesOn()
    {
        var (scene, _, _) = Make();
        using var __ = scene;
        var game = scene.Game;
        game.Step();
        game.Runtime.Paused = true;
        var late = new SceneObject("Late").AddComponent<Counter>();
        Component.Instantiate(late.gameObject);
        game.Step(5);
        // The copy was made after the other Counters, so it is the last one found.
        var copy = game.FindAll<Counter>().Last();
        Assert.Equal(0, copy.Ticks);
        game.Runtime.Paused = false;
        game.Step(2);
        Assert.Equal(2, copy.Ticks);
    }
}
