/*
 * Checks the runner's start pose and intro turn, the quarter turns of the trunk line on taps, and
 * the reversals of turn direction driven by the score. Tests launch a scene through PlayerRun, set
 * score, flags or frame length, then step frames and compare rotations within a small angle. A tap
 * takes effect in the next step: it raises checkRotateTrunk, sets rotateAngle from dirTurn and, if
 * no turn is under way, moves fixedAngle by that quarter. A reversal flips dirTurn and dirRotate
 * for later taps, then holds off the next one for about three seconds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavix;
using Xunit;
using static Game.Tests.Player.PlayerRun;

namespace Game.Tests.Player;

public class PlayerControllerTurnTests
{
    [Fact]
    public void BeforeTheFirstTickTheRunnerStandsAtYaw220OnTheLineFacingRightWithTheStoredScore()
    {
        // The preference is written before the scene loads and no frame is stepped, so the values
        // below come from loading alone.
        using var game = Launch(beforeLoad: g => g.Preferences.SetInt(ScoreManager.HIGHSCORE, 37));
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), Runner.transform.position) < 1e-5f);
        Assert.True(Same(Euler.ToQuaternion(0, 220, 0), Runner.transform.rotation));
        Assert.Equal(37, ScoreManager.Instance!.Score);
        Assert.Equal(1, Runner.dirTurn);
        Assert.Equal(Right, Runner.dirRotate);
        Assert.Same(Runner.GetComponent<Engine.Animation.Animator>(), Runner.anim);
        Assert.True(Runner.touchDisable && Runner.isFinish && !Runner.isPlayerRunning);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, -1)] // a stored index past the end takes the last character
    [InlineData(-4, 0)]
    public void TheRunnerWearsTheLookOfTheStoredCharacter(int stored, int expected)
    {
        using var game = Launch(beforeLoad: g => g.Preferences.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, stored));
        var characters = CharacterManager.Instance!.characters;
        // -1 stands for the last index, as the number of characters is read only once the scene is
        // loaded.
        var index = expected < 0 ? characters.Length - 1 : expected;
        var look = characters[index].GetComponent<SkinnedMeshRenderer>()!.sharedMaterial;
        Assert.NotNull(look);
        Assert.Same(look, Runner.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// The turn goes at 200 degrees a second: 220 falls by 20 a frame at 0.1 s and by 50 at 0.25 s.
    /// The last step snaps: from 120 it lands on 90, not on 100 or 70.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new float[] { 200, 180, 160, 140, 120, 90 })]
    [InlineData(0.25f, new float[] { 170, 120, 90 })]
    public void TheIntroTurnStartsWithTheGameAndEndsAtYawExactly90(float frame, float[] yaws)
    {
        using var game = Launch(frame);
        game.Step(1);
        Manager.StartGame();
        Assert.True(Runner.isPlayerRotated);
        for (var i = 0; i < yaws.Length; i++)
        {
            // StartGame has already made the first step, so index 0 is checked before a frame
            // passes.
            if (i > 0) game.Step(1);
            Assert.True(Same(Euler.ToQuaternion(0, yaws[i], 0), Runner.transform.rotation), $"step {i}: yaw {Runner.transform.eulerAngles.Y}, expected {yaws[i]}");
        }
        game.Step(5);
        Assert.True(Same(Euler.ToQuaternion(0, 90, 0), Runner.transform.rotation));
    }

    [Fact]
    public void OnlyTheChangeFromPrepareToPlayingStartsTheRun()
    {
        using var game = Launch();
        Manager.StartGame();
        Assert.True(Runner.isPlayerRunning && !Runner.touchDisable && !Runner.isFinish);

        // Continuing while playing raises no change, so a finished level stays finished.
        Runner.isFinish = true;
        Runner.isPlayerRunning = false;
        Manager.StartGame();
        Assert.True(Runner.isFinish && !Runner.isPlayerRunning);

        // GameOver does change the state, but not from prepare to playing, so the flags stay as
        // they were.
        Manager.GameOver();
        Assert.True(Runner.isFinish && !Runner.isPlayerRunning);
    }

    [Fact]
    public void ARunnerSwitchedOffBeforeTheStartDoesNotHearIt()
    {
        using var game = Launch();
        Runner.gameObject.SetActive(false);
        Manager.StartGame();
        Assert.True(Runner.touchDisable && Runner.isFinish && !Runner.isPlayerRunning && !Runner.isPlayerRotated);
    }

    [Theory]
    [InlineData(false, false, true)] // before the start: ignored, the reversal still runs in that frame
    [InlineData(true, true, false)]  // on a widget: ignored, and the rest of that tick is skipped
    public void TapsBeforeTheStartOrOnAWidgetTurnNothing(bool started, bool onWidget, bool reversedInTapFrame)
    {
        using var game = Launch();
        if (started) Manager.StartGame();
        var button = PlaceButton(game);
        game.Step(2);
        var at = onWidget ? button : Free;
        // Makes a reversal due, which serves as a probe: dirTurn flips in the tap's frame only if
        // the tick went on past the tap handling. The score is added after the two steps so that
        // the reversal cannot come earlier.
        ScoreManager.Instance!.AddScore(Manager.changeRotateDirectionScore);
        game.Tap(at.X, at.Y);
        game.Step(1);
        Assert.Equal(reversedInTapFrame, Runner.dirTurn == -1);
        game.Step(20);
        Assert.Equal(0, Runner.checkRotateTrunk);
        Assert.Equal(0f, Runner.fixedAngle);
        Assert.False(Runner.isRotatingTrunk);
        Assert.True(Same(Quaternion.Identity, Line));
        Assert.Equal(-1, Runner.dirTurn);
    }

    /// <summary>
    /// Speed times frame time gives the step, capped at 90: 400 times 0.1 is 40, then 80, then 120
    /// cut to 90. A left turn mirrors the signs.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.1f, false, new float[] { 50, 90 })]
    [InlineData(500f, 0.1f, true, new float[] { -50, -90 })]
    [InlineData(400f, 0.1f, false, new float[] { 40, 80, 90 })]
    [InlineData(300f, 0.125f, true, new float[] { -37.5f, -75, -90 })]
    public void ATurnStepsBySpeedTimesFrameTimeFromThePointerDownFrameAndSnapsToTheQuarter(float speed, float frame, bool left, float[] angles)
    {
        using var game = LaunchPlaying(frame, g => g.Find<GameManager>()!.trunkRotatingSpeed = speed);
        game.Step(1);
        // The direction must be set before the tap, which reads it when the turn starts.
        if (left) TurnLeftNext();
        TapFree(game);
        for (var i = 0; i < angles.Length; i++)
        {
            game.Step(1);
            Assert.True(Runner.isRotatingTrunk);
            Assert.True(Same(Roll(angles[i]), Line), $"frame {i}: line at {Line}, expected roll {angles[i]}");
        }
        // The flag is still set in the frame that reaches the quarter and clears one frame later.
        game.Step(1);
        Assert.False(Runner.isRotatingTrunk);
        var quarter = left ? -90f : 90f;
        Assert.Equal(quarter, Runner.fixedAngle);
        Assert.Equal(quarter, Runner.rotateAngle);
        Assert.True(Same(Roll(quarter), Line));
        Assert.Equal(1, Runner.checkRotateTrunk);
    }

    [Fact]
    public void ATapDuringATurnCountsButStartsNoSecondTurn()
    {
        using var game = LaunchPlaying();
        game.Step(1);
        TapAndStep(game);
        // At 500 degrees a second three frames turn about 25 degrees, so the second tap falls well
        // inside the turn.
        game.Step(2);
        Assert.True(Runner.isRotatingTrunk);
        TapAndStep(game);
        Assert.Equal(2, Runner.checkRotateTrunk);
        Assert.Equal(90f, Runner.fixedAngle);
        Assert.Equal(90f, Runner.rotateAngle);
        game.Step(20);
        Assert.False(Runner.isRotatingTrunk);
        Assert.True(Same(Roll(90), Line), $"line at {Line}");
    }

    [Fact]
    public void ATapAfterAReversalDuringATurnEndsThatTurnAtItsQuarterAtOnce()
    {
        using var game = LaunchPlaying(0.1f);
        game.Step(1);
        TapAndStep(game);
        Assert.True(Same(Roll(50), Line));
        TurnLeftNext();
        TapAndStep(game);
        // The turn under way reads the new angle of -90, has nothing left to do and snaps to its target.
        Assert.Equal(-90f, Runner.rotateAngle);
        Assert.Equal(90f, Runner.fixedAngle);
        // A turn left alone would also stand at 90 in this second frame, but with the flag still
        // set; the cleared flag is what shows the early end.
        Assert.False(Runner.isRotatingTrunk);
        Assert.True(Same(Roll(90), Line), $"line at {Line}");
    }

    [Fact]
    public void QuarterTurnsAddUpAndAReversalTurnsTheOtherWay()
    {
        using var game = LaunchPlaying();
        Runner.isPlayerRunning = false; // hold the score still
        game.Step(1);
        // Twenty frames let each turn of about eleven frames finish before the next tap, which
        // would otherwise be counted without starting a turn.
        for (var i = 0; i < 3; i++)
        {
            TapAndStep(game);
            game.Step(20);
        }
        Assert.True(Same(Roll(270), Line), $"line at {Line.ToString()}");
        // The target adds up without wrapping: 270 here, then 270 - 90 = 180 after the reversal.
        Assert.Equal(270f, Runner.fixedAngle);

        ScoreManager.Instance!.AddScore(20);
        game.Step(1);
        Assert.Equal(Left, Runner.dirRotate);
        TapAndStep(game);
        Assert.Equal(-90f, Runner.rotateAngle);
        game.Step(20);
        Assert.True(Same(Roll(180), Line));
        Assert.Equal(180f, Runner.fixedAngle);
        Assert.Equal(4, Runner.checkRotateTrunk);
    }

    /// <summary>
    /// Zero is a multiple of the step too, yet must not reverse. A jump straight to 40 or 60 gives
    /// one reversal, not one for each step passed.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 1)]
    [InlineData(20, -1)]
    [InlineData(40, -1)]
    [InlineData(60, -1)]
    public void TheDirectionReversesOnlyAtANonZeroMultipleOfTheStep(int score, int expectedTurn)
    {
        using var game = LaunchPlaying();
        Runner.isPlayerRunning = false; // hold the score still
        ScoreManager.Instance!.AddScore(score);
        // Over three frames with the score unchanged, the direction would flip back and forth but
        // for the latch, which is open while check is true.
        game.Step(3);
        Assert.Equal(expectedTurn, Runner.dirTurn);
        Assert.Equal(expectedTurn < 0 ? Left : Right, Runner.dirRotate);
        Assert.Equal(expectedTurn > 0, Runner.check);
    }

    [Fact]
    public void ReversalsAt20And40WithTheVoiceAndThreeSecondsOfLatchBetween()
    {
        using var game = LaunchPlaying();
        var voice = SoundManager.Instance!.rotate_voice.clip!;
        var scores = ScoreManager.Instance!;
        game.Step(1);
        Runner.isPlayerRunning = true;
        scores.AddScore(20);
        var before = game.Runtime.Audio.CountPlaying(voice);
        game.Step(1);
        Assert.Equal(Left, Runner.dirRotate);
        Assert.False(Runner.check);
        Assert.Equal(before + 1, game.Runtime.Audio.CountPlaying(voice));

        // The score stays at 20 for a while: no further reversal inside the latch.
        Runner.isPlayerRunning = false;
        game.Advance(2.9f);
        Assert.Equal(-1, Runner.dirTurn);
        Assert.False(Runner.check);
        // 40 becomes due about 2.92 s after the first reversal, still inside the latch, so it has
        // to wait. The next 0.2 s passes the three seconds and lets it through.
        scores.AddScore(20);
        game.Step(1);
        Assert.Equal(-1, Runner.dirTurn);
        game.Advance(0.2f);
        Assert.Equal(1, Runner.dirTurn);
        Assert.Equal(Right, Runner.dirRotate);
        Assert.Equal(40, scores.Score);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void TheVoicePlaysOnlyWhileRunningAndNotFinished(bool running, bool finished, bool voiced)
    {
        using var game = LaunchPlaying();
        var voice = SoundManager.Instance!.rotate_voice.clip!;
        game.Step(1);
        Runner.isPlayerRunning = running;
        Runner.isFinish = finished;
        ScoreManager.Instance!.AddScore(20);
        var before = game.Runtime.Audio.CountPlaying(voice);
        game.Step(1);
        // The reversal happens in all three cases; just the voice depends on the flags.
        Assert.Equal(-1, Runner.dirTurn);
        Assert.Equal(voiced ? before + 1 : before, game.Runtime.Audio.CountPlaying(voice));
    }

    [Fact]
    public void TheTurnPlaysItsSound()
    {
        using var game = LaunchPlaying();
        var turn = SoundManager.Instance!.rotateTrunk.clip!;
        game.Step(1);
        var before = game.Runtime.Audio.CountPlaying(turn);
        // The sound is expected in the frame that takes the tap.
        TapAndStep(game);
        Assert.Equal(before + 1, game.Runtime.Audio.CountPlaying(turn));
    }
}
