namespace Engine.Effects;

/// <summary>What a particle system does to its object once it and its child systems have finished.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Set the object inactive.</summary>
    Disable,

    /// <summary>Destroy the object (at the end of the frame).</summary>
    Destroy,
}
