using System;
using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// Work handed to the main thread from any thread (a service's callback, a finished background job).
/// The run drains it at the start of every frame, each call under the fault guard; a call posted
/// while the queue drains runs in the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<(string What, Action Call)> pending = new();
    private List<(string What, Action Call)> running = new();

    /// <summary>Calls waiting for the next drain.</summary>
    public int Count
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }

    /// <summary>Queues a call for the main thread; <paramref name="what"/> names it in the log if it throws.</summary>
    public void Post(string what, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (gate) pending.Add((what, call));
    }

    /// <summary>Runs every call queued so far through <paramref name="guarded"/>, in the order they were posted.</summary>
    internal void Drain(Action<string, Action> guarded)
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            (pending, running) = (running, pending);
        }
        for (var i = 0; i < running.Count; i++) guarded(running[i].What, running[i].Call);
        running.Clear();
    }
}
