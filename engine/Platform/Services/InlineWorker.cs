using System;
using System.Collections.Generic;

namespace Engine.Platform.Services;

/// <summary>
/// The headless stand-in for the background worker: jobs run at once on the calling thread (so tests
/// see their results at a known frame), or, when <see cref="Hold"/> is set, wait until <see cref="RunHeld"/>.
/// </summary>
public sealed class InlineWorker : IBackgroundWorker
{
    private readonly Queue<(string What, Action Job)> held = new();

    /// <summary>When set, jobs are kept until <see cref="RunHeld"/> instead of running at once.</summary>
    public bool Hold { get; set; }

    /// <summary>Jobs run so far.</summary>
    public int JobsRun { get; private set; }

    /// <summary>Jobs held back.</summary>
    public int HeldCount => held.Count;

    /// <inheritdoc />
    public void Run(string what, Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (Hold)
        {
            held.Enqueue((what, job));
            return;
        }
        JobsRun++;
        job();
    }

    /// <summary>Runs the held jobs in order.</summary>
    public void RunHeld()
    {
        while (held.Count > 0)
        {
            JobsRun++;
            held.Dequeue().Job();
        }
    }

    /// <inheritdoc />
    public bool WaitIdle(TimeSpan timeout)
    {
        RunHeld();
        return true;
    }
}
