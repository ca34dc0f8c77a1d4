/*
 * Checks the speed-up that comes when the score reaches a multiple of the step value. Tests launch
 * the scene with CarrierRun, add points through ScoreManager and step a frame, in which the
 * carrier reads the score and raises its speed, the line's cap and the release timing. The field
 * check is the latch: it is open when true, closes on a step and opens again two seconds later.
 * The runner's tick is off, so the score changes only where a test adds to it.
 */
using Tavix;
using Xunit;
using static Game.Tests.Player.CarrierRun;

namespace Game.Tests.Player;

public class CarrierSpeedUpTests
{
    /// <summary>
    /// The limit applies to the speed before the step: 13.5 still rises to 14, while 13.6 is left
    /// alone and not trimmed to 14. The cap on segments and the slide time change only together
    /// with the speed.
    /// </summary>
    [Theory]
    // speed before, speed after, whether the line's cap and slide time change
    [InlineData(8f, 8.5f, true)]
    [InlineData(13.5f, 14f, true)]
    [InlineData(13.6f, 13.6f, false)]
    [InlineData(14f, 14f, false)]
    public void AScoreStepAddsHalfAUnitUpToTheCapAndAlwaysClosesTheLatch(float before, float after, bool steps)
    {
        using var game = Launch();
        Carrier.parentPlayerMovingSpeed = before;
        var cap = Manager.maxNumberOfTrunk;
        var slide = Manager.trunkExistTime;

        ScoreManager.Instance!.AddScore(30);
        game.Step(1);

        Assert.Equal(after, Carrier.parentPlayerMovingSpeed, 4);
        Assert.Equal(steps ? cap + 20 : cap, Manager.maxNumberOfTrunk);
        Assert.Equal(steps ? 0.05f : slide, Manager.trunkExistTime, 4);
        Assert.False(Carrier.check);
    }

    [Fact]
    public void NoSecondStepComesWithinTwoSecondsWhileTheScoreStaysOnTheMultiple()
    {
        using var game = Launch();
        ScoreManager.Instance!.AddScore(30);
        game.Step(1);
        Assert.Equal(8.5f, Carrier.parentPlayerMovingSpeed, 4);
        var cap = Manager.maxNumberOfTrunk;

        // The step was in the frame before, so these 119 frames end one short of two seconds, and
        // the next one completes 120.
        game.Step(119);
        Assert.Equal(8.5f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.Equal(cap, Manager.maxNumberOfTrunk);
        Assert.False(Carrier.check);

        // The latch opens two seconds after the step; the score is still 30, so the next frame steps again.
        game.Step(1);
        Assert.True(Carrier.check);
        game.Step(1);
        Assert.Equal(9f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.Equal(cap + 20, Manager.maxNumberOfTrunk);
    }

    [Fact]
    public void AtTheCapAStepChangesNothingButStillHoldsTheLatchForTwoSeconds()
    {
        using var game = Launch();
        // Too fast for a step, so what is measured here is the latch alone.
        Carrier.parentPlayerMovingSpeed = 13.6f;
        ScoreManager.Instance!.AddScore(30);
        var cap = Manager.maxNumberOfTrunk;
        game.Step(1);
        Assert.False(Carrier.check);
        game.Step(119);
        Assert.False(Carrier.check);
        game.Step(1);
        Assert.True(Carrier.check);
        // The score still sits on the multiple: the next frame closes the latch again, still without a change.
        game.Step(1);
        Assert.False(Carrier.check);
        Assert.Equal(13.6f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.Equal(cap, Manager.maxNumberOfTrunk);
    }

    /// <summary>
    /// 0.07 - 0.05 = 0.02 is lifted to 0.05. A time that starts at 0.02 is lifted as well, so a
    /// step can lengthen a slide that was under the floor.
    /// </summary>
    [Theory]
    // slide time before, after a step: lowered by 0.05 and never below 0.05
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.07f, 0.05f)]
    [InlineData(0.02f, 0.05f)]
    public void AStepShortensTheSlideOfReleasedSegmentsDownToAFloor(float before, float after)
    {
        using var game = Launch();
        Manager.trunkExistTime = before;
        ScoreManager.Instance!.AddScore(30);
        game.Step(1);
        Assert.Equal(after, Manager.trunkExistTime, 4);
    }

    /// <summary>
    /// Zero is a multiple of any step, so it has to be ruled out separately or the game would speed
    /// up before the first point.
    /// </summary>
    [Theory]
    // score, game over, steps
    [InlineData(0, false, false)]
    [InlineData(29, false, false)]
    [InlineData(31, false, false)]
    [InlineData(60, false, true)]
    [InlineData(30, true, false)]
    public void OnlyANonZeroMultipleOfTheStepOutsideGameOverSpeedsUp(int score, bool gameOver, bool steps)
    {
        using var game = Launch();
        if (gameOver)
        {
            Manager.StartGame();
            Manager.GameOver();
        }
        ScoreManager.Instance!.AddScore(score);
        game.Step(1);
        Assert.Equal(steps ? 8.5f : 8f, Carrier.parentPlayerMovingSpeed, 4);
        // A latch still open shows that the carrier did not even try to step, which an unchanged
        // speed alone would not tell.
        Assert.Equal(!steps, Carrier.check);
    }

    [Fact]
    public void AScoreStepOfZeroGivesNoSpeedUpsAndNoFaults()
    {
        using var game = Launch();
        // An integer remainder by zero throws, so the carrier has to skip the test for a multiple
        // here. AssertNoFaults would catch the exception.
        Carrier.updateValueScore = 0;
        ScoreManager.Instance!.AddScore(30);
        game.Step(5);
        Assert.Equal(8f, Carrier.parentPlayerMovingSpeed);
        AssertNoFaults(game);
    }
}
