namespace Engine.Core;

/// <summary>Frame time and clocks of the running application, for game code.</summary>
public static class Time
{
    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public static float deltaTime => Runtime.Require().TimeState.DeltaTime;

    /// <summary>Real duration of the current frame in seconds (clamped to a quarter second).</summary>
    public static float unscaledDeltaTime => Runtime.Require().TimeState.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the start of the run.</summary>
    public static float time => (float)Runtime.Require().TimeState.Time;

    /// <summary>Real seconds since the start of the run.</summary>
    public static float realtimeSinceStartup => (float)Runtime.Require().TimeState.RealTime;

    /// <summary>Real seconds since the start of the run.</summary>
    public static float unscaledTime => (float)Runtime.Require().TimeState.RealTime;

    /// <summary>Global multiplier of frame time.</summary>
    public static float timeScale
    {
        get => Runtime.Require().TimeState.TimeScale;
        set => Runtime.Require().TimeState.TimeScale = value;
    }

    /// <summary>Frames started since the start of the run.</summary>
    public static int frameCount => (int)Runtime.Require().FrameCount;
}
