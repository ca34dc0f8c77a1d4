using System.Linq;
using Tavix;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The autoplayer visits the share panel from the game-over screen, flips its format and closes it.</summary>
public sealed class AutoplayerShareTests
{
    [Fact]
    public void AfterTheFirstGameOverItOpensTheSharePanelFlipsTheFormatClosesItAndRestarts()
    {
        var run = new AutoplayerRun(3, a =>
        {
            a.collectFreeCoins = a.visitLeaderboard = false;
            a.levelsPerRun = 1;
        });
        ShareUIController? panel = null;
        var sawClip = false;
        Assert.True(run.AdvanceUntil(r =>
        {
            panel ??= r.Game.Find<ShareUIController>();
            if (panel != null && panel.gameObject.activeInHierarchy && panel.AnimClip != null) sawClip = true;
            return r.Game.Find<Autoplayer>()?.ScreensSeen.Contains(Autoplayer.ShareScreen) == true && panel!.ImageType == ImageFormat.PNG && !panel.gameObject.activeSelf;
        }, 240f), "the share panel was not visited and closed");
        Assert.True(sawClip);
        var seen = run.Game.Find<Autoplayer>()!.ScreensSeen;
        Assert.True(seen.IndexOf(Autoplayer.GameOverScreen) < seen.IndexOf(Autoplayer.ShareScreen));

        // The game-over screen coming back after the panel is not another game over.
        run.Game.Advance(0.5f);
        Assert.Single(run.GameOvers);

        // It goes on to the next game.
        Assert.True(run.AdvanceUntil(_ => GameManager.GameCount >= 1 && GameManager.Instance?.GameState == GameState.Playing, 30f), "no new game after the share panel");
        Assert.Equal(0, run.Game.Runtime.ExceptionCount);
    }
}
