using Engine.Rendering;

namespace Engine.Effects;

/// <summary>A tint that blends from a start to an end colour (alpha included) over each particle's life, multiplied into its start colour.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    /// <summary>Whether the tint is applied.</summary>
    public bool enabled;

    /// <summary>Tint at birth.</summary>
    public Colour startColor = Colour.White;

    /// <summary>Tint at death.</summary>
    public Colour endColor = Colour.White;

    internal ParticleColorOverLifetimeModule Clone() => (ParticleColorOverLifetimeModule)MemberwiseClone();
}
