using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A procedural animation: a name, a length in seconds, a loop flag and curves that move, turn,
/// scale or tint the animated object and its named descendants. Built by the scene author and
/// shared by every animator and animation that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curveList = new();

    /// <summary>Makes an empty clip of a length in seconds (more than zero).</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than zero seconds.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>Whether players loop the clip unless told otherwise.</summary>
    public bool loop { get; set; }

    /// <summary>The curves, in the order they were added (and are applied).</summary>
    public IReadOnlyList<ClipCurve> curves => curveList;

    /// <summary>Bumped whenever a curve is added, so cached target lookups know to refresh.</summary>
    internal int version { get; private set; }

    /// <summary>Adds a keyframed curve for a position, rotation (Euler degrees), scale or colour property.</summary>
    public ClipCurve AddCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (property == AnimatedProperty.Custom)
            throw new ArgumentException("Custom curves are added with AddCustomCurve.", nameof(property));
        return Add(new ClipCurve(path, property, interpolation, keys, null));
    }

    /// <summary>Adds a procedural curve for a position, rotation (Euler degrees) or scale: a function of normalised time in [0, 1].</summary>
    public ClipCurve AddCurve(string path, AnimatedProperty property, Func<float, Vector3> function)
    {
        if (property is AnimatedProperty.Custom or AnimatedProperty.Color)
            throw new ArgumentException("Colour and custom curves have their own Add methods.", nameof(property));
        ArgumentNullException.ThrowIfNull(function);
        return Add(new ClipCurve(path, property, ClipCurve.Widen(function), null));
    }

    /// <summary>Adds a keyframed tint of the target's renderer material colour.</summary>
    public ClipCurve AddColorCurve(string path, CurveInterpolation interpolation, params Keyframe[] keys) =>
        Add(new ClipCurve(path, AnimatedProperty.Color, interpolation, keys, null));

    /// <summary>Adds a procedural tint of the target's renderer material colour: a function of normalised time.</summary>
    public ClipCurve AddColorCurve(string path, Func<float, Colour> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        return Add(new ClipCurve(path, AnimatedProperty.Color, ClipCurve.Widen(function), null));
    }

    /// <summary>Adds a keyframed curve whose value is handed to a setter with the target object.</summary>
    public ClipCurve AddCustomCurve(string path, Action<SceneObject, Vector4> setter, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ClipCurve(path, AnimatedProperty.Custom, interpolation, keys, setter));
    }

    /// <summary>Adds a procedural curve (a function of normalised time) whose value is handed to a setter with the target object.</summary>
    public ClipCurve AddCustomCurve(string path, Action<SceneObject, Vector4> setter, Func<float, Vector4> function)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ClipCurve(path, AnimatedProperty.Custom, function, setter));
    }

    /// <summary>
    /// Applies the clip at a time in seconds to an object and its descendants, looking the targets
    /// up on every call (animators and animations cache them instead).
    /// </summary>
    public void SampleAnimation(SceneObject root, float seconds)
    {
        ArgumentNullException.ThrowIfNull(root);
        ClipBinding.Bind(this, root, logMissing: false).Sample(seconds);
    }

    private ClipCurve Add(ClipCurve curve)
    {
        curveList.Add(curve);
        version++;
        return curve;
    }

    /// <inheritdoc />
    public override string ToString() => $"{name} ({length:0.###} s)";
}
