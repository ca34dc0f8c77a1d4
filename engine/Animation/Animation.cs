using System;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays one clip on its object (hints and other small motions): once, looping or back and forth,
/// advanced in its tick with scaled time. With <see cref="playAutomatically"/> the clip starts
/// whenever the component becomes enabled and active.
/// </summary>
public sealed class Animation : Component
{
    private ClipBinding? binding;
    private bool playing;
    private float seconds;

    /// <summary>The clip played.</summary>
    public AnimationClip? clip;

    /// <summary>Start the clip whenever the component becomes enabled and active.</summary>
    public bool playAutomatically = true;

    /// <summary>What happens at the end of the clip.</summary>
    public WrapMode wrap = WrapMode.Default;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    /// <summary>Whether the clip is playing.</summary>
    public bool isPlaying => playing;

    /// <summary>Seconds played since the last start (keeps counting through loops).</summary>
    public float time => seconds;

    /// <summary>Plays the clip from its start and shows its first frame at once; false when there is no clip.</summary>
    public bool Play()
    {
        if (clip == null) return false;
        playing = true;
        seconds = 0f;
        Sample();
        return true;
    }

    /// <summary>Stops playing, leaving the object in its current pose, and rewinds to the start.</summary>
    public void Stop()
    {
        playing = false;
        seconds = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!playing || clip == null) return;
        seconds += Time.deltaTime * speed;
        var mode = wrap == WrapMode.Default ? (clip.loop ? WrapMode.Loop : WrapMode.Once) : wrap;
        if (mode == WrapMode.Once && seconds >= clip.length)
        {
            seconds = clip.length;
            Sample();
            playing = false;
            return;
        }
        Sample();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        binding = null;
        playing = false;
        seconds = 0f;
    }

    private void Sample()
    {
        var c = clip;
        if (c == null || owner == null || owner.destroyed) return;
        if (binding == null || !binding.Matches(c, owner)) binding = ClipBinding.Bind(c, owner, logMissing: true);
        binding.Sample(ClipTime(c));
    }

    private float ClipTime(AnimationClip c)
    {
        var length = c.length;
        var mode = wrap == WrapMode.Default ? (c.loop ? WrapMode.Loop : WrapMode.Once) : wrap;
        switch (mode)
        {
            case WrapMode.Loop:
                return seconds - (MathF.Floor(seconds / length) * length);
            case WrapMode.PingPong:
                {
                    var phase = seconds - (MathF.Floor(seconds / (2f * length)) * 2f * length);
                    return phase <= length ? phase : (2f * length) - phase;
                }
            default:
                return Math.Clamp(seconds, 0f, length);
        }
    }
}
