using System;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// The machine's state as a process finds it: nanoseconds a step of a dependent walk over 512 KB in a random
/// order, which fits a processor's own cache. On this shared host a process keeps one speed for its whole life,
/// and the soak's figure mostly follows this walk: about 5 to 7 ns a step in processes that read 2000 to 3000,
/// 8 to 16 ns in most of the ones that read 1400 to 1800 (the host's other guests share the caches). Printed
/// beside each soak process so that a low figure can be told apart from a slower frame.
/// </summary>
internal static class MemoryWalk
{
    private const int Bytes = 512 * 1024;
    private const int Line = 64;
    private const int Steps = 2_000_000;

    /// <summary>Nanoseconds a step, after one walk round to bring the buffer in.</summary>
    public static double NanosecondsPerStep()
    {
        var lines = Bytes / Line;
        var stride = Line / sizeof(int);
        var next = new int[lines * stride];
        var order = new int[lines];
        for (var i = 0; i < lines; i++) order[i] = i;
        var random = new Random(1);
        for (var i = lines - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // One cycle through every line, each step a cache line away from the last in no pattern a prefetcher follows.
        for (var i = 0; i < lines; i++) next[order[i] * stride] = order[(i + 1) % lines] * stride;
        var p = 0;
        for (var i = 0; i < lines; i++) p = next[p];
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Steps; i++) p = next[p];
        var elapsed = Stopwatch.GetElapsedTime(start);
        GC.KeepAlive(p);
        return elapsed.TotalMilliseconds * 1e6 / Steps;
    }
}
