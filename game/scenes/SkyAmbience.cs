using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Lets the line fade into the sky: once the camera has picked its background colour, the fog takes it.
/// </summary>
public sealed class SkyAmbience : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null) Runtime.Current!.Rendering.Settings.FogColor = cam.backgroundColor;
    }
}
