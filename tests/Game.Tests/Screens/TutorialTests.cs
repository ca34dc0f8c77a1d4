/*
 * Checks the tutorial overlay's timeline on a first launch, its absence on later ones, its end at
 * a game over, and that its hints let taps through. Moments are given in seconds since the scene
 * loaded; At advances only by what is left to the given mark, so the marks within a test have to
 * rise.
 */
using Engine.Hosting;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class TutorialTests
{
    // Runs frames until the run's scaled time since the scene loaded reaches a second mark.
    private static void At(HeadlessGame game, float seconds, float loadedAt = 0f) =>
        game.Advance((float)(loadedAt + seconds - game.Runtime.TimeState.Time));

    private static bool Hint(HeadlessGame game) => On(game, "TutorialText1");

    [Fact]
    public void OnTheFirstLaunchTheHintShowsFromSecondOneToEightAndTheOverlayGoesAtFifteen()
    {
        var game = Launch();
        var tutorial = game.Find<Tutorial>()!;
        // Written when the tutorial starts, and on disk at once.
        Assert.Equal(1, tutorial.FristTimeTutorial);
        Assert.Equal(1, game.Preferences.GetInt("FristTime"));
        Assert.False(game.Preferences.IsDirty);
        Assert.True(On(tutorial.active));
        Assert.True(On(tutorial.text2));

        // Each change is bracketed by 0.05 s on either side, here 0.95 and 1.05 around second one.
        At(game, 0.95f);
        Assert.False(Hint(game));
        At(game, 1.05f);
        Assert.True(Hint(game));
        Assert.True(tutorial.text1!.GetComponent<Engine.Animation.Animation>()!.isPlaying);
        Assert.True(tutorial.text2!.GetComponent<Engine.Animation.Animation>()!.isPlaying);
        At(game, 7.95f);
        Assert.True(Hint(game));
        At(game, 8.05f);
        Assert.False(Hint(game));
        Assert.True(On(tutorial.active));
        At(game, 14.95f);
        Assert.True(On(tutorial.active));
        At(game, 15.05f);
        Assert.False(On(tutorial.active));
    }

    /// <summary>
    /// 5 s leaves while the hint is up, 20 s after the overlay has gone. The first-time flag is
    /// stored at the start, so both end the same.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void EveryLaterLaunchHasTheOverlayOffFromTheStartAlsoWhenTheFirstWasLeftEarly(float leftAt)
    {
        var game = Launch();
        game.Advance(leftAt);
        game.Relaunch();
        var tutorial = game.Find<Tutorial>()!;
        Assert.False(On(tutorial.gameObject));
        // Two seconds is past second one, when a first launch would show the hint.
        game.Advance(2f);
        Assert.False(Hint(game));
        Assert.False(On(tutorial.gameObject));
    }

    [Fact]
    public void AGameOverDuringTheTutorialEndsIt()
    {
        var game = Launch();
        game.Step();
        var ui = Ui(game);
        ui.StartGame();
        At(game, 3f);
        Assert.True(Hint(game));
        ui.EndGame();
        game.Step();
        Assert.False(On(game, "Tutorial"));
        // Past the fifteen-second mark, so a step still waiting from the tutorial would have shown
        // itself by now.
        At(game, 16f);
        Assert.False(On(game, "Tutorial"));
    }

    [Fact]
    public void TheHintsTakeNoTapsSoATapOnTheHandStillStartsTheGame()
    {
        var game = Launch();
        // Within the hint's span of one to eight seconds, so the hand is up when its centre is
        // tapped.
        At(game, 2f);
        Assert.True(Hint(game));
        var hand = game.Runtime.WidgetScreenCentre("TutorialHand")!.Value;
        game.Tap(hand.X, hand.Y);
        game.Step(3);
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
    }
}
