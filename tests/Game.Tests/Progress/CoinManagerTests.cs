/*
 * Runs the "Main" scene headless and checks the coin balance that CoinManager holds in memory,
 * hands to the preference store and announces through CoinsUpdated. A stored value or a changed
 * initialCoins has to be in place before LoadScene, because the balance is settled while the scene
 * loads. Later changes go through AddCoins and RemoveCoins on the static Instance.
 */
using System.Collections.Generic;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

public class CoinManagerTests
{
    /// <summary>
    /// Looked up again at each use, so after a relaunch it yields the current manager and not the
    /// earlier one.
    /// </summary>
    private static CoinManager Coins => CoinManager.Instance!;

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void AFirstLaunchStartsWithTheInitialCoinsAndStoresNothing(int initialCoins)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.ConfigureScene("Main", g => g.Find<CoinManager>()!.initialCoins = initialCoins);
        game.LoadScene("Main");
        game.Step(3);

        Assert.Equal(initialCoins, Coins.Coins);
        Assert.False(game.Preferences.HasKey(CoinManager.PPK_COINS));
        Assert.Equal("TAVIX_COINS", CoinManager.PPK_COINS);
    }

    [Fact]
    public void TheSceneStartsANewPlayerWithoutCoins()
    {
        using var game = GameHost.Launch();
        Assert.Equal(0, Coins.initialCoins);
    }

    /// <summary>
    /// Sums stop at the ends of int: 2147483600 + 100 would pass the maximum by 53 and gives
    /// 2147483647. A debt is allowed (20 - 30 = -10), and adding 0 still raises the event once.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, 6)]
    [InlineData(20, 0, 30, -10)]
    [InlineData(7, 0, 0, 7)]
    [InlineData(2147483600, 100, 0, 2147483647)]
    [InlineData(-2147483600, 0, 100, -2147483648)]
    public void EachChangeIsStoredBeforeItIsRaised(int stored, int added, int removed, int expected)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", stored);
        game.LoadScene("Main");
        var seen = new List<(int Coins, int Stored)>();
        // The store is read inside the handler, so a value written only after the event would show
        // up as a mismatched pair.
        CoinManager.CoinsUpdated += c => seen.Add((c, game.Preferences.GetInt("TAVIX_COINS")));

        if (removed != 0) Coins.RemoveCoins(removed);
        else Coins.AddCoins(added);

        Assert.Equal(expected, Coins.Coins);
        Assert.Equal(new[] { (expected, expected) }, seen);
    }

    [Fact]
    public void ChangesAreHandedToTheStoreWithoutFlushingItAndKeptAcrossLaunches()
    {
        var dir = GameHost.NewDataDirectory();
        using var game = GameHost.Launch(dataDirectory: dir);
        // Clears the dirty flag, so that IsDirty below can only come from the coin changes.
        game.Preferences.Save();

        Coins.AddCoins(12);
        Coins.RemoveCoins(2);

        Assert.True(game.Preferences.IsDirty);
        Assert.Equal("none", StoredValue.Read(StoredValue.OnDisk(game), "TAVIX_COINS"));
        game.Relaunch();
        Assert.Equal(10, Coins.Coins);
    }

    [Fact]
    public void AReloadedGameSceneKeepsTheBalanceInMemoryWithoutReadingTheStore()
    {
        using var game = GameHost.Launch();
        Coins.AddCoins(25);
        var first = Coins;
        // A planted value: a balance of 999 after the reload would mean that the store had been
        // read again.
        game.Preferences.SetInt("TAVIX_COINS", 999);

        game.Runtime.LoadSceneNow("Main");
        game.Step(2);

        Assert.Same(first, CoinManager.Instance);
        Assert.Equal(25, Coins.Coins);
    }
}
