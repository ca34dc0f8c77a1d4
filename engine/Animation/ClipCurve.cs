using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// One animated value of a clip: the object it targets (a path relative to the animated object),
/// the property written, and either keyframes in clip seconds or a function of normalised time.
/// </summary>
public sealed class ClipCurve
{
    private readonly Keyframe[] keys;
    private readonly Func<float, Vector4>? function;

    internal ClipCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, Keyframe[] keys, Action<SceneObject, Vector4>? setter)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A keyframed curve needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].time < keys[i - 1].time)
                throw new ArgumentException("Keys must be given in order of time.", nameof(keys));
        }
        this.path = path;
        this.property = property;
        this.interpolation = interpolation;
        this.keys = (Keyframe[])keys.Clone();
        this.setter = setter;
    }

    internal ClipCurve(string path, AnimatedProperty property, Func<float, Vector4> function, Action<SceneObject, Vector4>? setter)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(function);
        this.path = path;
        this.property = property;
        this.function = function;
        keys = Array.Empty<Keyframe>();
        this.setter = setter;
    }

    /// <summary>Path of the target relative to the animated object: "" for the object itself, "LegL" or "Body/ArmR" for descendants.</summary>
    public string path { get; }

    /// <summary>The property written on the target.</summary>
    public AnimatedProperty property { get; }

    /// <summary>How keys are blended (unused by function curves).</summary>
    public CurveInterpolation interpolation { get; }

    /// <summary>Whether the value comes from a function of normalised time rather than keys.</summary>
    public bool isProcedural => function != null;

    /// <summary>The keys, in order of time (empty for function curves).</summary>
    public ReadOnlySpan<Keyframe> keyframes => keys;

    /// <summary>For colour curves: tint the renderer's shared material (and so everything sharing it) instead of its own copy; off by default.</summary>
    public bool useSharedMaterial { get; set; }

    internal Action<SceneObject, Vector4>? setter { get; }

    /// <summary>The curve's value at a time in clip seconds, for a clip of the given length.</summary>
    public Vector4 Evaluate(float seconds, float clipLength)
    {
        if (function != null) return function(clipLength > 0f ? seconds / clipLength : 0f);
        if (seconds <= keys[0].time || keys.Length == 1) return keys[0].value;
        var last = keys.Length - 1;
        if (seconds >= keys[last].time) return keys[last].value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= seconds) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        var t = span > 0f ? (seconds - a.time) / span : 1f;
        switch (interpolation)
        {
            case CurveInterpolation.Step:
                return a.value;
            case CurveInterpolation.Smooth:
                t = t * t * (3f - (2f * t));
                break;
        }
        return Vector4.Lerp(a.value, b.value, t);
    }

    internal static Func<float, Vector4> Widen(Func<float, Vector3> f) => t => new Vector4(f(t), 0f);

    internal static Func<float, Vector4> Widen(Func<float, Colour> f) => t => f(t).ToVector4();
}
