using System;

namespace Engine.Platform.Services;

/// <summary>Runs slow work (encoding, file writing) away from the game thread, one job after another.</summary>
public interface IBackgroundWorker
{
    /// <summary>Queues a job; it must hand its results back through the run's main-thread queue.</summary>
    void Run(string what, Action job);

    /// <summary>Waits until every queued job has finished; false when the time ran out first.</summary>
    bool WaitIdle(TimeSpan timeout);
}
