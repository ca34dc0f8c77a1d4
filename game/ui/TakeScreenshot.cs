using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Saves the whole window as a PNG on every press of the Space key, named "Screenshot" and the local
/// time, into the engine's screenshot folder, and spawns the flash at the end of that frame. A failed
/// write is told to the player in a short notice and written to the log.
/// </summary>
public sealed class TakeScreenshot : Component
{
    /// <summary>The effect spawned after each capture (a screen flash that removes itself).</summary>
    public SceneObject? blink;

    /// <summary>Paths asked for so far in this run, latest last.</summary>
    public System.Collections.Generic.List<string> Requested { get; } = new();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) StartCoroutine("CaptureIt");
    }

    private IEnumerator CaptureIt()
    {
        var time = Runtime.Current!.Clock.Now.ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture);
        Requested.Add(ScreenCapture.CaptureScreenshot("Screenshot" + time + ".png", Saved));
        yield return new WaitForEndOfFrame();
        if (blink != null) Instantiate(blink, Vector3.Zero, Quaternion.Identity);
    }

    private static void Saved(string? problem)
    {
        if (problem == null) return;
        PictureNotice.Show("Screenshot not saved: " + PictureNotice.Reason(problem));
    }
}
