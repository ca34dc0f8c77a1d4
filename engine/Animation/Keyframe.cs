using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>One key of a curve: a time in seconds from the start of the clip and a value of up to four channels.</summary>
public readonly struct Keyframe
{
    /// <summary>Makes a key with a four-channel value (a colour, or a custom value).</summary>
    public Keyframe(float time, Vector4 value)
    {
        this.time = time;
        this.value = value;
    }

    /// <summary>Makes a key with a vector value (a position, Euler angles or a scale).</summary>
    public Keyframe(float time, Vector3 value)
        : this(time, new Vector4(value, 0f))
    {
    }

    /// <summary>Makes a key with a vector value given by its three components.</summary>
    public Keyframe(float time, float x, float y, float z)
        : this(time, new Vector4(x, y, z, 0f))
    {
    }

    /// <summary>Makes a key with a colour value.</summary>
    public Keyframe(float time, Colour colour)
        : this(time, colour.ToVector4())
    {
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    /// <summary>The value at that time (vectors use x, y, z; colours use all four channels).</summary>
    public Vector4 value { get; }
}
