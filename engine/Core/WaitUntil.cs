using System;

namespace Engine.Core;

/// <summary>Yield this from a routine to resume in the first frame in which a condition holds.</summary>
public sealed class WaitUntil
{
    private readonly Func<bool> condition;

    /// <summary>Makes a wait for a condition.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal bool IsMet() => condition();
}
