using System;

namespace Engine.Core;

/// <summary>One seeded random number source; the same seed gives the same draws.</summary>
public sealed class RandomSource
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both ends of the range can come up.
    private const int FloatSteps = 1 << 24;
    private readonly Random random;

    /// <summary>Makes a source with a seed.</summary>
    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>A random integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A random float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = random.Next(0, FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + (max - min) * t);
    }
}
