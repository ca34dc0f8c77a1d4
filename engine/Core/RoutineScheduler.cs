using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Resumes timed routines: those waiting one frame, those whose scaled-time wait has elapsed, and
/// those waiting for the end of the frame. A routine never resumes in the frame it was queued in.
/// </summary>
internal sealed class RoutineScheduler
{
    // Scaled-time waits end within this margin, so a chain of fixed frame steps that adds up to the
    // wait (0.5 s of 1/60 steps) resumes in the frame that reaches it despite rounding.
    private const double TimeEpsilon = 1e-6;

    private readonly Runtime runtime;
    private readonly List<Routine> frameQueue = new();
    private readonly List<Routine> timedQueue = new();
    private readonly List<Routine> endQueue = new();

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of routines waiting in any queue (for tests and the benchmark).</summary>
    public int Count => frameQueue.Count + timedQueue.Count + endQueue.Count;

    /// <summary>Routines started so far (for the benchmark).</summary>
    public long StartedCount { get; private set; }

    public Routine Start(Component? owner, IEnumerator body, string? name)
    {
        StartedCount++;
        var r = new Routine(owner, body, name);
        if (owner != null)
        {
            if (owner.IsDestroyedOrDetached || !owner.gameObject.activeInHierarchy)
            {
                runtime.Log.Write($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
                r.finished = true;
                return r;
            }
            (owner.routines ??= new List<Routine>()).Add(r);
        }
        Step(r);
        return r;
    }

    public Routine StartDelayedCall(Component owner, MethodInfo method, float delay)
    {
        var r = new Routine(owner, null, method.Name)
        {
            delayedMethod = method,
            survivesDeactivation = true,
        };
        (owner.routines ??= new List<Routine>()).Add(r);
        QueueSeconds(r, delay);
        return r;
    }

    public Routine StartDelayedDestroy(SceneObject target, float delay)
    {
        var r = new Routine(null, null, null) { destroyTarget = target };
        QueueSeconds(r, delay);
        return r;
    }

    public Routine StartDelayedDestroy(Component target, float delay)
    {
        var r = new Routine(null, null, null) { destroyComponent = target };
        QueueSeconds(r, delay);
        return r;
    }

    public bool IsInvoking(Component owner, string name)
    {
        if (owner.routines == null) return false;
        foreach (var r in owner.routines)
        {
            if (r.delayedMethod != null && !r.finished && r.Name == name) return true;
        }
        return false;
    }

    public void CancelInvoke(Component owner, string? name)
    {
        if (owner.routines == null) return;
        for (var i = owner.routines.Count - 1; i >= 0; i--)
        {
            if (i >= owner.routines.Count) continue;
            var r = owner.routines[i];
            if (r.delayedMethod != null && (name == null || r.Name == name)) r.Stop();
        }
    }

    /// <summary>Stops the routines of a component that end with deactivation (or all, on destroy).</summary>
    public static void StopOwned(Component c, bool destroying)
    {
        var list = c.routines;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            if (destroying || !r.survivesDeactivation) r.Stop();
        }
    }

    /// <summary>Resumes routines waiting a frame, for a condition or for another routine.</summary>
    public void RunFrameWaits() => Run(frameQueue, WaitKind.NextFrame);

    /// <summary>Resumes routines whose scaled-time wait has elapsed, then runs due delayed calls.</summary>
    public void RunTimedWaits() => Run(timedQueue, WaitKind.Seconds);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(endQueue, WaitKind.EndOfFrame);

    /// <summary>Drops every queued routine (the run is over).</summary>
    public void Clear()
    {
        frameQueue.Clear();
        timedQueue.Clear();
        endQueue.Clear();
    }

