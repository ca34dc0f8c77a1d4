using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Shows the chosen sky once it has been applied to this object: the main camera's background and
/// the fog take the sky's colour, so the line fades into the sky behind it.
/// </summary>
public sealed class SkyAmbience : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var look = GetComponent<Renderer>()?.sharedMaterial;
        if (look == null) return;
        Runtime.Current!.Rendering.Settings.FogColor = look.color;
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = look.color;
    }
}
