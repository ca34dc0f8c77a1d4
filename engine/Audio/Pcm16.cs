using System;

namespace Engine.Audio;

// Float <-> 16-bit sample conversion shared by the WAV reader and writer and the devices. Both
// directions use 32767 so that a write followed by a read is off by at most half a step.
internal static class Pcm16
{
    public const float Scale = 32767f;

    public static short FromFloat(float value)
    {
        var scaled = MathF.Round(Math.Clamp(value, -1f, 1f) * Scale);
        return (short)scaled;
    }

    public static float ToFloat(short value) => Math.Max(value / Scale, -1f);
}
