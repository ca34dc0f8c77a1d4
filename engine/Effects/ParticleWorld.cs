using System.Collections.Generic;
using Engine.Core;

namespace Engine.Effects;

/// <summary>
/// The particle systems of a run, for the host to draw: each system's live particles come from
/// <see cref="ParticleSystem.GetParticles"/> and its look from <see cref="ParticleSystem.drawShape"/>.
/// Also hands every system its own random seed, in the order systems join the run, so particle
/// draws repeat from run to run and never touch the game's random source.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> systems = new();
    private uint joined;

    /// <summary>Every particle system of the run, in the order they joined (inactive ones included; they have no particles).</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Live particles over all systems.</summary>
    public int LiveParticleCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < systems.Count; i++) n += systems[i].particleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system) => systems.Add(system);

    internal void Remove(ParticleSystem system) => systems.RemoveReference(system);

    /// <summary>A seed from the system's name and how many systems joined the run before it.</summary>
    internal int NextSeed(string name)
    {
        var n = joined++;
        return (int)(StableHash(name) ^ (n * 0x9E3779B9u));
    }

    /// <summary>FNV-1a of a string: unlike string hash codes it is the same in every process.</summary>
    internal static uint StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}
