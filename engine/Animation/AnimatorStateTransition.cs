using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken at once when all its conditions hold
/// and, with an exit time, once the source state has played that fraction of its clip.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();
    private readonly AnimatorController owner;
    private float exitTimeValue = 1f;
    private bool hasExitTimeValue;
    private bool canTransitionToSelfValue;

    internal AnimatorStateTransition(AnimatorController owner, AnimatorState? source, AnimatorState destination)
    {
        this.owner = owner;
        this.source = source;
        this.destination = destination;
    }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    /// <summary>The state entered.</summary>
    public AnimatorState destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime
    {
        get => hasExitTimeValue;
        set { hasExitTimeValue = value; owner.Changed(); }
    }

    /// <summary>Normalised time of the source state from which the transition may fire (1 = when the clip ends; below 1 on a looping state, once per loop as playback passes it).</summary>
    public float exitTime
    {
        get => exitTimeValue;
        set { exitTimeValue = value; owner.Changed(); }
    }

    /// <summary>For any-state transitions: whether it may fire while already in its destination (off by default).</summary>
    public bool canTransitionToSelf
    {
        get => canTransitionToSelfValue;
        set { canTransitionToSelfValue = value; owner.Changed(); }
    }

    /// <summary>Adds the condition that a bool parameter equals a value; returns this transition.</summary>
    public AnimatorStateTransition When(string parameter, bool value)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditionList.Add(new AnimatorCondition(parameter, value));
        owner.Changed();
        return this;
    }

    /// <summary>Adds the condition that a trigger parameter is set (it is consumed when this transition fires); returns this transition.</summary>
    public AnimatorStateTransition WhenTrigger(string parameter) => When(parameter, true);

    /// <summary>Makes the transition wait until the source state reaches a normalised time (1 = after the clip ends); returns this transition.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        exitTimeValue = normalizedTime;
        hasExitTimeValue = true;
        owner.Changed();
        return this;
    }

    // Parameter indices of the conditions, resolved when the controller is compiled (-1 = unknown).
    internal int[] conditionIndices = Array.Empty<int>();

    /// <inheritdoc />
    public override string ToString() => $"{source?.name ?? "Any State"} -> {destination.name}";
}
