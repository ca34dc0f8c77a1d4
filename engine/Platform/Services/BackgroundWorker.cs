using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine.Platform.Services;

/// <summary>
/// One background thread (below normal priority) that runs queued jobs in order. The thread starts with
/// the first job; a job that throws is reported (through the error sink when one is given, else in the
/// log of the run that queued it, on its main thread) and the next one runs.
/// </summary>
public sealed class BackgroundWorker : IBackgroundWorker, IDisposable
{
    private readonly object gate = new();
    private readonly Queue<(string What, Action Job, Engine.Core.Runtime? From)> jobs = new();
    private readonly Action<string>? onError;
    private Thread? thread;
    private bool busy;
    private bool disposed;

    /// <summary>Makes a worker; <paramref name="onError"/>, when given, gets a line for each job that threw (on the worker thread).</summary>
    public BackgroundWorker(Action<string>? onError = null) => this.onError = onError;

    /// <inheritdoc />
    public void Run(string what, Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            jobs.Enqueue((what, job, Engine.Core.Runtime.Current));
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "background worker", Priority = ThreadPriority.BelowNormal };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <inheritdoc />
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (jobs.Count > 0 || busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Lets the queued jobs finish, then ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
        thread?.Join(TimeSpan.FromSeconds(10));
    }

    private void Loop()
    {
        while (true)
        {
            (string What, Action Job, Engine.Core.Runtime? From) next;
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
                while (jobs.Count == 0)
                {
                    if (disposed) return;
                    Monitor.Wait(gate);
                }
                next = jobs.Dequeue();
                busy = true;
            }
            try
            {
                next.Job();
            }
            catch (Exception ex)
            {
                var line = $"Background job '{next.What}' failed: {ex}";
                if (onError != null) onError(line);
                else if (next.From is { } run) run.Post("a background job's failure", () => run.Log.Write(line));
            }
        }
    }
}
