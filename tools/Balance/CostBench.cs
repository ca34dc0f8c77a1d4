using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Balance;

/// <summary>
/// The balancing command's cost per seed at 4 and at 16 seeds on the same 4 workers (one wave and
/// four): flat when the cost grows linearly with seeds.
/// </summary>
public static class CostBench
{
    /// <summary>Plays both seed counts and returns one line of figures for each.</summary>
    public static List<string> Measure(Profile profile, int firstSeed, double seconds)
    {
        var workers = Math.Min(4, Environment.ProcessorCount);
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        double? first = null;
        foreach (var count in new[] { 4, 16 })
        {
            var (_, cost) = WorkerPool.Run(new[] { profile }, Enumerable.Range(firstSeed, count).ToList(), seconds, workers);
            var perSeed = cost.WallSeconds / count;
            first ??= perSeed;
            lines.Add(string.Format(c, "balance: {0,2} seeds × {1:0} s on {2} workers: {3:0.000} s wall per seed, {4:0.000} s processor per seed, ratio to 4 seeds {5:0.00}",
                count, seconds, workers, perSeed, cost.WorkerCpuSeconds / count, perSeed / first.Value));
        }
        return lines;
    }
}
