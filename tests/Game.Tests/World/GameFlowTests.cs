/*
 * Drives the game controller through preparing, playing, game over and a restart by scene reload,
 * in a headless run, and checks what each call raises, plays, stores and resets. LaunchWatching
 * records state changes from the load onwards; the tests then call StartGame, GameOver and
 * RestartGame by hand. Time moves only through Step or Advance, so a check straight after a call
 * covers what happens inside that call. Manager has to be read again after a restart because the
 * reload brings a new controller, while SoundManager.Instance and GameManager.GameCount outlast
 * it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Tavix;
using Xunit;
using static Game.Tests.World.WorldRun;

namespace Game.Tests.World;

public class GameFlowTests
{
    /// <summary>
    /// Subscribes between creating the game and loading the scene, so a change raised during the
    /// load would land in the list too. The caller owns the returned game and disposes it.
    /// </summary>
    private static (HeadlessGame Game, List<(GameState Now, GameState Before)> Seen) LaunchWatching(int seed = 1)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), seed);
        var seen = new List<(GameState, GameState)>();
        GameManager.GameStateChanged += (now, before) => seen.Add((now, before));
        game.LoadScene("Main");
        return (game, seen);
    }

    private static int Playing(HeadlessGame game, Sound sound) => game.Runtime.Audio.CountPlaying(sound.clip!);

    [Fact]
    public void StartingRaisesOneChangeToPlayingAndContinuingRaisesNoneButPlacesTheNextFlag()
    {
        var (game, seen) = LaunchWatching();
        using var _ = game;
        var manager = Manager;
        var state = new List<GameState>();
        // Reads the stored state instead of the event's argument, which shows whether the
        // controller assigns it before raising the event.
        GameManager.GameStateChanged += (_, _) => state.Add(manager.GameState);

        manager.StartGame();
        Assert.Equal(new[] { (GameState.Playing, GameState.Prepare) }, seen);
        Assert.Equal(new[] { GameState.Playing }, state); // listeners see the new state already stored
        var first = manager.currentFlag!;

        // The state is already Playing, so no event is expected, yet a further flag is placed 100
        // units on, and rand ends at 200, the x of that second flag.
        manager.StartGame();
        Assert.Single(seen);
        var second = manager.currentFlag!;
        Assert.NotSame(first, second);

        var flags = SceneObject.FindGameObjectsWithTag("Finish");
        Assert.Equal(2, flags.Length);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, System.MathF.PI);
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), first.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(200, 0, 0), second.transform.position) < 1e-4f);
        Assert.All(flags, f => Assert.True(SameRotation(turned, f.transform.rotation), $"flag turned {f.transform.eulerAngles}"));
        Assert.True(first.activeSelf && second.activeSelf); // the earlier flag stays where it was
        Assert.Equal(200f, manager.rand);
    }

    [Fact]
    public void StartingPlaysTheStartSoundSwapsTheMenuLoopForTheGameLoopAndResetsTheTimeScale()
    {
        using var game = Launch();
        var sound = SoundManager.Instance!;
        Time.timeScale = 0.25f;
        Manager.StartGame();
        Assert.Equal(1, Playing(game, sound.StartGame));
        Assert.False(sound.audioUI!.isPlaying);
        Assert.True(sound.audios!.isPlaying);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void EveryStartStoresANewRandomSkyAmongTheFirstThree()
    {
        using var game = Launch();
        var skies = new HashSet<int>();
        for (var i = 0; i < 30; i++)
        {
            // 9 lies outside 0 to 2, so a start that stored nothing would fail the range check
            // instead of passing on the previous value.
            game.Preferences.SetInt("TAVIX_CURRENT_SKY", 9);
            Manager.StartGame();
            var stored = game.Preferences.GetInt("TAVIX_CURRENT_SKY");
            Assert.InRange(stored, 0, 2);
            skies.Add(stored);
        }
        // With three even choices, 30 starts miss one of them with a chance of about 3 × (2/3)^30,
        // under 1 in 50,000.
        Assert.Equal(3, skies.Count);
    }

    [Fact]
    public void AfterAReloadTheSkyIsStillStoredThroughTheSurvivingSkyManager()
    {
        using var game = Launch();
        Manager.StartGame();
        Manager.GameOver();
        Manager.RestartGame(0.2f);
        game.Advance(0.3f);
        Assert.True(Manager.skyManager == null, "the scene's own sky manager copy removed itself");
        game.Preferences.SetInt("TAVIX_CURRENT_SKY", 9);
        Manager.StartGame();
        Assert.InRange(game.Preferences.GetInt("TAVIX_CURRENT_SKY"), 0, 2);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void GameOverRaisesOneChangeCountsEveryCallAndPlaysItsSoundEachTime()
    {
        var (game, seen) = LaunchWatching();
        using var _ = game;
        var manager = Manager;
        var sound = SoundManager.Instance!;
        Assert.Equal(0, GameManager.GameCount);
        manager.StartGame();
        seen.Clear();
        Time.timeScale = 0.5f;

        manager.GameOver();
        Assert.Equal(new[] { (GameState.GameOver, GameState.Playing) }, seen);
        Assert.Equal(1, GameManager.GameCount);
        Assert.Equal(1, Playing(game, sound.gameOver));
        Assert.False(manager.currentFlag!.activeSelf);
        Assert.False(sound.audios!.isPlaying);
        Assert.False(sound.audioUI!.isPlaying);
        Assert.Equal(1f, Time.timeScale);

        // A second call in the same state raises nothing but still counts and plays. No frame has
        // passed, so the first sound is still running and two are counted.
        manager.GameOver();
        Assert.Single(seen);
        Assert.Equal(2, GameManager.GameCount);
        Assert.Equal(2, Playing(game, sound.gameOver));
        Assert.Equal(GameState.GameOver, manager.GameState);
    }

    [Fact]
    public void GameOverBeforeAnyFlagDoesNotFail()
    {
        var (game, seen) = LaunchWatching();
        using var _ = game;
        Manager.GameOver();
        Assert.Equal(new[] { (GameState.GameOver, GameState.Prepare) }, seen);
        Assert.Equal(1, GameManager.GameCount);
        // Running again lets the take-down of the line proceed although no flag was placed, a case
        // that must neither throw nor log a failure.
        WorldRun.Player.isPlayerRunning = true;
        game.Step(60);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("failed"));
    }

    /// <summary>
    /// The delay is 0.2 s of scaled time: at scale 1 a frame adds 0.05 s, so 4 frames; at 0.5 it
    /// adds 0.025 s, so 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    public void RestartPlaysTheMenuLoopAtOnceAndReloadsAfterTheDelayInScaledTime(float timeScale, int frames)
    {
        using var game = Launch(g => g.maxNumberOfTrunk = 33);
        game.FrameSeconds = 0.05f;
        var older = Manager;
        older.StartGame();
        older.GameOver();
        // Changed on the live controller only; reading 33 afterwards shows the reload does not
        // carry it over.
        older.maxNumberOfTrunk = 99;
        var sound = SoundManager.Instance!;
        Assert.False(sound.audioUI!.isPlaying);
        // Set after GameOver, which puts the scale back to 1.
        Time.timeScale = timeScale;

        older.RestartGame(0.2f);
        Assert.True(sound.audioUI.isPlaying);
        game.Step(frames - 1);
        Assert.Same(older, GameManager.Instance);
        game.Step(1);
        var newer = Manager;
        Assert.NotSame(older, newer);
        Assert.True(older.gameObject == null);
        Assert.Equal(GameState.Prepare, newer.GameState);
        Assert.Equal(16, newer.listTrunk.Count);
        Assert.Equal(0, newer.count);
        Assert.Equal(33, newer.maxNumberOfTrunk); // back to the scene's value
        Assert.Equal(16, SceneObject.CountActiveWithTag("Trunk"));
        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal(1, GameManager.GameCount);
    }

    [Fact]
    public void TheGameCountKeepsCountingAcrossRestartsAndStartsAtZeroInANewLaunch()
    {
        using var game = Launch();
        for (var round = 1; round <= 3; round++)
        {
            Manager.StartGame();
            Manager.GameOver();
            Assert.Equal(round, GameManager.GameCount);
            Manager.RestartGame(0.2f);
            // 0.25 s outlasts the 0.2 s delay, so the next round acts on the reloaded controller.
            game.Advance(0.25f);
        }
        game.Relaunch();
        Assert.Equal(0, GameManager.GameCount);
    }
}
