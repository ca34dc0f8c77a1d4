using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The fault guard: every call from the engine into game code (ticks, lifecycle, routines, delayed
/// calls, waits' conditions, contacts, became-visible, after-render, clicks, scene builds, callbacks
/// posted by services) runs through it. An exception is logged once with the component and the call,
/// counted in <see cref="ExceptionCount"/>, and the frame goes on; a failing routine is stopped by its
/// scheduler.
/// </summary>
public sealed partial class Runtime
{
    private readonly ConcurrentQueue<(string What, Action Callback)> posted = new();

    /// <summary>Number of exceptions caught from game code and logged.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>
    /// Hands a callback to the game thread: it runs under the fault guard early in the next frame,
    /// after input and before contacts and ticks. Safe to call from any thread (a background write, a
    /// request's answer); callbacks run in the order they were posted. <paramref name="what"/> names
    /// the callback in the log should it throw.
    /// </summary>
    public void Post(string what, Action callback)
    {
        ArgumentNullException.ThrowIfNull(what);
        ArgumentNullException.ThrowIfNull(callback);
        posted.Enqueue((what, callback));
    }

    /// <summary>Number of posted callbacks waiting for the next frame.</summary>
    public int PostedCount => posted.Count;

    // Runs what was posted before this frame began; a callback that posts again runs next frame.
    private void RunPosted()
    {
        if (posted.IsEmpty) return;
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var item); n--)
            GuardedCall(item.What, item.Callback);
    }

    /// <summary>
    /// Runs a call into game code that no component's lifecycle covers (a service's callback, work
    /// handed back to the main thread): an exception is logged with what was called and counted, and
    /// the frame goes on.
    /// </summary>
    internal void GuardedCall(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportFault(null, what, ex);
        }
    }

    /// <summary>Runs one callback of a component under the guard; destroyed components are skipped unless asked.</summary>
    internal void Guard(Component c, string call, Action<Component> body, bool evenIfDestroyed = false)
    {
        if (c.destroyed && !evenIfDestroyed) return;
        try
        {
            body(c);
        }
        catch (Exception ex)
        {
            ReportFault(c, call, ex);
        }
    }

    /// <summary>Runs one callback of a component that takes an argument, without a closure per call.</summary>
    internal void Guard<TArg>(Component c, string call, TArg arg, Action<Component, TArg> body)
    {
        if (c.destroyed) return;
        try
        {
            body(c, arg);
        }
        catch (Exception ex)
        {
            ReportFault(c, call, ex);
        }
    }

    /// <summary>
    /// Logs and counts one exception from game code: the component (or other source) and the call it
    /// came from, and the exception itself with its stack; a reflection wrapper is taken off first so
    /// the log shows what the game code threw. Game thread only.
    /// </summary>
    internal void ReportFault(object? source, string call, Exception ex)
    {
        ex = Unwrap(ex);
        ExceptionCount++;
        Log.Write(source == null ? $"Exception in {call}: {ex}" : $"Exception in {call} of {source}: {ex}");
    }

    /// <summary>The exception a method called by reflection threw, rather than its wrapper.</summary>
    internal static Exception Unwrap(Exception ex)
    {
        while (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
        return ex;
    }
}
