using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>
/// Headless speed of the soak's kind of play: the autoplayer on the game scene, two levels a run (so it
/// restarts), as an Android phone, for ten minutes of game time at the fixed 1/60 s frame. <see cref="RunChild"/>
/// is the child process (<c>--soak SECONDS</c>): a fresh process warms once (<see cref="HeadlessWarmUp"/>, as the
/// soak test and the balancing workers do), then plays the soak and prints its game seconds per wall second counted
/// from before its host is made, and the same game seconds per wall second counted from the process's start (the
/// runtime's start, the warm-up and the soak: the fully cold figure).
/// </summary>
internal static class SoakSpeedBench
{
    /// <summary>Game seconds of one soak.</summary>
    public const double GameSeconds = 600;

    /// <summary>Prefix of the line with the warm-up's wall milliseconds.</summary>
    public const string WarmUpLine = "soak warm-up ms: ";

    /// <summary>Prefix of the line with the soak's figure in the warmed process.</summary>
    public const string WarmLine = "soak warm: ";

    /// <summary>Prefix of the line with the soak's figure counted from the process's start.</summary>
    public const string ColdLine = "soak cold: ";

    /// <summary>Prefix of the line with the process's memory walk (<see cref="MemoryWalk"/>), taken after the soak.</summary>
    public const string WalkLine = "soak memory walk ns: ";

    /// <summary>
    /// The runtime settings of the child, as the soak test runs: no profile-guided
    /// instrumentation tier and no delay before hot methods are compiled optimised; the game's own code
    /// compiled optimised at its first call (no quick first tier), and the runtime's precompiled code compiled
    /// again only for methods called a thousand times. A headless run settles into the same few hot loops
    /// within a second; with the usual tiers it went on compiling some 450 methods in the background during
    /// the measured soak (200 to 360 ms of compiling against a soak of about 300 ms), which took half its
    /// speed whenever the machine had no core to spare for it. The runtime's own precompiled code is not
    /// used either (<c>DOTNET_ReadyToRun=0</c>): the framework's methods are compiled optimised at their first
    /// call too, in the warm-up, rather than run as the code precompiled for any processor that ships with the
    /// runtime; the soak measured about 5% faster so (eight runs each in turns, alone and sharing a processor),
    /// for about 0.4 s more warm-up. The runtime reads this one from the environment only, so the soak test's
    /// step in CI sets it there.
    /// (The balancing workers keep the quick first tier: their games are a minute each, and compiling
    /// everything optimised at once doubled their cost.)
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ChildSettings = new Dictionary<string, string>
    {
        ["DOTNET_TieredPGO"] = "0",
        ["DOTNET_TC_CallCountingDelayMs"] = "0",
        ["DOTNET_TC_QuickJit"] = "0",
        ["DOTNET_TC_CallCountThreshold"] = "1000",
        ["DOTNET_ReadyToRun"] = "0",
    };

    public static int RunChild(double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        var dir = Engine.Hosting.HeadlessGame.NewScratchFolder("quarterturn-soak-");
        try
        {
            var warmStart = Stopwatch.GetTimestamp();
            HeadlessWarmUp.Once();
            var warmUp = Stopwatch.GetElapsedTime(warmStart);
            var (played, wall) = Play(dir, seconds);
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            // After the soak and out of both figures: the process keeps the state it found all its life.
            var walk = MemoryWalk.NanosecondsPerStep();
            Console.Error.WriteLine(WarmUpLine + warmUp.TotalMilliseconds.ToString("F0", c));
            Console.Error.WriteLine(WarmLine + (played / wall).ToString("F0", c));
            Console.Error.WriteLine(ColdLine + (played / sinceStart).ToString("F0", c));
            Console.Error.WriteLine(WalkLine + walk.ToString("F1", c));
            return 0;
        }
        finally
        {
            Engine.Hosting.HeadlessGame.RemoveScratchFolder(dir);
        }
    }

    // Game seconds played and wall seconds taken by one soak, from making the host to its last frame.
    private static (double Played, double Wall) Play(string dataDirectory, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        using var game = Bootstrap.CreateHeadless(dataDirectory, 7);
        game.Platform = PlatformKind.Android;
        Autoplayer.Install(game.Runtime.Scenes, null, a => a.levelsPerRun = 2);
        game.LoadScene("Main");
        while (game.Runtime.TimeState.Time < seconds) game.Step(1);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (game.Runtime.ExceptionCount != 0) throw new InvalidOperationException($"{game.Runtime.ExceptionCount} exceptions in the soak.");
        Console.Error.WriteLine(FingerprintLine + Fingerprint(game));
        return (game.Runtime.TimeState.Time, wall);
    }

    /// <summary>Prefix of the line with what the soak played to (the same game work gives the same line).</summary>
    public const string FingerprintLine = "soak fingerprint: ";

    // What the soak's play came to: frames, score and coins of the last run, the best score, the objects left
    // and where the runner's carrier stands, so a change that should only make frames cheaper can be checked.
    private static string Fingerprint(Engine.Hosting.HeadlessGame game)
    {
        var c = CultureInfo.InvariantCulture;
        var carrier = game.Runtime.FindObjectOfType<ParentPlayerController>(false)?.transform.position;
        return string.Create(c, $"frames {game.Runtime.FrameCount}, score {Tavix.ScoreManager.Instance?.Score}, best {Tavix.ScoreManager.Instance?.HighScore}, coins {Tavix.CoinManager.Instance?.Coins}, objects {game.Runtime.ObjectCount}, carrier {carrier}");
    }

    /// <summary>Runs the child three times and returns each one's warm and cold figures, its warm-up's milliseconds and its memory walk.</summary>
    public static (double Warm, double Cold, double WarmUpMs, double WalkNs)[] Run(int times = 3)
    {
        var results = new (double, double, double, double)[times];
        for (var i = 0; i < times; i++)
        {
            using var child = ChildProcess.Bench(ChildSettings, "--soak", GameSeconds.ToString(CultureInfo.InvariantCulture));
            var (code, lines) = child.Finish(120);
            var warm = Figure(lines, WarmLine);
            var cold = Figure(lines, ColdLine);
            var warmUp = Figure(lines, WarmUpLine);
            var walk = Figure(lines, WalkLine);
            if (code != 0 || warm == null || cold == null || warmUp == null || walk == null) throw new InvalidOperationException($"The soak child failed (exit code {code}): {string.Join(" | ", lines)}");
            results[i] = (warm.Value, cold.Value, warmUp.Value, walk.Value);
        }
        return results;
    }

    private static double? Figure(List<string> lines, string prefix)
    {
        var line = lines.Find(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line != null && double.TryParse(line.AsSpan(prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
