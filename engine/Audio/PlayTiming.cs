using System;

namespace Engine.Audio;

// The end-of-clip rule shared by the audio system and the silent device. Frame times are floats summed
// into a double, so a clip counts as over a microsecond early rather than a frame late.
internal static class PlayTiming
{
    public const double EndTolerance = 1e-6;

    public static bool IsOver(double time, double length) => time >= length - EndTolerance;

    // Position after wrapping a looping play that ran past the end (any number of times).
    public static double Wrap(double time, double length)
    {
        if (length <= 0) return 0;
        var laps = Math.Floor((time + EndTolerance) / length);
        return Math.Max(0, time - laps * length);
    }
}
