/*
 * Checks the main scene and its saved preferences from the outside, through a headless launch. One
 * test looks at what the camera would show, and the others at the data folder: values must outlast
 * a relaunch, and an unreadable file must not stop the game from starting.
 */
using System.IO;
using System.Linq;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

public class MainSceneTests
{
    [Fact]
    public void TheGameSceneShowsALitFoggedTrunkLineThroughTheMainCamera()
    {
        using var game = GameHost.Launch();
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.NotNull(Camera.main);
        Assert.True(SceneObject.CountActiveWithTag("Trunk") >= 16);
        Assert.True(game.Runtime.Rendering.Settings.Fog);
        Assert.NotEmpty(game.Runtime.Rendering.Lights);
        // Lets the scene run for a while first, since exceptions are counted by the runtime and do
        // not reach the test by themselves.
        game.Step(30);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        // The first segments are in the main camera's view.
        var near = game.FindObject("FirstTrunk")!.GetComponent<MeshRenderer>()!;
        // Being in the frustum needs only part of the bounds; the checks below also want the
        // segment's centre on the screen.
        Assert.True(Camera.main!.frustum.Intersects(near.bounds));
        var screen = Camera.main.WorldToScreenPoint(near.transform.position);
        Assert.InRange(screen.X, 0, Screen.width);
        Assert.InRange(screen.Y, 0, Screen.height);
    }

    [Fact]
    public void PreferencesSurviveARelaunchOnTheSameDataFolder()
    {
        var dir = GameHost.NewDataDirectory();
        using var game = GameHost.Launch(dataDirectory: dir);
        game.Preferences.SetInt("HIGHSCORE", 12);
        game.Relaunch();
        Assert.Equal(12, game.Preferences.GetInt("HIGHSCORE"));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.dat")));
        Assert.Equal("Main", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ACorruptPreferenceFileIsSetAsideAndTheGameStillStarts()
    {
        var dir = GameHost.NewDataDirectory();
        // Written before the launch, so the game meets the bad file on its first read.
        File.WriteAllText(Path.Combine(dir, "preferences.dat"), "\u0001\u0002 not a preference file");
        using var game = GameHost.Launch(dataDirectory: dir);
        Assert.True(SceneObject.CountActiveWithTag("Trunk") > 0);
        // The bad file is kept under a new name, once, and the log mentions it in a single line.
        Assert.Single(Directory.GetFiles(dir, "preferences.dat.corrupt-*"));
        Assert.Single(game.LogLines, l => l.Contains("preferences"));
    }
}
