namespace Engine.Animation;

/// <summary>What the one-clip <see cref="Animation"/> player does when it reaches the end of its clip.</summary>
public enum WrapMode
{
    /// <summary>Loop when the clip is marked looping, otherwise play once.</summary>
    Default,

    /// <summary>Play once, hold the last frame and stop.</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong,
}
