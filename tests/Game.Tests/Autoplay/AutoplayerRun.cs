using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Hosting;

namespace Game.Tests.Autoplay;

/// <summary>A headless game played by the autoplayer, and what its log says about how far it got.</summary>
internal sealed class AutoplayerRun
{
    private static readonly Regex Passed = new(@"^autoplay: level (\d+) passed at score (\d+)$");
    private static readonly Regex Over = new(@"^autoplay: game over at level (\d+), score (\d+)$");
    private readonly List<int> levelsPassed = new();
    private readonly List<(int Level, int Score)> gameOvers = new();
    private int linesRead;

    public AutoplayerRun(int seed, Action<Autoplayer>? configure = null, string? screenshots = null, Action<Engine.Core.Runtime>? sceneSetup = null,
        Engine.Core.PlatformKind platform = Engine.Core.PlatformKind.Desktop, string? dataDirectory = null)
    {
        Game = Bootstrap.CreateHeadless(dataDirectory ?? GameHost.NewDataDirectory(), seed);
        Game.Platform = platform;
        Autoplayer.Install(Game.Runtime.Scenes, screenshots, configure);
        if (sceneSetup != null) Game.Runtime.Scenes.AddConfiguration("Main", sceneSetup);
        Game.LoadScene("Main");
    }

    public HeadlessGame Game { get; }

    /// <summary>The levels passed, in order, from the log.</summary>
    public IReadOnlyList<int> LevelsPassed
    {
        get
        {
            ReadLog();
            return levelsPassed;
        }
    }

    /// <summary>The game overs from the log: the level being played and the score.</summary>
    public IReadOnlyList<(int Level, int Score)> GameOvers
    {
        get
        {
            ReadLog();
            return gameOvers;
        }
    }

    /// <summary>Runs frames until a condition holds (checked every frame) or the game time runs out; true when it held.</summary>
    public bool AdvanceUntil(Func<AutoplayerRun, bool> done, float seconds)
    {
        var end = Game.Runtime.TimeState.Time + seconds;
        while (Game.Runtime.TimeState.Time < end)
        {
            if (done(this)) return true;
            Game.Step(1);
        }
        return done(this);
    }

    // The log keeps growing; only the lines written since the last look are parsed.
    private void ReadLog()
    {
        var lines = Game.LogLines;
        for (; linesRead < lines.Count; linesRead++)
        {
            var line = lines[linesRead];
            var m = Passed.Match(line);
            if (m.Success)
            {
                levelsPassed.Add(Number(m, 1));
                continue;
            }
            m = Over.Match(line);
            if (m.Success) gameOvers.Add((Number(m, 1), Number(m, 2)));
        }
    }

    private static int Number(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
