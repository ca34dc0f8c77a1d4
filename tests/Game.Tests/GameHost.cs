using System;
using System.IO;
using Engine.Hosting;

namespace Game.Tests;

/// <summary>Headless runs of the real game on a fresh temporary data folder.</summary>
internal static class GameHost
{
    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qt-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static HeadlessGame Launch(int seed = 1, string? dataDirectory = null)
    {
        var game = Bootstrap.CreateHeadless(dataDirectory ?? NewDataDirectory(), seed);
        game.LoadScene("Main");
        return game;
    }
}
