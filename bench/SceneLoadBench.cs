using System.Diagnostics;

namespace Bench;

/// <summary>
/// Cost of loading the game's "Main" scene headless: tearing down the previous one, building the
/// objects and waking them, as a scene change in the game does (without drawing).
/// </summary>
internal static class SceneLoadBench
{
    private const int Reloads = 20;

    /// <summary>Loads "Main" once, reloads it once untimed (the teardown path's first run), then returns the mean of timed reloads in milliseconds.</summary>
    public static double Run(string dataDirectory)
    {
        using var game = Bootstrap.CreateHeadless(dataDirectory);
        game.LoadScene("Main");
        game.Runtime.LoadSceneNow("Main");
        var ticks = new long[Reloads];
        for (var i = 0; i < Reloads; i++)
        {
            var start = Stopwatch.GetTimestamp();
            game.Runtime.LoadSceneNow("Main");
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        return Measure.TicksToMilliseconds(Measure.Mean(ticks));
    }
}
