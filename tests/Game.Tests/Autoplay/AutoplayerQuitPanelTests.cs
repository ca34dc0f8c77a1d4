/*
 * Opens the quit panel with Escape in the middle of an autoplayed run and waits for the autoplayer
 * to close it. The game must not have quit, and the panel's screen name must be among those the
 * autoplayer has seen.
 */
using Engine.Controls;
using Xunit;

namespace Game.Tests.Autoplay;

public sealed class AutoplayerQuitPanelTests
{
    [Fact]
    public void TheAutoplayerAnswersNoToTheQuitQuestionAndPlaysOn()
    {
        var run = new AutoplayerRun(5, a => a.collectFreeCoins = false);
        Assert.True(run.AdvanceUntil(_ => GameManager.Instance?.GameState == GameState.Playing, 10f), "the game did not start");
        run.Game.PressKey(Key.Escape);
        run.Game.Step(3);
        var quit = run.Game.FindObject("QuitUI")!;
        Assert.True(quit.activeSelf);
        Assert.True(run.AdvanceUntil(_ => !quit.activeSelf, 3f), "the quit panel stayed up");
        Assert.False(run.Game.Runtime.HasQuit);
        Assert.Contains(QuitPanel.ScreenName, run.Game.Find<Autoplayer>()!.ScreensSeen);
    }
}
