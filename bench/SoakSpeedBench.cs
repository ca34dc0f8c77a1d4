using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>
/// Headless speed of the soak's kind of play: the autoplayer on the game scene, two levels a run (so it
/// restarts), as an Android phone, for ten minutes of game time at the fixed 1/60 s frame. <see cref="RunChild"/>
/// is the child process (<c>--soak SECONDS</c>): a fresh process plays once and prints its game seconds per
/// wall second, counted from before the host is made, then plays again in the now warm process and prints that too.
/// </summary>
internal static class SoakSpeedBench
{
    /// <summary>Game seconds of one soak.</summary>
    public const double GameSeconds = 600;

    /// <summary>First line's prefix: the fresh process's figure.</summary>
    public const string FreshLine = "soak fresh: ";

    /// <summary>Second line's prefix: the same play again in the warm process.</summary>
    public const string WarmLine = "soak warm: ";

    /// <summary>
    /// The runtime settings of the child, as the soak test and the balancing workers run: no profile-guided
    /// instrumentation tier and no delay before hot methods are compiled optimised. A headless run settles
    /// into the same few hot loops within a second, so both only hold it back.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ChildSettings = new Dictionary<string, string>
    {
        ["DOTNET_TieredPGO"] = "0",
        ["DOTNET_TC_CallCountingDelayMs"] = "0",
    };

    public static int RunChild(double seconds)
    {
        var dir = System.IO.Directory.CreateTempSubdirectory("quarterturn-soak-").FullName;
        try
        {
            Console.Error.WriteLine(FreshLine + Play(System.IO.Path.Combine(dir, "1"), seconds).ToString("F0", CultureInfo.InvariantCulture));
            Console.Error.WriteLine(WarmLine + Play(System.IO.Path.Combine(dir, "2"), seconds).ToString("F0", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            try
            {
                System.IO.Directory.Delete(dir, recursive: true);
            }
            catch (System.IO.IOException)
            {
                // A file still being written as the run quits; the temporary folder is left behind.
            }
        }
    }

    // Game seconds per wall second of one soak, from making the host to its last frame.
    private static double Play(string dataDirectory, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        using var game = Bootstrap.CreateHeadless(dataDirectory, 7);
        game.Platform = PlatformKind.Android;
        Autoplayer.Install(game.Runtime.Scenes, null, a => a.levelsPerRun = 2);
        game.LoadScene("Main");
        while (game.Runtime.TimeState.Time < seconds) game.Step(1);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (game.Runtime.ExceptionCount != 0) throw new InvalidOperationException($"{game.Runtime.ExceptionCount} exceptions in the soak.");
        return game.Runtime.TimeState.Time / wall;
    }

    /// <summary>Runs the child three times and returns each one's fresh and warm figures.</summary>
    public static (double Fresh, double Warm)[] Run(int times = 3)
    {
        var results = new (double, double)[times];
        for (var i = 0; i < times; i++)
        {
            using var child = ChildProcess.Bench(ChildSettings, "--soak", GameSeconds.ToString(CultureInfo.InvariantCulture));
            var (code, lines) = child.Finish(120);
            var fresh = lines.Find(l => l.StartsWith(FreshLine, StringComparison.Ordinal));
            var warm = lines.Find(l => l.StartsWith(WarmLine, StringComparison.Ordinal));
            if (code != 0 || fresh == null || warm == null) throw new InvalidOperationException($"The soak child failed (exit code {code}): {string.Join(" | ", lines)}");
            results[i] = (double.Parse(fresh[FreshLine.Length..], CultureInfo.InvariantCulture), double.Parse(warm[WarmLine.Length..], CultureInfo.InvariantCulture));
        }
        return results;
    }
}
