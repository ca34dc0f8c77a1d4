using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Core;

/// <summary>A running timed routine (or delayed call); the handle to stop it.</summary>
public sealed class Routine
{
    internal IEnumerator? current;
    internal Stack<IEnumerator>? outer;
    internal Component? owner;
    internal WaitKind wait;
    internal double resumeAt;
    internal long queuedFrame;
    internal WaitUntil? until;
    internal Routine? awaited;
    internal MethodInfo? delayedMethod;
    internal bool survivesDeactivation;
    internal bool finished;
    internal SceneObject? destroyTarget;
    internal Component? destroyComponent;

    internal Routine(Component? owner, IEnumerator? body, string? name)
    {
        this.owner = owner;
        current = body;
        Name = name;
    }

    /// <summary>The method name the routine was started by, if any.</summary>
    public string? Name { get; }

    /// <summary>Whether the routine is still waiting to run on.</summary>
    public bool IsRunning => !finished;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (finished) return;
        finished = true;
        current = null;
        outer?.Clear();
        owner?.routines?.Remove(this);
    }
}

/// <summary>What a routine waits for.</summary>
internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Routine,
}
