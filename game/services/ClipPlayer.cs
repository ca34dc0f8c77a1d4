using Engine.Core;
using Engine.UI;
using Picture = Engine.Imaging.Image;

/// <summary>
/// Plays a recorded clip's frames on an image in a loop, at the clip's frame rate in real time, after a
/// start delay; the image keeps the first frame up while it waits. The clip's frames are kept compressed:
/// the frame shown is read into one picture of the player's, and read again only when the frame changes.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The image the frames are shown on.</summary>
    public Image? image;

    /// <summary>How the image is fitted to the clip (the panel fits its container the same way).</summary>
    public ScaleMode scaleMode;

    private Tavix.AnimatedClip? clip;
    private float delay;
    private float time;
    private Picture? shown;
    private Tavix.ClipFrame? shownFrame;
    private int shownRevision;

    /// <summary>The clip playing, or null.</summary>
    public Tavix.AnimatedClip? Clip => clip;

    /// <summary>Whether a clip is playing (or waiting for its delay).</summary>
    public bool IsPlaying => clip != null;

    /// <summary>Index of the frame on the image.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>The picture the frames are read into and shown as (null before the first clip).</summary>
    public Picture? Shown => shown;

    /// <summary>Plays the clip in a loop after <paramref name="startDelay"/> seconds.</summary>
    public void Play(Tavix.AnimatedClip newClip, float startDelay)
    {
        clip = newClip;
        delay = startDelay;
        time = 0f;
        shownFrame = null;
        Show(0);
    }

    /// <summary>Stops playing; the image keeps the frame it shows.</summary>
    public void Stop() => clip = null;

    /// <inheritdoc />
    protected override void Update()
    {
        if (clip == null) return;
        if (clip.IsReleased)
        {
            // Its frames went back to the recorder: show none of them.
            if (image != null) image.sprite = null;
            clip = null;
            shownFrame = null;
            return;
        }
        if (clip.Frames.Count == 0) return;
        var step = Time.unscaledDeltaTime;
        if (delay > 0f)
        {
            delay -= step;
            return;
        }
        time += step;
        var fps = clip.FramesPerSecond > 0 ? clip.FramesPerSecond : 15;
        Show((int)(time * fps) % clip.Frames.Count);
    }

    private void Show(int index)
    {
        if (clip == null || clip.Frames.Count == 0 || image == null) return;
        FrameIndex = index;
        var frame = clip.Frames[index];
        if (shown == null || shown.Width != frame.Width || shown.Height != frame.Height) shown = new Picture(frame.Width, frame.Height);
        // Read only when another frame (or the same one written anew) comes up.
        if (!ReferenceEquals(frame, shownFrame) || frame.Revision != shownRevision)
        {
            frame.CopyTo(shown);
            shownFrame = frame;
            shownRevision = frame.Revision;
        }
        image.sprite = shown;
    }
}
