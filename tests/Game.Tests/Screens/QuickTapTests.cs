using Engine.Controls;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class QuickTapTests
{
    [Fact]
    public void APressAndReleaseBeforeOneFrameStartTheGame()
    {
        var game = Launch();
        game.Step();
        // Both reach the input before the next frame, as a short click or a touchpad tap does.
        game.PointerDown(540, 1330);
        game.PointerUp(540, 1330);
        // The press in the next frame, the release (the click) in the one after, as a one-frame press.
        game.Step();
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
        game.Step();
        Assert.Equal(GameState.Playing, GameManager.Instance!.GameState);
        // The tap that starts the run is the start screen's, not a turn.
        Assert.False(game.Find<PlayerController>()!.isRotatingTrunk);
        game.Step();
        Assert.False(game.Find<PlayerController>()!.isRotatingTrunk);
    }

    [Fact]
    public void AQuickTapOnAButtonClicksItOnce()
    {
        var game = Launch();
        game.Step();
        var centre = game.Runtime.WidgetScreenCentre("SettingsButton")!.Value;
        var clicks = game.Runtime.Ui.ClickCount;
        game.PointerDown(centre.X, centre.Y);
        game.PointerUp(centre.X, centre.Y);
        game.Step(2);
        Assert.Equal(clicks + 1, game.Runtime.Ui.ClickCount);
        Assert.True(On(Ui(game).settingsUI));
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
    }
}
