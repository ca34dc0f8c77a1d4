using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The state machines that move the interface: the score's pulse on a new point, a gentle breathing
/// for prompts, the pop-in of cards, and the free-coins button's "activate"/"deactivate" states. They
/// scale the widget about its pivot, which scales its children with it.
/// </summary>
public static class UiMotion
{
    /// <summary>Length of the score's pulse in seconds.</summary>
    public const float PulseLength = 0.25f;

    /// <summary>The score text's machine: "Idle" at rest, and "NewScore", a short swell that settles back to "Idle".</summary>
    public static AnimatorController ScorePulse()
    {
        var c = new AnimatorController("Score");
        c.AddState("Idle", Still("Idle"));
        var pulse = new AnimationClip("NewScore", PulseLength);
        pulse.AddCurve("", AnimatedProperty.LocalScale, t => Uniform(1f + (0.28f * MathF.Sin(t * MathF.PI))));
        c.AddState("NewScore", pulse);
        c.AddTransition("NewScore", "Idle").AfterExitTime();
        return c;
    }

    /// <summary>A looping swell and relax of a widget by a fraction of its size, for prompts that invite a tap.</summary>
    public static AnimatorController Breathing(float length = 1.6f, float amount = 0.07f)
    {
        var c = new AnimatorController("Breathing");
        var clip = new AnimationClip("Breathe", length, loop: true);
        clip.AddCurve("", AnimatedProperty.LocalScale, t =>
        {
            var s = MathF.Sin(t * MathF.PI);
            return Uniform(1f + (amount * s * s));
        });
        c.AddState("Breathe", clip);
        return c;
    }

    /// <summary>A card that springs in each time it is shown: from small past its size and back, then still.</summary>
    public static AnimatorController PopIn(float length = 0.35f)
    {
        var c = new AnimatorController("PopIn");
        var clip = new AnimationClip("Show", length);
        clip.AddCurve("", AnimatedProperty.LocalScale, t => Uniform(BackOut(t, 0.6f)));
        c.AddState("Show", clip);
        return c;
    }

    /// <summary>
    /// A reward button's machine: "Idle" (still and dimmed) and "Active" (a bouncing wiggle at full colour),
    /// switched by the triggers "activate" and "deactivate". The tint goes to the image at the widget itself.
    /// </summary>
    public static AnimatorController RewardButton(Colour colour)
    {
        var c = new AnimatorController("RewardButton");
        c.AddTrigger("activate");
        c.AddTrigger("deactivate");
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.AddCurve("", AnimatedProperty.LocalScale, _ => Vector3.One);
        var dim = Mix(colour, new Colour(0.45f, 0.47f, 0.52f, 1f), 0.65f);
        idle.AddCustomCurve("", SetTint, _ => new Vector4(dim.R, dim.G, dim.B, dim.A));
        c.AddState("Idle", idle);
        var active = new AnimationClip("Active", 1.2f, loop: true);
        active.AddCurve("", AnimatedProperty.LocalScale, t =>
        {
            // Two quick hops and a rest in each loop.
            var hop = t < 0.4f ? MathF.Abs(MathF.Sin(t / 0.4f * 2f * MathF.PI)) : 0f;
            return new Vector3(1f + (0.06f * hop), 1f + (0.1f * hop), 1f);
        });
        active.AddCustomCurve("", SetTint, _ => new Vector4(colour.R, colour.G, colour.B, colour.A));
        c.AddState("Active", active);
        c.AddTransition("Idle", "Active").WhenTrigger("activate");
        c.AddTransition("Active", "Idle").WhenTrigger("deactivate");
        return c;
    }

    private static AnimationClip Still(string name)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        clip.AddCurve("", AnimatedProperty.LocalScale, _ => Vector3.One);
        return clip;
    }

    private static void SetTint(SceneObject target, Vector4 value)
    {
        var graphic = target.GetComponent<Graphic>();
        if (graphic != null) graphic.color = new Colour(value.X, value.Y, value.Z, value.W);
    }

    private static Vector3 Uniform(float s) => new(s, s, 1f);

    private static Colour Mix(Colour a, Colour b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    // An ease from a start fraction that overshoots 1 a little and settles on it.
    private static float BackOut(float t, float from)
    {
        const float overshoot = 1.9f;
        var u = t - 1f;
        var e = 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
        return from + ((1f - from) * e);
    }
}
