using System;

namespace Engine.Effects;

/// <summary>A particle setting that is either a constant or drawn uniformly between two values for each new particle.</summary>
public readonly struct ParticleRange
{
    /// <summary>A constant value.</summary>
    public ParticleRange(float constant)
        : this(constant, constant)
    {
    }

    /// <summary>A value drawn uniformly in [min, max] for each particle.</summary>
    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The smallest value.</summary>
    public float min { get; }

    /// <summary>The largest value.</summary>
    public float max { get; }

    /// <summary>Whether the value is the same for every particle.</summary>
    public bool isConstant => min == max;

    /// <summary>A constant range of a number.</summary>
    public static implicit operator ParticleRange(float constant) => new(constant);

    /// <summary>A value of the range, drawn from a source when the range is not constant.</summary>
    internal float Draw(Random random) => isConstant ? min : min + ((max - min) * (float)random.NextDouble());

    /// <inheritdoc />
    public override string ToString() => isConstant ? $"{min}" : $"[{min}, {max}]";
}
