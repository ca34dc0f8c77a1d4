using Engine.Core;
using Engine.Rendering;

/// <summary>Tints the fog with the sky's colour once the chosen sky has been applied to this object.</summary>
public sealed class SkyAmbience : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var look = GetComponent<Renderer>()?.sharedMaterial;
        if (look != null) Runtime.Current!.Rendering.Settings.FogColor = look.color;
    }
}
