namespace Engine.Effects;

/// <summary>A multiplier of each particle's start size that blends from a start to an end value over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    /// <summary>Whether the multiplier is applied.</summary>
    public bool enabled;

    /// <summary>Multiplier at birth.</summary>
    public float startMultiplier = 1f;

    /// <summary>Multiplier at death.</summary>
    public float endMultiplier = 1f;

    internal ParticleSizeOverLifetimeModule Clone() => (ParticleSizeOverLifetimeModule)MemberwiseClone();
}
