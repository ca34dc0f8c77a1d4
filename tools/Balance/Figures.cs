/*
 * Condenses one profile's per-seed results into the rounded numbers that the report prints and
 * plots. Figures.Of flattens the seeds' attempts into a single list, groups it by level to build
 * the LevelFigures, then totals the same list for the profile-wide fields. A ratio or mean with
 * nothing to divide by comes out as 0, so readers need the matching count to tell a real zero from
 * no data. Only the name and caption are taken from the profile, so the caller must pass just that
 * profile's seeds.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Balance;

/// <summary>The figures of one level for one profile, over every try at it.</summary>
public sealed record LevelFigures(int Level, int Tries, int Clears, double ClearShare, double MeanSecondsToClear, double MeanScoreAtClear, double MeanScoreGained, int Branch, int LeftBehind);

/// <summary>The figures of one profile over all its seeds.</summary>
public sealed record ProfileFigures(
    string Profile,
    string Caption,
    int Seeds,
    double PlayedMinutes,
    int Games,
    int Tries,
    double CoinsPerMinute,
    int EndsByBranch,
    int EndsLeftBehind,
    double MeanHighestLevel,
    int MissedTurns,
    SortedDictionary<string, int> PowerUps,
    double PowerUpsPerTry,
    List<LevelFigures> Levels,
    List<double> CoinsPerMinuteBySeed);

/// <summary>Sums seeds' results into a profile's figures; every number is rounded so reports compare as text.</summary>
public static class Figures
{
    /// <summary>The figures of a profile from its seeds' results.</summary>
    public static ProfileFigures Of(Profile profile, IReadOnlyList<SeedResult> seeds)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(seeds);
        var tries = seeds.SelectMany(s => s.Attempts).ToList();
        var minutes = seeds.Sum(s => s.PlayedSeconds) / 60.0;
        // Levels come out in ascending order, and a level nobody tried has no entry. A group holds
        // at least one try, so the divisions by g.Count() are sound: 3 clears in 7 tries give
        // 0.429.
        var levels = tries.GroupBy(a => a.Level).OrderBy(g => g.Key).Select(g =>
        {
            // Average throws on an empty sequence, hence the zero means for a level without
            // clears.
            var clears = g.Where(a => a.End == AttemptEnd.Cleared).ToList();
            return new LevelFigures(
                g.Key,
                g.Count(),
                clears.Count,
                R(clears.Count / (double)g.Count()),
                clears.Count == 0 ? 0 : R(clears.Average(a => a.Seconds)),
                clears.Count == 0 ? 0 : R(clears.Average(a => a.Score)),
                R(g.Average(a => a.Gained)),
                g.Count(a => a.End == AttemptEnd.Branch),
                g.Count(a => a.End == AttemptEnd.LeftBehind));
        }).ToList();
        // Ordinal sorting fixes the key order whatever the culture or the order of the seeds,
        // which keeps the report text stable.
        var powerUps = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, n) in seeds.SelectMany(s => s.PowerUps)) powerUps[name] = powerUps.GetValueOrDefault(name) + n;
        var games = seeds.Sum(s => s.Games);
        // Coins per minute divides total coins by total minutes, so longer-played seeds weigh
        // more. For the highest level, a clear counts as reaching the next one: clearing 3 and
        // then failing at 4 gives 4, as does clearing 3 alone. A seed without attempts counts as 0
        // and lowers the mean.
        return new ProfileFigures(
            profile.Name,
            profile.Caption,
            seeds.Count,
            R(minutes),
            games,
            tries.Count,
            minutes > 0 ? R(seeds.Sum(s => s.Coins) / minutes) : 0,
            tries.Count(a => a.End == AttemptEnd.Branch),
            tries.Count(a => a.End == AttemptEnd.LeftBehind),
            seeds.Count == 0 ? 0 : R(seeds.Average(s => s.Attempts.Count == 0 ? 0 : s.Attempts.Max(a => a.End == AttemptEnd.Cleared ? a.Level + 1 : a.Level))),
            seeds.Sum(s => s.MissedTurns),
            powerUps,
            tries.Count > 0 ? R(powerUps.Values.Sum() / (double)tries.Count) : 0,
            levels,
            seeds.Select(s => s.PlayedSeconds > 0 ? R(s.Coins / (s.PlayedSeconds / 60.0)) : 0).ToList());
    }

    private static double R(double v) => Math.Round(v, 3);
}
