namespace Engine.Effects;

/// <summary>Where live particles are simulated.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the system's own space: particles move along with the object.</summary>
    Local,

    /// <summary>In world space: particles stay where they were emitted when the object moves.</summary>
    World,
}
