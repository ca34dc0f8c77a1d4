using Engine.Rendering;

namespace Engine.Platform.Services;

/// <summary>
/// What picture to grab and how often: a camera's view (the screen when none is named), with or without
/// the widgets over it, scaled to a size, every n-th frame and at most so many a second.
/// </summary>
public sealed class FrameGrabRequest
{
    /// <summary>
    /// The camera whose view is grabbed: one that draws into a render target is read from its target (without
    /// the widgets); any other from the screen. Null for the screen (every camera drawn to it). A grab of a camera
    /// that is not active and enabled takes no picture that frame.
    /// </summary>
    public Camera? Camera { get; init; }

    /// <summary>Whether the widgets drawn over the view are in the picture.</summary>
    public bool IncludeInterface { get; init; } = true;

    /// <summary>Width of the picture in pixels; 0 for the full width of the window.</summary>
    public int Width { get; init; }

    /// <summary>Height in pixels; 0 to follow the window's aspect from the width.</summary>
    public int Height { get; init; }

    /// <summary>Grab on every n-th frame from the first (1: every frame).</summary>
    public int EveryNthFrame { get; init; } = 1;

    /// <summary>At most this many pictures a second of real time; 0 for no limit.</summary>
    public float PerSecond { get; init; }

    /// <summary>Grab one picture and stop.</summary>
    public bool Once { get; init; }

    /// <summary>The picture's size for a window of this size.</summary>
    public (int Width, int Height) SizeFor(int windowWidth, int windowHeight)
    {
        windowWidth = System.Math.Max(1, windowWidth);
        windowHeight = System.Math.Max(1, windowHeight);
        var w = Width > 0 ? Width : windowWidth;
        var h = Height > 0 ? Height
            : Width > 0 ? System.Math.Max(1, (int)System.Math.Round((double)w * windowHeight / windowWidth)) : windowHeight;
        return (w, h);
    }
}
