/*
 * Checks what happens when the runner meets a branch, a coin or the flag, both through the ray
 * test ahead of it and through contact with its volume. Tests use PlayerRun to launch the scene,
 * place pieces near the runner and turn the line with a tap, then step frames and read the
 * runner's flags, its animator, the sounds and the managers. Most tests step one frame before
 * placing anything. Death counts, sound counts and other starting values are read before the frame
 * that should change them, so the checks are on differences.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavix;
using Xunit;
using static Game.Tests.Player.PlayerRun;

namespace Game.Tests.Player;

public class PlayerControllerContactTests
{
    /// <summary>
    /// Puts one piece within reach of the ray. "none" matches no case and leaves the way clear.
    /// </summary>
    private static void PutAhead(string piece)
    {
        switch (piece)
        {
            case "branch":
                BranchAhead();
                break;
            case "coin":
                // Clear of the runner's volume, but within the ray's half unit.
                Put(Manager.coin!, new Vector3(0.6f, 1f, 0)).GetComponent<CoinController>()!.bounce = false;
                break;
            case "flag":
                Put(Manager.Flag!, new Vector3(0.5f, 0, 0), new Vector3(0, 180, 0));
                break;
        }
    }

    /// <summary>
    /// With nothing ahead a block is lifted, and a branch sets it. A coin or the flag within the
    /// ray leaves the block as it was, which is why each appears with both starting values.
    /// </summary>
    [Theory]
    [InlineData("none", "running", true, false, true)]
    [InlineData("branch", "running", false, true, false)]
    [InlineData("branch", "standing", false, true, false)] // the ray test does not ask whether the runner runs
    [InlineData("branch", "turning", false, false, true)]  // nor runs while the line turns
    [InlineData("branch", "prepare", false, false, true)]  // nor before the start
    [InlineData("coin", "running", true, true, false)]
    [InlineData("coin", "running", false, false, true)]
    [InlineData("flag", "running", true, true, false)]
    [InlineData("flag", "running", false, false, true)]
    public void WhatLiesAheadSetsTheBlockAndTheRunningAnimation(string ahead, string setup, bool blockedBefore, bool blocked, bool turnOn)
    {
        using var game = Launch();
        if (setup != "prepare") Manager.StartGame();
        game.Step(1);
        Runner.isPlayerRunning = setup != "standing";
        Runner.isRotatingTrunk = setup == "turning";
        Runner.isBlockedByBranch = blockedBefore;
        var anim = Runner.anim!;
        // Starts in agreement with the block, so a row that expects a change shows the ray test
        // wrote it. Speed and Inv start true because only a branch that stops the runner may clear
        // them.
        anim.SetBool("TurnOn", !blockedBefore);
        anim.SetBool("Speed", true);
        anim.SetBool("Inv", true);
        PutAhead(ahead);
        var deaths = CountDeaths();
        game.Step(1);
        Assert.Equal(blocked, Runner.isBlockedByBranch);
        Assert.Equal(turnOn, anim.GetBool("TurnOn"));
        var stoppedByBranch = ahead == "branch" && blocked;
        Assert.Equal(!stoppedByBranch, anim.GetBool("Speed"));
        Assert.Equal(!stoppedByBranch, anim.GetBool("Inv"));
        Assert.False(Runner.isDestructorBranch);
        Assert.Equal(0, deaths());
    }

    /// <summary>
    /// A tap turns the line and brings a waiting branch into the runner. The outcome depends on the
    /// block found by the ray one frame earlier: blocked means the runner survives, otherwise it
    /// dies at once.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABranchSwungIntoTheRunnerKillsUnlessTheRayTestHadItBlocked(bool blocked, bool leftTurn)
    {
        using var game = LaunchPlaying();
        game.Step(1);
        var hit = SoundManager.Instance!.hitTrunk.clip!;
        var swung = BranchSwungIntoRunner(leftTurn);
        if (blocked) BranchAhead();
        if (leftTurn) TurnLeftNext();
        // Lets the ray test run before the tap. It does not run while the line turns, so a block
        // has to be in place by now to protect the runner.
        game.Step(1);
        Assert.Equal(blocked, Runner.isBlockedByBranch);
        var deaths = CountDeaths();
        var hitsBefore = game.Runtime.Audio.CountPlaying(hit);

        TapAndStep(game);
        // Enough frames for the turn to finish, as the next check confirms, so contact has had its
        // chance by then.
        game.Step(25);
        Assert.False(Runner.isRotatingTrunk);
        Assert.True(swung.activeInHierarchy);
        if (blocked)
        {
            Assert.Equal(0, deaths());
            Assert.Equal(GameState.Playing, Manager.GameState);
            Assert.True(Runner.isPlayerRunning && !Runner.touchDisable);
            Assert.False(Runner.anim!.GetBool("Die"));
            Assert.True(Runner.isBlockedByBranch); // the swung branch now stands where the ray starts
            return;
        }
        Assert.Equal(1, deaths());
        Assert.Equal(GameState.GameOver, Manager.GameState);
        Assert.True(Runner.anim!.GetBool("Die"));
        Assert.False(Runner.isPlayerRunning);
        Assert.True(Runner.touchDisable);
        Assert.False(Runner.Cola!.activeSelf);
        Assert.True(Runner.VfXdie!.activeSelf);
        Assert.Equal(hitsBefore + 1, game.Runtime.Audio.CountPlaying(hit));

        // The fall tumbles only the body: the runner's volume does not touch the branch again and die twice.
        var games = GameManager.GameCount;
        // Waits past the whole death clip, in which a second contact would raise the death count
        // or the number of games.
        game.Advance(RunnerBuilder.DieClipLength + 1f);
        Assert.Equal(1, deaths());
        Assert.Equal(games, GameManager.GameCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void ABranchDeathKnocksTheCarrierAsideWithinThreeTenthsOfASecond(bool leftTurn, int side)
    {
        using var game = LaunchPlaying();
        game.Step(1);
        // Off the origin in X and Y, so that the checks notice a knock-back that resets these two
        // and does not just shift Z.
        Carrier.transform.position = new Vector3(0.25f, 0.5f, 0);
        BranchSwungIntoRunner(leftTurn);
        if (leftTurn) TurnLeftNext();
        var deaths = CountDeaths();
        TapAndStep(game);
        // Steps until the death is noticed, for 30 frames at most, so a missed contact fails the
        // check below and does not hang the test.
        var frames = 0;
        while (deaths() == 0 && frames++ < 30) game.Step(1);
        Assert.Equal(1, deaths());
        // The shift is 0.7 times the length of one frame, about 0.0117 units at 60 frames a
        // second, to the side given by the turn.
        var end = new Vector3(0.25f, 0.5f, side * 0.7f * game.FrameSeconds);
        // The first frame of the knock-back does not move the carrier; then it eases out.
        Assert.True(Vector3.Distance(new Vector3(0.25f, 0.5f, 0), Carrier.transform.position) < 1e-6f);
        game.Step(1);
        var z1 = Carrier.transform.position.Z;
        // After one moving frame the carrier must be strictly between start and end: neither still
        // waiting nor already there.
        Assert.True(side * z1 > 0 && side * z1 < side * end.Z, $"first step to {z1}");
        game.Advance(0.3f);
        Assert.True(Vector3.Distance(end, Carrier.transform.position) < 1e-7f, $"carrier at {Carrier.transform.position}, expected {end}");
    }

    [Theory]
    [InlineData(null, 6f)] // the scene's death clip of 1.2 seconds
    [InlineData(0.5f, 2.5f)]
    public void AfterFiveDeathClipLengthsTheLineMayGoAndTheCharacterVanishes(float? clip, float wait)
    {
        using var game = LaunchPlaying(configure: g =>
        {
            // Replaced before the scene loads, so the runner has the new length from the
            // beginning. The wait is five lengths: 5 × 1.2 = 6 and 5 × 0.5 = 2.5 seconds.
            if (clip != null) g.Find<PlayerController>()!.dieAnim = new Engine.Animation.AnimationClip("Die", clip.Value);
        });
        if (clip == null) Assert.Equal(1.2f, Runner.dieAnim!.length);
        game.Step(1);
        BranchSwungIntoRunner(false);
        var deaths = CountDeaths();
        TapAndStep(game);
        var frames = 0;
        while (deaths() == 0 && frames++ < 30) game.Step(1);
        Assert.Equal(1, deaths());
        var body = Runner.GetComponent<SkinnedMeshRenderer>()!;

        // Checks 0.05 seconds before the wait is over and then 0.05 after it, which pins the
        // moment down to a tenth of a second.
        game.Advance(wait - 0.05f);
        Assert.False(Runner.isPlayerRunning);
        Assert.True(body.enabled);
        Assert.True(Runner.anim!.GetBool("Die"));
        game.Advance(0.1f);
        // The running flag comes back although the state stays GameOver, so this flag alone does
        // not say that a game is being played.
        Assert.True(Runner.isPlayerRunning);
        Assert.False(body.enabled);
        Assert.False(Runner.anim!.GetBool("Die"));
        Assert.Equal(GameState.GameOver, Manager.GameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheColaBreaksABranchAheadAndStopsTheRunnerForOneFrameOnly(bool cola)
    {
        using var game = LaunchPlaying();
        game.Step(1);
        // CanDest is set directly, without starting the power-up, so no countdown can clear it
        // during the test.
        Carrier.CanDest = cola;
        var branch = BranchAhead();
        var at = branch.transform.position;
        game.Step(1);
        // The ray test sets the block even in the frame in which the cola breaks the branch. It is
        // lifted one frame later, when the ray finds nothing.
        Assert.True(Runner.isBlockedByBranch);
        Assert.False(Runner.anim!.GetBool("TurnOn"));
        Assert.Equal(cola, Runner.isDestructorBranch);
        Assert.Equal(!cola, branch.activeSelf);
        var effects = Effects(game, Runner.BranchDestParticle!);
        if (!cola)
        {
            Assert.Empty(effects);
            game.Step(1);
            Assert.True(Runner.isBlockedByBranch);
            return;
        }
        var effect = Assert.Single(effects);
        Assert.True(Vector3.Distance(at, effect.transform.position) < 1e-5f);

        game.Step(1);
        Assert.False(Runner.isBlockedByBranch);
        Assert.True(Runner.anim!.GetBool("TurnOn"));
        Assert.True(Runner.isDestructorBranch); // kept until a branch is found ahead without the cola
        // The effect lasts about a second: it is still there after one frame and 0.9 seconds, and
        // gone 0.15 seconds later.
        game.Advance(0.9f);
        Assert.Single(Effects(game, Runner.BranchDestParticle!));
        game.Advance(0.15f);
        Assert.Empty(Effects(game, Runner.BranchDestParticle!));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void ACoinAddsOneCoinAndOneEffectAndVanishesInTheSameFrame(float effectLife)
    {
        using var game = LaunchPlaying(configure: g => g.Find<PlayerController>()!.timeToDestroyParticle = effectLife);
        game.Step(1);
        var coins = CoinManager.Instance!;
        var ring = SoundManager.Instance!.coin.clip!;
        var before = coins.Coins;
        var ringsBefore = game.Runtime.Audio.CountPlaying(ring);
        var coin = Put(Manager.coin!, new Vector3(0, 1f, 0));
        // Stops the coin's bounce, so it stays at the spot where the effect is expected.
        coin.GetComponent<CoinController>()!.bounce = false;
        game.Step(1);
        // The variable still holds the object, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would test the bare reference and fail.
        Assert.True(coin == null, "the coin is gone");
        Assert.Equal(before + 1, coins.Coins);
        Assert.Equal(ringsBefore + 1, game.Runtime.Audio.CountPlaying(ring));
        var effect = Assert.Single(Effects(game, Runner.coinParticle!));
        Assert.Same(effect, Runner.particleTemp);
        Assert.True(Vector3.Distance(new Vector3(0, 1f, 0), effect.transform.position) < 1e-5f);
        Assert.True(effect.isPlaying);
        // The effect has been running for one frame at most, so a time of 0.5 means it was moved
        // forward when it was started.
        Assert.True(effect.time >= 0.5f - 1e-4f, $"effect advanced to {effect.time}");

        // Five more frames at the same place must not pay for the coin again.
        game.Step(5);
        Assert.Equal(before + 1, coins.Coins);
        // With the five frames above, about 0.083 seconds, this ends some 0.07 seconds before the
        // effect's life is over. The next advance passes that end by about 0.13.
        game.Advance(effectLife - 0.15f);
        Assert.Single(Effects(game, Runner.coinParticle!));
        game.Advance(0.2f);
        Assert.Empty(Effects(game, Runner.coinParticle!));
    }

    [Fact]
    public void TheFlagEndsTheLevelATenthOfASecondLaterAndEndsEveryPowerUp()
    {
        using var game = LaunchPlaying();
        game.Step(1);
        var sounds = SoundManager.Instance!;
        var level = LevelManager.Instance!.Level;
        var speed = Carrier.parentPlayerMovingSpeed;
        // Set by hand, so that its clearing further down shows the level end also stops the cola.
        Carrier.CanDest = true;
        Put(Manager.Flag!, Vector3.Zero, new Vector3(0, 180, 0));
        game.Step(1);
        var contact = game.Runtime.TimeState.Time;
        // Half of the delay: contact alone must not end the level or stop the runner.
        game.Advance(0.05f);
        Assert.True(Runner.isPlayerRunning);
        Assert.False(Runner.isFinish);

        var win = sounds.WinGame.clip!;
        var wins = game.Runtime.Audio.CountPlaying(win);
        var frames = 0;
        while (!Runner.isFinish && frames++ < 30) game.Step(1);
        // The end may come up to one frame after the tenth of a second, as it can only happen on a
        // frame. The small margins absorb rounding.
        Assert.InRange(game.Runtime.TimeState.Time - contact, 0.1f - 1e-4f, 0.1f + game.FrameSeconds + 1e-4f);
        Assert.False(Runner.isPlayerRunning);
        Assert.True(Runner.anim!.GetBool("Winner"));
        Assert.True(Same(Euler.ToQuaternion(0, 170, 0), Runner.transform.rotation));
        Assert.Equal(level + 1, LevelManager.Instance.Level);
        Assert.Equal(wins + 1, game.Runtime.Audio.CountPlaying(win));
        Assert.False(sounds.audios!.isPlaying);
        // The 1.5 added for the level is taken off again by the end of the Speed power-up in the same frame.
        Assert.Equal(speed, Carrier.parentPlayerMovingSpeed, 4);
        // Winning does not change the game state; isFinish is what marks the end of the level.
        Assert.Equal(GameState.Playing, Manager.GameState);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("power-ups"));

        // The cola's routine ends a frame later than the other two, so CanDest cannot be checked
        // in the frame of the win.
        game.Step(2);
        Assert.False(Carrier.CanDest);
        // A tap after the win must no longer turn the line, even though the state is still
        // Playing.
        TapAndStep(game);
        Assert.Equal(0, Runner.checkRotateTrunk);
    }
}
