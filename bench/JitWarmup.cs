using System;
using System.Diagnostics;
using System.Runtime;

namespace Bench;

/// <summary>
/// Runs frames until the hot code has reached the JIT's optimised tier. Tiered compilation first runs
/// methods unoptimised, then instrumented, and recompiles them in the background only once calls have
/// been counted for a while; a fixed warm-up of a few seconds can end with much of a frame still on an
/// early tier, which then measures the JIT rather than the frame. So the warm-up goes on until no
/// method has been compiled for a stretch of wall time.
/// </summary>
internal static class JitWarmup
{
    /// <summary>How long no compilation must be seen before the code counts as settled.</summary>
    private static readonly TimeSpan QuietSpan = TimeSpan.FromMilliseconds(750);

    /// <summary>Warms for at most this long, so a run that keeps compiling still ends.</summary>
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Calls <paramref name="frame"/> at least <paramref name="minimumFrames"/> times and for at least
    /// <paramref name="minimum"/>, then until the JIT has been quiet for a while; stops early when
    /// <paramref name="frame"/> returns false. Returns the warm-up's wall time.
    /// </summary>
    public static TimeSpan Run(Func<bool> frame, int minimumFrames, TimeSpan minimum)
    {
        var watch = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var lastChange = TimeSpan.Zero;
        for (var i = 0; ; i++)
        {
            if (!frame()) break;
            var elapsed = watch.Elapsed;
            if ((i & 63) == 0)
            {
                var now = JitInfo.GetCompiledMethodCount();
                if (now != compiled)
                {
                    compiled = now;
                    lastChange = elapsed;
                }
            }
            if (i + 1 < minimumFrames || elapsed < minimum) continue;
            if (elapsed - lastChange >= QuietSpan || elapsed >= Longest) break;
        }
        return watch.Elapsed;
    }
}
