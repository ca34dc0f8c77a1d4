using Engine.Rendering;

namespace Engine.Effects;

/// <summary>The main settings of a particle system: its cycle, what new particles start with, gravity, capacity and space.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Start the cycle again when it ends (otherwise emission stops).</summary>
    public bool looping = true;

    /// <summary>Seconds a new particle lives.</summary>
    public ParticleRange startLifetime = 5f;

    /// <summary>Speed of a new particle along its shape's direction, in units per second.</summary>
    public ParticleRange startSpeed = 5f;

    /// <summary>Size of a new particle (the side of its quad or cube).</summary>
    public ParticleRange startSize = 1f;

    /// <summary>Colour of a new particle.</summary>
    public Colour startColor = Colour.White;

    /// <summary>Rotation of a new particle in degrees (about the view axis for quads; drawn per axis for cubes).</summary>
    public ParticleRange startRotation = 0f;

    /// <summary>Spin of a new particle in degrees per second (per axis for cubes).</summary>
    public ParticleRange rotationSpeed = 0f;

    /// <summary>Multiplier of gravity (9.81 units per second squared, world down) on the particles.</summary>
    public float gravityModifier;

    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int maxParticles = 1000;

    /// <summary>Whether particles move with the object or stay in the world.</summary>
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplier of the frame time used by the system.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Start playing whenever the system becomes enabled and active.</summary>
    public bool playOnAwake = true;

    /// <summary>What to do with the object when the system and its children have finished.</summary>
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    internal ParticleMainModule Clone() => (ParticleMainModule)MemberwiseClone();
}
