/*
 * Tests the Animator, which runs a controller's states and transitions and writes the current
 * state's clip to its object and the descendants. RunWith puts one on an object in a headless
 * game; the tests then set parameters, step whole frames and read the state, the time and the
 * pose. Time moves only through game.Step, 0.125 s a frame, so the expected values can be worked
 * out by counting frames. The controller describes states and default values, while each Animator
 * holds its own current ones.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // A frame time that is exact in binary, so normalised times land on whole fractions.
    private const float Frame = 0.125f;

    /// <summary>Idle ⇄ Run on the bool "TurnOn"; any state → Jump on the trigger "Jump"; Jump → Run when its half-second clip ends; Idle → Wave on the trigger "Wave".</summary>
    private static AnimatorController RunnerController()
    {
        // Idle is added first and is the state an Animator starts in. Wave has no way out except
        // the jump from any state, and Run does not listen to the "Wave" trigger; the trigger
        // tests rely on both.
        var c = new AnimatorController("Runner");
        c.AddBool("TurnOn");
        c.AddTrigger("Jump");
        c.AddTrigger("Wave");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var run = c.AddState("Run", new AnimationClip("run", 1f, loop: true));
        var jump = c.AddState("Jump", new AnimationClip("jump", 0.5f));
        var wave = c.AddState("Wave", new AnimationClip("wave", 1f, loop: true));
        c.AddTransition(idle, run).When("TurnOn", true);
        c.AddTransition(run, idle).When("TurnOn", false);
        c.AddAnyStateTransition(jump).WhenTrigger("Jump");
        // Exit time counts in clip lengths, so 1 means the full 0.5 s of the jump, which is four
        // frames.
        c.AddTransition(jump, run).AfterExitTime(1f);
        c.AddTransition(idle, wave).WhenTrigger("Wave");
        return c;
    }

    /// <summary>
    /// Creates the object, lets build add children or a renderer, and only then adds the Animator,
    /// so what its curves name is already there. The caller disposes the game.
    /// </summary>
    private static (HeadlessGame Game, Animator Animator) RunWith(AnimatorController controller, System.Action<SceneObject>? build = null)
    {
        Animator animator = null!;
        var game = TestScenes.Run(s =>
        {
            var o = s.Create("Runner");
            build?.Invoke(o);
            animator = o.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
        });
        game.FrameSeconds = Frame;
        return (game, animator);
    }

    [Fact]
    public void BoolsMoveBetweenStatesAndATriggerFiresOnlyOnce()
    {
        var (game, a) = RunWith(RunnerController());
        using var _ = game;
        // No frame has been stepped yet: the starting state is entered as the scene comes up.
        Assert.True(a.IsInState("Idle"));

        a.SetBool("TurnOn", true);
        game.Step();
        Assert.Equal("Run", a.CurrentStateName);

        a.SetTrigger("Jump");
        game.Step();
        Assert.Equal("Jump", a.CurrentStateName);
        // The frame that entered Jump adds no time to it, so three more make 0.375 s and the
        // fourth reaches 0.5 s.
        game.Step(3);
        Assert.Equal("Jump", a.CurrentStateName); // 0.375 s into a 0.5 s clip
        game.Step();
        Assert.Equal("Run", a.CurrentStateName);  // the clip ended; the trigger was used up by the first jump
        // A whole second more in Run. Had the trigger stayed set, the transition from any state
        // would have fired again in this time.
        game.Step(8);
        Assert.Equal("Run", a.CurrentStateName);

        a.SetBool("TurnOn", false);
        game.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void ATriggerStaysSetUntilATransitionUsesItOrItIsReset()
    {
        var (game, a) = RunWith(RunnerController());
        using var _ = game;
        a.SetBool("TurnOn", true);
        game.Step();
        a.SetTrigger("Wave");           // only Idle listens to it
        game.Step(5);
        Assert.Equal("Run", a.CurrentStateName);
        // GetBool reads triggers as well, which is how the test sees that one is still waiting.
        Assert.True(a.GetBool("Wave"));

        a.SetBool("TurnOn", false);
        game.Step();                    // Run → Idle
        game.Step();                    // Idle → Wave on the waiting trigger
        Assert.Equal("Wave", a.CurrentStateName);
        Assert.False(a.GetBool("Wave"));

        // No transition leads from Wave back to Idle, so the state is forced. The trigger is then
        // set and reset before any frame can use it.
        a.Play("Idle");
        a.SetTrigger("Wave");
        a.ResetTrigger("Wave");
        game.Step(3);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void PlayEntersANamedStateAtOnceFromItsStart()
    {
        // The scale is 1 + 2t, so the pose gives away the time: 2 at 0.5 s and 1.5 at 0.25 s.
        var clip = new AnimationClip("pulse", 1f, loop: true);
        clip.AddCurve("", AnimatedProperty.LocalScale, CurveInterpolation.Linear,
            new Keyframe(0f, 1f, 1f, 1f), new Keyframe(1f, 3f, 3f, 3f));
        var c = new AnimatorController();
        // Added first to be the starting state, without a clip, so that NewScore is entered only
        // by Play.
        c.AddState("Still");
        c.AddState("NewScore", clip);
        var (game, a) = RunWith(c);
        using var _ = game;

        a.Play("NewScore");
        Assert.True(a.IsInState("NewScore"));  // before any frame
        game.Step(4);
        Assert.Equal(0.5f, a.GetCurrentStateTime(), 4);
        Assert.Equal(2f, a.transform.localScale.X, 4);

        a.Play("NewScore");                    // again, while in it: back to the start
        // Read without a step in between: Play resets the time and writes the first pose itself,
        // even when the state is already the current one.
        Assert.Equal(0f, a.GetCurrentStateTime());
        Assert.Equal(1f, a.transform.localScale.X, 4);
        game.Step(2);
        Assert.Equal(0.25f, a.GetCurrentStateTime(), 4);
        Assert.Equal(1.5f, a.transform.localScale.X, 4);
    }

    [Theory]
    [InlineData(false, 1f, 4)]    // a half-second clip ends after four frames of 0.125 s
    [InlineData(false, 0.5f, 2)]
    [InlineData(true, 0.75f, 3)]  // a looping state passes 0.75 in its first loop
    [InlineData(true, 2f, 8)]     // two whole loops
    public void ExitTimeTransitionsWaitForThatFractionOfTheClip(bool loop, float exitTime, int framesUntilSwitch)
    {
        var c = new AnimatorController();
        // The clip itself is not marked as looping; the state's own loop argument decides.
        var first = c.AddState("First", new AnimationClip("first", 0.5f), loop: loop);
        var second = c.AddState("Second");
        c.AddTransition(first, second).AfterExitTime(exitTime);
        var (game, a) = RunWith(c);
        using var _ = game;

        // Stops one frame short to prove that the switch does not come early. For example, 0.75 of
        // a 0.5 s clip is 0.375 s, so the state must hold after two frames and change on the
        // third.
        game.Step(framesUntilSwitch - 1);
        Assert.Equal("First", a.CurrentStateName);
        game.Step();
        Assert.Equal("Second", a.CurrentStateName);
        Assert.Equal(0f, a.GetCurrentStateTime());
    }

    [Fact]
    public void ALoopingStateTriesAnExitTimeBelowOneOncePerLoop()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        var loop = c.AddState("Loop", new AnimationClip("loop", 1f, loop: true));
        var next = c.AddState("Next");
        // Both conditions must hold in the same frame: the exit time is being passed and "Go" is
        // true.
        c.AddTransition(loop, next).AfterExitTime(0.5f).When("Go", true);
        var (game, a) = RunWith(c);
        using var _ = game;

        // Five frames make 0.625 s, so the first crossing of 0.5 is spent. Setting "Go" afterwards
        // has to wait for the next crossing at 1.5 s, frame 12, and not take effect at once.
        game.Step(5);                // past 0.5 with "Go" false
        a.SetBool("Go", true);
        game.Step(2);                // 0.875: the chance of this loop has gone
        Assert.Equal("Loop", a.CurrentStateName);
        game.Step(4);                // 1.375: still before 1.5
        Assert.Equal("Loop", a.CurrentStateName);
        game.Step();                 // 1.5
        Assert.Equal("Next", a.CurrentStateName);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.3125f)] // smoothstep(0.25) = 0.15625, times 2
    [InlineData(CurveInterpolation.Step, 0f)]
    public void SamplingPutsADescendantAtItsKeyframedPosition(CurveInterpolation interpolation, float expectedY)
    {
        var clip = new AnimationClip("lift", 1f);
        // The path is made of object names below the Animator's own object; an empty path means
        // that object itself.
        clip.AddCurve("Body/LegL", AnimatedProperty.LocalPosition, interpolation,
            new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0f, 2f, 0f));
        var c = new AnimatorController();
        c.AddState("Lift", clip);
        SceneObject leg = null!;
        var (game, _) = RunWith(c, o =>
        {
            var body = new SceneObject("Body", o.transform);
            // A sibling created before LegL, placed where the clip never goes. If the path were
            // resolved to the wrong child, its position would change.
            new SceneObject("LegR", body.transform).transform.localPosition = new Vector3(9, 9, 9);
            leg = new SceneObject("LegL", body.transform);
        });
        using var __ = game;

        game.Step(2); // 0.25 s
        // At 0.25 s the straight line from 0 to 2 gives 0.5, while Step keeps the value of the
        // last key passed, here 0.
        Assert.Equal(new Vector3(0f, expectedY, 0f), leg.transform.localPosition);
        game.Step(10); // past the end of a clip that does not loop: it holds the last key
        Assert.Equal(new Vector3(0f, 2f, 0f), leg.transform.localPosition);
        Assert.Equal(new Vector3(9, 9, 9), leg.transform.parent!.Find("LegR")!.localPosition);
    }

    [Fact]
    public void FunctionCurvesSwingAndColourCurvesTintTheRenderersOwnMaterial()
    {
        var clip = new AnimationClip("run", 1f, loop: true);
        clip.AddCurve("Leg", AnimatedProperty.LocalEulerAngles, t => new Vector3(30f * System.MathF.Sin(2f * System.MathF.PI * t), 0f, 0f));
        // From white to transparent red: red stays at 1 while green, blue and alpha fall from 1 to
        // 0. A quarter of the way gives (1, 0.75, 0.75, 0.75).
        clip.AddColorCurve("", CurveInterpolation.Linear, new Keyframe(0f, Colour.White), new Keyframe(1f, Colour.Red.WithAlpha(0f)));
        var c = new AnimatorController();
        c.AddState("Run", clip);
        var shared = new Material(Shader.Find("Standard")!);
        SceneObject leg = null!;
        MeshRenderer renderer = null!;
        var (game, _) = RunWith(c, o =>
        {
            renderer = o.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = shared;
            leg = new SceneObject("Leg", o.transform);
        });
        using var __ = game;

        game.Step(2); // a quarter of the loop: the swing is at its peak
        // Compared as an angle between rotations with a small tolerance, because the sine and the
        // quaternion conversion round.
        Assert.True(Euler.Angle(Euler.ToQuaternion(30f, 0f, 0f), leg.transform.localRotation) < 0.01f);
        Assert.Equal(new Colour(1f, 0.75f, 0.75f, 0.75f), renderer.material.color);
        // Other renderers may use the shared material, so the tint must land on this renderer's
        // own copy and leave the shared one white.
        Assert.Equal(Colour.White, shared.color);
        game.Step(4); // three quarters: the other way
        // Six frames in all are 0.75 s, where the sine is -1 and the swing is at -30 degrees.
        Assert.True(Euler.Angle(Euler.ToQuaternion(-30f, 0f, 0f), leg.transform.localRotation) < 0.01f);
    }

    [Fact]
    public void SpawnedCopiesOfATemplateHaveTheirOwnParametersAndStartFromTheDefaults()
    {
        var controller = RunnerController();
        // The template is built outside the game's scene set-up, and the Animators under test are
        // the copies made from it. They share one controller, so a parameter stored there would
        // leak from one copy to the other.
        var template = new SceneObject("Runner");
        template.AddComponent<Animator>().controller = controller;
        using var game = TestScenes.Run(_ => { });
        game.FrameSeconds = Frame;

        var first = Component.Instantiate(template).GetComponent<Animator>()!;
        var second = Component.Instantiate(template).GetComponent<Animator>()!;
        first.SetBool("TurnOn", true);
        game.Step();
        Assert.Equal("Run", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.False(second.GetBool("TurnOn"));

        // A copy of a live, running object starts over from the controller's defaults too.
        var third = Component.Instantiate(first.gameObject).GetComponent<Animator>()!;
        // The copied object was in Run with "TurnOn" set, yet its copy starts in Idle with the
        // default value. Neither the state nor the parameters come along.
        Assert.Equal("Idle", third.CurrentStateName);
        Assert.False(third.GetBool("TurnOn"));
        // Only the third Animator gets the trigger. The second is also in Idle and would move to
        // Wave if triggers were shared.
        third.SetTrigger("Wave");
        game.Step();
        Assert.Equal("Wave", third.CurrentStateName);
        Assert.Equal("Run", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Run", true)]
    public void ReactivatingTheObjectStartsOverUnlessTheStateIsKept(bool keep, string stateAfter, bool turnOnAfter)
    {
        var (game, a) = RunWith(RunnerController());
        using var _ = game;
        // Set before the object is switched off, so it is already in force when the state would be
        // dropped.
        a.keepAnimatorStateOnDisable = keep;
        a.SetBool("TurnOn", true);
        game.Step();
        a.gameObject.SetActive(false);
        game.Step();
        a.gameObject.SetActive(true);
        // Checked without a step after switching on, so the restart or the kept state must be in
        // place at once. Parameters follow the same choice as the state.
        Assert.Equal(stateAfter, a.CurrentStateName);
        Assert.Equal(turnOnAfter, a.GetBool("TurnOn"));
    }

    [Fact]
    public void DisablingTheComponentPausesItInPlace()
    {
        var c = new AnimatorController();
        c.AddState("Long", new AnimationClip("long", 1f));
        var (game, a) = RunWith(c);
        using var _ = game;
        game.Step(2);
        a.enabled = false;
        // Had these frames counted, the time would be 0.625 s instead of 0.25 s. Disabling the
        // component only halts time; it does not start the state over as switching the object off
        // can.
        game.Step(3);
        a.enabled = true;
        Assert.Equal(0.25f, a.GetCurrentStateTime(), 4);
    }

    [Fact]
    public void UnknownNamesAreLoggedOnceAndIgnored()
    {
        var (game, a) = RunWith(RunnerController());
        using var _ = game;
        a.SetBool("Nope", true);
        a.SetTrigger("Nope");
        Assert.False(a.GetBool("Nope"));
        a.Play("Nowhere");
        a.Play("Nowhere");
        game.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        // Three calls used 'Nope', through SetBool, SetTrigger and GetBool, yet only one line may
        // be logged: the limit is per name, not per call. Play is called twice below its own name
        // for the same reason.
        Assert.Single(game.LogLines, l => l.Contains("'Nope'"));
        Assert.Single(game.LogLines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void EnteringAStateForTheFirstTimeInPlayAllocatesNothing()
    {
        var fall = new AnimationClip("Fall", 1f);
        fall.AddCurve("Body/Leg", AnimatedProperty.LocalEulerAngles, t => new Vector3(90f * t, 0f, 0f));
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.AddCurve("Body", AnimatedProperty.LocalPosition, t => new Vector3(0f, 0.1f * t, 0f));
        var c = new AnimatorController();
        c.AddBool("Die");
        c.AddState("Idle", idle);
        c.AddState("Fall", fall);
        c.AddTransition("Idle", "Fall").When("Die", true);
        var (game, a) = RunWith(c, o => new SceneObject("Leg", new SceneObject("Body", o.transform).transform));
        using var _ = game;
        // Lets the one-time costs of the first frames pass before measuring. Fall has not been
        // entered by then, so its first entry is still ahead.
        game.Step(30);

        a.SetBool("Die", true);
        // Only the step lies between the two readings. The parameter is set before it and the
        // checks come after, so their own allocations are not counted.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        game.Step(1);
        var bytes = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Fall", a.CurrentStateName);
        // Exactly zero: whatever Fall needs to find Body/Leg must be ready before the state is
        // entered, or play would feed the garbage collector.
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AClipWithAMissingTargetIsStillReportedWhenItsStateIsFirstEntered()
    {
        var fall = new AnimationClip("Fall", 1f);
        // No object has this name, so the curve has nothing to write to.
        fall.AddCurve("Nowhere", AnimatedProperty.LocalPosition, t => Vector3.Zero);
        var c = new AnimatorController();
        c.AddBool("Die");
        c.AddState("Idle");
        c.AddState("Fall", fall);
        c.AddTransition("Idle", "Fall").When("Die", true);
        var (game, a) = RunWith(c);
        using var _ = game;
        game.Step(2);
        // Nothing may be said while the state is unused. If targets are looked up ahead of entry,
        // a missing one still has to wait until the state is entered to be reported.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Nowhere"));
        a.SetBool("Die", true);
        game.Step(1);
        Assert.Contains(game.LogLines, l => l.Contains("no object at 'Nowhere'"));
    }
}
