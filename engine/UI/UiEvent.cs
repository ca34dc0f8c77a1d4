using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.UI;

/// <summary>A list of argument-free actions run in order, such as a button's click: scene code binds public methods to it.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] running = Array.Empty<Action>();

    /// <summary>Number of bound actions.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds an action; the same action may be bound more than once.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
    }

    /// <summary>Unbinds the most recent binding equal to the action (same method and target); does nothing when absent.</summary>
    public void RemoveListener(Action action)
    {
        var i = listeners.LastIndexOf(action);
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>Unbinds every action.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every bound action in binding order; an exception stops the run and reaches the caller.</summary>
    public void Invoke()
    {
        var n = Snapshot();
        for (var i = 0; i < n; i++) running[i]();
    }

    /// <summary>Runs every bound action, handing exceptions to a handler and carrying on with the next action.</summary>
    internal void InvokeGuarded(Action<Exception> onError)
    {
        var n = Snapshot();
        for (var i = 0; i < n; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }

    /// <summary>A copy for a spawned object: bindings to components of the template point at the copy's components.</summary>
    internal UiEvent CopyFor(CloneMap map)
    {
        var copy = new UiEvent();
        foreach (var action in listeners)
        {
            if (action.Target is Component target)
            {
                var mapped = map.Map(target);
                if (!ReferenceEquals(mapped, target))
                {
                    copy.listeners.Add((Action)Delegate.CreateDelegate(typeof(Action), mapped, action.Method));
                    continue;
                }
            }
            copy.listeners.Add(action);
        }
        return copy;
    }

    // Actions may bind or unbind while the event runs; they take effect from the next run.
    private int Snapshot()
    {
        var n = listeners.Count;
        if (running.Length < n) running = new Action[Math.Max(n, running.Length * 2)];
        listeners.CopyTo(running);
        if (running.Length > n) Array.Clear(running, n, running.Length - n);
        return n;
    }
}