    private void Run(List<Routine> queue, WaitKind kind)
    {
        var frame = runtime.FrameCount;
        var now = runtime.TimeState.Time;
        var n = queue.Count;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var r = queue[i];
            if (r.finished) continue;
            // A wait for the end of the frame queued during this frame's ticks resumes at this frame's end;
            // every other wait (and one queued by this pass itself, kept below) resumes in a later frame.
            var queuedNow = kind == WaitKind.EndOfFrame ? r.queuedFrame > frame : r.queuedFrame >= frame;
            if (queuedNow || runtime.Frozen(r.owner) || !IsDue(r, kind, now))
            {
                if (!r.finished) queue[w++] = r; // a condition that threw has stopped its routine
                continue;
            }
            Resume(r);
        }
        // Keep what was queued while this pass ran, after the survivors.
        var added = queue.Count - n;
        for (var i = 0; i < added; i++) queue[w + i] = queue[n + i];
        queue.RemoveRange(w + added, queue.Count - (w + added));
    }

    private bool IsDue(Routine r, WaitKind kind, double now)
    {
        switch (kind)
        {
            case WaitKind.Seconds:
                return now + TimeEpsilon >= r.resumeAt;
            case WaitKind.NextFrame:
                return r.wait switch
                {
                    WaitKind.Until => ConditionMet(r),
                    WaitKind.Routine => r.awaited!.finished,
                    _ => true,
                };
            default:
                return true;
        }
    }

    // A wait's condition is game code: one that throws stops its routine.
    private bool ConditionMet(Routine r)
    {
        try
        {
            return r.until!.IsMet();
        }
        catch (Exception ex)
        {
            runtime.ReportFault(r.owner, $"the wait condition of routine {NameOf(r)}", ex);
            r.Stop();
            return false;
        }
    }

    private static string NameOf(Routine r) => r.Name ?? r.current?.GetType().Name ?? "?";

    private void Resume(Routine r)
    {
        // Reference tests throughout: a destroyed object or component compares equal to null.
        if (r.owner is not null && r.owner.IsDestroyedOrDetached)
        {
            r.Stop();
            return;
        }
        if (r.delayedMethod != null)
        {
            var owner = r.owner!;
            var method = r.delayedMethod;
            r.Stop();
            try
            {
                method.Invoke(owner, null);
            }
            catch (Exception ex)
            {
                runtime.ReportFault(owner, $"delayed call {method.Name}", ex);
            }
            return;
        }
        if (r.destroyTarget is not null)
        {
            var target = r.destroyTarget;
            r.Stop();
            runtime.Destroy(target, 0f);
            return;
        }
        if (r.destroyComponent is not null)
        {
            var target = r.destroyComponent;
            r.Stop();
            runtime.DestroyComponent(target, 0f);
            return;
        }
        Step(r);
    }

    private void Step(Routine r)
    {
        while (!r.finished)
        {
            var e = r.current!;
            bool more;
            try
            {
                more = e.MoveNext();
            }
            catch (Exception ex)
            {
                r.Stop();
                runtime.ReportFault(r.owner, $"routine {r.Name ?? e.GetType().Name}", ex);
                return;
            }
            if (r.finished) return; // stopped from inside itself
            if (!more)
            {
                if (r.outer != null && r.outer.Count > 0)
                {
                    r.current = r.outer.Pop();
                    continue;
                }
                r.Stop();
                return;
            }
            switch (e.Current)
            {
                case null:
                    Queue(r, WaitKind.NextFrame, frameQueue);
                    return;
                case WaitForSeconds s:
                    QueueSeconds(r, s.seconds);
                    return;
                case WaitForEndOfFrame:
                    Queue(r, WaitKind.EndOfFrame, endQueue);
                    return;
                case WaitUntil u:
                    r.until = u;
                    Queue(r, WaitKind.Until, frameQueue);
                    return;
                case Routine other:
                    r.awaited = other;
                    Queue(r, WaitKind.Routine, frameQueue);
                    return;
                case IEnumerator nested:
                    (r.outer ??= new Stack<IEnumerator>()).Push(e);
                    r.current = nested;
                    continue;
                default:
                    Queue(r, WaitKind.NextFrame, frameQueue);
                    return;
            }
        }
    }

    private void QueueSeconds(Routine r, float seconds)
    {
        r.resumeAt = runtime.TimeState.Time + seconds;
        Queue(r, WaitKind.Seconds, timedQueue);
    }

    private void Queue(Routine r, WaitKind kind, List<Routine> queue)
    {
        r.wait = kind;
        r.queuedFrame = runtime.FrameCount;
        queue.Add(r);
    }
}
