namespace Engine.Effects;

/// <summary>A number of particles emitted at once at a time (seconds into each cycle of the system's duration).</summary>
public readonly struct ParticleBurst
{
    /// <summary>Makes a burst of a count at a time.</summary>
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }

    /// <summary>Seconds from the start of the system's cycle.</summary>
    public float time { get; }

    /// <summary>Particles emitted.</summary>
    public int count { get; }
}
