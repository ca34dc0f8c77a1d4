/*
 * Drives a headless game scene to check when running earns points and when a runner left behind by
 * the camera dies. Each test launches through PlayerRun, which lays no branches or coins and stops
 * the carrier, then brings about a named state and advances frames. Results are read through the
 * game's singletons as score differences or counted death events, so the launch has to come first.
 */
using System.Numerics;
using Engine.Rendering;
using Tavix;
using Xunit;
using static Game.Tests.Player.PlayerRun;

namespace Game.Tests.Player;

public class PlayerControllerRunTests
{
    /// <summary>
    /// At 0.24 s four frames make 0.96 s and the fifth makes 1.2 s, so about 41 frames in ten
    /// seconds give 8 points. At 1/60 s rounding can cost a frame per point, hence 9 or 10.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 9, 10)]
    [InlineData(0.125f, 10, 10)]
    [InlineData(0.24f, 8, 8)] // each point takes five frames: the excess over a second is dropped
    public void APointIsAddedAfterEachFullSecondOfRunning(float frame, int least, int most)
    {
        using var game = LaunchPlaying(frame);
        var scores = ScoreManager.Instance!;
        var start = scores.Score;
        game.Advance(10f);
        Assert.InRange(scores.Score - start, least, most);
        Assert.Equal(scores.Score, game.Preferences.GetInt(ScoreManager.HIGHSCORE, -1));
    }

    [Theory]
    [InlineData("prepare", 0)]
    [InlineData("blocked", 9)]
    [InlineData("turning", 9)]
    [InlineData("finished", 0)]
    [InlineData("dead", 0)]
    public void PointsCountWhileRunningBlockedOrTurningButNotBeforeTheStartAfterTheFlagOrAfterDeath(string setup, int least)
    {
        using var game = Launch();
        if (setup != "prepare") Manager.StartGame();
        switch (setup)
        {
            case "blocked":
                BranchAhead();
                break;
            case "turning":
                Runner.isRotatingTrunk = true;
                break;
            case "finished":
                Put(Manager.Flag!, Vector3.Zero, new Vector3(0, 180, 0));
                game.Advance(0.3f);
                Assert.True(Runner.isFinish);
                break;
            case "dead":
                Manager.GameOver();
                Runner.isPlayerRunning = true; // as at the end of the death wait
                break;
        }
        var scores = ScoreManager.Instance!;
        var start = scores.Score;
        game.Advance(10f);
        if (setup == "blocked") Assert.True(Runner.isBlockedByBranch);
        // A least of 0 demands no points at all; otherwise 9 or 10 pass.
        Assert.InRange(scores.Score - start, least, least == 0 ? 0 : 10);
    }

    [Theory]
    [InlineData("blocked", true)]
    [InlineData("running", true)]
    [InlineData("standing", false)]
    [InlineData("over", false)]
    [InlineData("prepare", false)]
    public void ARunnerMoreThan25PixelsPastTheLeftEdgeDiesOnce(string setup, bool dies)
    {
        using var game = Launch();
        if (setup != "prepare") Manager.StartGame();
        game.Step(1);
        if (setup == "blocked") BranchAhead();
        if (setup == "standing") Runner.isPlayerRunning = false;
        if (setup == "over") Manager.GameOver();
        game.Step(1);
        Assert.Equal(setup == "blocked", Runner.isBlockedByBranch);
        // Counting starts after the setup, so whatever GameOver raises in the "over" case is not
        // counted.
        var deaths = CountDeaths();
        var camera = Camera.main!.transform;
        var carrier = Carrier.gameObject;

        var frames = 0;
        while (frames++ < 400)
        {
            camera.position += new Vector3(0.05f, 0, 0);
            // Read after the camera moved but before the step, so the death is expected in the
            // very frame that first finds x below -25.
            var x = ScreenX;
            game.Step(1);
            if (x >= -25f || !dies)
            {
                Assert.Equal(0, deaths());
                Assert.True(carrier.activeSelf, $"carrier off at screen x {x}");
                // Cases that must survive go on well past the limit, to -200, before the loop
                // ends.
                if (x < -200f) break;
                continue;
            }
            Assert.Equal(1, deaths());
            Assert.False(carrier.activeSelf);
            Assert.False(Runner.gameObject.activeInHierarchy);
            Assert.Equal(GameState.GameOver, Manager.GameState);
            break;
        }
        Assert.True(frames < 400, "the runner never left the screen");
        game.Step(30);
        Assert.Equal(dies ? 1 : 0, deaths());
    }
}
