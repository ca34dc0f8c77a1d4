using System;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Gives the follow camera its background colours from the chosen sky: the sky's colour and a lighter
/// and a darker shade of it, one of which the camera picks when the scene starts.
/// </summary>
public sealed class SkyTints : Component
{
    /// <inheritdoc />
    protected override void Awake()
    {
        var camera = GetComponent<CameraController>();
        var skies = SkyManager.Instance;
        if (camera == null || skies == null || skies.Skys == null || skies.Skys.Length == 0) return;
        var template = skies.Skys[Math.Clamp(skies.CurrentSkyIndex, 0, skies.Skys.Length - 1)];
        var look = template?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.sharedMaterial;
        if (look == null) return;
        var c = look.color;
        camera.colors = new[] { c, Colour.Lerp(c, Colour.White, 0.15f), Colour.Lerp(c, Colour.Black, 0.08f) };
    }
}
