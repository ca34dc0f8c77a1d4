using Engine.Core;

namespace Engine.Rendering;

/// <summary>A directional light: its object's forward axis is the direction the light travels.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Colour color = Colour.White;

    /// <summary>Brightness multiplier.</summary>
    public float intensity = 1f;

    internal override void Attach(Runtime runtime) => runtime.Rendering.lights.Add(this);

    internal override void Detach(Runtime runtime) => runtime.Rendering.lights.RemoveReference(this);
}
