using System;

namespace Engine.Core;

/// <summary>The clocks of one application run, advanced once per frame.</summary>
public sealed class TimeState
{
    /// <summary>Longest real frame time taken into account, so a stalled window does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.25f;

    /// <summary>Scaled seconds since the run started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (clamped) duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    // While the run is paused scaled time stands still; real time goes on.
    internal void Advance(float realSeconds, bool paused = false)
    {
        var real = Math.Clamp(realSeconds, 0f, MaxFrameSeconds);
        UnscaledDeltaTime = real;
        DeltaTime = paused ? 0f : real * Math.Max(TimeScale, 0f);
        Time += DeltaTime;
        RealTime += real;
    }
}
