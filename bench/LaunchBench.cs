using System;
using System.Collections.Generic;
using System.IO;

namespace Bench;

/// <summary>
/// Process start to the first frame shown, for the app and for a bare raylib window program, started one
/// after the other in turns, each quitting after its first frame. The app keeps one data folder, launched
/// once untimed first, so the timed launches are a returning player's.
/// </summary>
internal static class LaunchBench
{
    private const int Pairs = 5;

    /// <summary>Per-pair app and bare launch seconds.</summary>
    public readonly record struct Result(double[] App, double[] Bare);

    public static Result Run(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        Launch(true, dataDirectory); // the first launch ever makes the data folder and its caches
        var app = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < Pairs; i++)
        {
            app.Add(Launch(true, dataDirectory));
            bare.Add(Launch(false, dataDirectory));
        }
        return new Result(app.ToArray(), bare.ToArray());
    }

    private static double Launch(bool app, string dataDirectory)
    {
        using var child = app
            ? ChildProcess.App("--data-dir", dataDirectory, "--seed", "1", "--stats", "--quit-after", "0")
            : ChildProcess.BareWindow(0);
        var seconds = child.WaitForLine(app ? "stats: first frame shown" : BareWindowProgram.FirstFrameLine);
        var (code, lines) = child.Finish();
        if (seconds is not { } s || code != 0)
            throw new InvalidOperationException($"The {(app ? "app" : "bare window")} did not show a frame (exit code {code}): {string.Join(" | ", lines)}");
        return s;
    }
}
