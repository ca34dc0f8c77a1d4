using System.Collections.Generic;

namespace Engine.Effects;

/// <summary>How many particles a playing system emits: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private List<ParticleBurst> burstList = new();

    /// <summary>Whether the system emits by itself while playing (<see cref="ParticleSystem.Emit"/> works either way).</summary>
    public bool enabled = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime = 10f;

    /// <summary>The bursts, in the order added.</summary>
    public IReadOnlyList<ParticleBurst> bursts => burstList;

    /// <summary>Number of bursts.</summary>
    public int burstCount => burstList.Count;

    /// <summary>Adds a burst of a count at a time of the cycle.</summary>
    public void AddBurst(float time, int count) => burstList.Add(new ParticleBurst(time, count));

    /// <summary>Replaces every burst.</summary>
    public void SetBursts(params ParticleBurst[] value)
    {
        burstList.Clear();
        burstList.AddRange(value);
    }

    internal ParticleEmissionModule Clone()
    {
        var copy = (ParticleEmissionModule)MemberwiseClone();
        copy.burstList = new List<ParticleBurst>(burstList);
        return copy;
    }
}
