/*
 * Runs the runner's effects in a headless game and judges them by live particle counts, active
 * flags and the runner's animation speed. Two effects are templates that the tests copy as the
 * player would; the others already stand in the scene and are switched on there. The power-up
 * looks are driven by the carrier's animator booleans, together with the carrier's movement for
 * the trail and the runner's own state for the stride. The game is stepped after each change,
 * since the result is read from what the running frames make of it.
 */
using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The runner's particle effects go off as the player uses them, and the carrier shows each power-up while its boolean is true.</summary>
public sealed class RunnerEffectsTests
{
    [Fact]
    public void CoinSparkleShowsThroughoutTheHalfSecondItsCopyLives()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        // As the player spawns it at a coin: half a second ahead, then played, then gone after 0.5 s.
        var copy = Component.Instantiate(player.coinParticle!, new Vector3(3, 1, 0), player.coinParticle!.transform.rotation);
        copy.Simulate(0.5f, true, false);
        copy.Play();
        // Single fails unless exactly one system besides the copy itself is found.
        var glints = copy.GetComponentsInChildren<ParticleSystem>().Single(p => p != copy);
        var sawGlints = false;
        for (var i = 0; i < 29; i++)
        {
            game.Step(1);
            // Either system may be empty on a given frame as long as the other shows. The flag
            // below then demands that the glints appeared at least once, so the main system cannot
            // pass the test alone.
            Assert.True(copy.particleCount + glints.particleCount > 0, $"nothing shows at frame {i}");
            sawGlints |= glints.particleCount > 0;
        }
        Assert.True(sawGlints);
    }

    [Fact]
    public void BrokenBranchThrowsChipsAndLeavesOutAlongTheBranch()
    {
        var game = RunnerScene.Launch();
        var player = RunnerScene.Runner(game);
        // A branch on the front of the trunk points along +z.
        var copy = Component.Instantiate(player.BranchDestParticle!, new Vector3(2, 0, 0.5f), Euler.ToQuaternion(90, 0, 0));
        game.Step(1);
        var systems = copy.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, systems.Length);
        Assert.All(systems, s => Assert.True(s.particleCount > 0));
        game.Advance(0.2f);
        // The copy was placed at z 0.5, so a mean above 0.6 means the chips have travelled more
        // than 0.1 along the branch. With no particles the division gives NaN, which fails the
        // comparison.
        var mean = copy.GetParticles().ToArray().Aggregate(Vector3.Zero, (a, p) => a + p.position) / copy.particleCount;
        Assert.True(mean.Z > 0.6f);
    }

    [Fact]
    public void DeathBurstGoesOffWhenThePlayerShowsIt()
    {
        var game = RunnerScene.Launch();
        var vfx = RunnerScene.Runner(game).VfXdie!;
        // Frames pass while the effect is still hidden, so the particles counted later come from
        // showing it and not from the launch.
        game.Step(5);
        vfx.SetActive(true);
        game.Step(1);
        Assert.All(vfx.GetComponentsInChildren<ParticleSystem>(), s => Assert.True(s.particleCount > 0));
    }

    [Fact]
    public void ShieldShowsWhileInvIsTrue()
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        var shield = game.FindObject("Shield")!;
        game.Step(1);
        Assert.False(shield.activeSelf);
        carrier.anim!.SetBool("Inv", true);
        game.Step(1);
        Assert.True(shield.activeSelf);
        carrier.anim.SetBool("Inv", false);
        game.Step(1);
        Assert.False(shield.activeSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void SpeedTrailShowsWhileSpeedIsTrueAndTheCarrierMoves(bool speed, bool moving, bool shown)
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        var look = carrier.GetComponent<PowerUpLook>()!;
        carrier.anim!.SetBool("Speed", speed);
        // Launch sets the carrier's own speed to 0, so the test moves it by hand: 20 frames of
        // 0.15 make 3 units along x. Moving before each step gives every frame a changed position.
        for (var i = 0; i < 20; i++)
        {
            if (moving) carrier.transform.position += new Vector3(0.15f, 0, 0);
            game.Step(1);
        }
        Assert.Equal(shown, look.streaks!.activeSelf);
        Assert.Equal(shown, look.sparks!.particleCount > 0);
    }

    [Fact]
    public void SpeedQuickensTheStrideOnlyWhileRunning()
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        var runner = RunnerScene.Runner(game).anim!;
        carrier.anim!.SetBool("Speed", true);
        game.Step(2);
        // Speed is already true here, but the runner is idle, so its animation keeps the normal
        // rate.
        Assert.Equal(1f, runner.speed);
        runner.SetBool("TurnOn", true);
        game.Step(2);
        Assert.Equal(PowerUpLook.SpeedStride, runner.speed);
        carrier.anim.SetBool("Speed", false);
        game.Step(1);
        Assert.Equal(1f, runner.speed);
    }

    [Fact]
    public void ColaPropSpinsAndFizzesWhileTheCarrierShowsIt()
    {
        var game = RunnerScene.Launch();
        var pepsi = RunnerScene.Carrier(game).pepsi!;
        pepsi.SetActive(true);
        game.Step(2);
        // Taken after the prop has been shown for two frames, so a difference later comes from
        // spinning and not from being switched on.
        var first = pepsi.transform.localRotation;
        game.Step(5);
        Assert.NotEqual(first, pepsi.transform.localRotation);
        Assert.True(pepsi.GetComponentInChildren<ParticleSystem>()!.particleCount > 0);
    }
}
