/*
 * Follows the autoplayer from a first game over into the character selection scene and back to a
 * new game, once with plenty of coins and once with none. RunWithCoins makes each run short and
 * seeds the stored balance. The tests then compare the number of purchases with the chosen
 * character's index.
 */
using Engine.Core;
using Tavix;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The autoplayer visits the selection scenes from the start screen, buys what it can afford, chooses it and plays on.</summary>
public sealed class AutoplayerSelectionTests
{
    private static AutoplayerRun RunWithCoins(int coins) => new(
        8,
        a =>
        {
            a.levelsPerRun = 1;
            a.selectionVisitEvery = 1;
            a.visitLeaderboard = false;
        },
        sceneSetup: rt =>
        {
            // The balance is topped up only before the first game has been counted, so loading
            // "Main" again after the visit does not refund what was spent. With zero coins the
            // condition is never true and nothing is written.
            if (GameManager.GameCount == 0 && rt.Preferences.GetInt(CoinManager.PPK_COINS, 0) < coins) rt.Preferences.SetInt(CoinManager.PPK_COINS, coins);
        });

    [Fact]
    public void WithCoinsToSpendItBuysTheNextCharacterChoosesItAndPlaysItsNextGame()
    {
        var run = RunWithCoins(100000);
        // The allowance is long because a whole game has to be played and lost before the visit.
        Assert.True(run.AdvanceUntil(_ => run.Game.Runtime.ActiveSceneName == "CharacterSelection", 150f), "no visit to the characters");
        // The scene name is tested first, so the game manager is looked at only once "Main" is
        // active again.
        Assert.True(run.AdvanceUntil(_ => run.Game.Runtime.ActiveSceneName == "Main" && GameManager.Instance!.GameState == GameState.Playing, 20f),
            "the game did not go on after the visit");
        Assert.Equal(1, run.Game.Find<Autoplayer>()!.Purchases);
        // The character after the first was bought and chosen: the stored index moved to it.
        Assert.Equal(1, CharacterManager.Instance!.CurrentCharacterIndex);
        Assert.Equal(0, run.Game.Runtime.ExceptionCount);
    }

    [Fact]
    public void WithoutCoinsItLooksAlongTheRowAndGoesBackWithoutBuying()
    {
        var run = RunWithCoins(0);
        Assert.True(run.AdvanceUntil(_ => run.Game.Runtime.ActiveSceneName == "CharacterSelection", 150f), "no visit to the characters");
        Assert.True(run.AdvanceUntil(_ => run.Game.Runtime.ActiveSceneName == "Main" && GameManager.Instance!.GameState == GameState.Playing, 30f),
            "the game did not go on after the visit");
        Assert.Equal(0, run.Game.Find<Autoplayer>()!.Purchases);
        Assert.Equal(0, CharacterManager.Instance!.CurrentCharacterIndex);
    }
}
