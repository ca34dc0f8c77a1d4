/*
 * Checks the record an item carries, from its creation through unlocking to a relaunch. Creating a
 * copy upper-cases the name, and a purchase stores the integer 1 under that name and takes the
 * price from the coin balance. The tests put coins and earlier unlock values into the preferences
 * before the scene loads, so the managers start with them, and afterwards compare the item, the
 * balance and the stored value.
 */
using Engine.Core;
using Game.Tests.Progress;
using Tavix;
using Xunit;

namespace Game.Tests.Collections;

public class ItemRecordTests
{
    // Upper-casing is culture-invariant here (the project runs with invariant globalization), so a
    // lower-case "i" becomes a plain "I" on every device.
    [Theory]
    [InlineData("Character", "Fox", "FOX")]
    [InlineData("Road", "bIrCh", "BIRCH")]
    [InlineData("Sky", "NIGHT", "NIGHT")]
    [InlineData("Character", "istanbul", "ISTANBUL")]
    [InlineData("Sky", "Deep blue 2", "DEEP BLUE 2")]
    public void ACreatedRecordUpperCasesItsNameAndABuyIsStoredUnderThatName(string family, string name, string upper)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", 100);
        game.LoadScene("Main");
        var template = Items.Template(family, name, price: 10);

        // Instantiating is what creates the record and upper-cases its name; the template itself
        // stays dormant.
        var copy = Component.Instantiate(template);

        Assert.Equal(upper, Items.NameOf(copy));
        Assert.True(Items.Unlock(copy));
        Assert.Equal("int:1", StoredValue.Read(game.Preferences, upper));
        // The name as typed must not become a key of its own. When it is upper case already, as
        // with "NIGHT", both keys are the same and there is nothing to check.
        if (upper != name) Assert.False(game.Preferences.HasKey(name));
        // The dormant template was never created, yet it reads the same unlocked state.
        Assert.True(Items.IsUnlocked(template));
    }

    /// <summary>
    /// Only the integer 1 marks an item as bought. With "int:2" or "text:1" stored, a price of 100
    /// is still charged, 150 coins become 50 and the value turns into "int:1". A free item is
    /// unlocked without storing anything, while a price of 0 on an item that is not free goes
    /// through a purchase and stores "int:1". With 99 coins nothing changes.
    /// </summary>
    [Theory]
    [InlineData("Character", 100, true, "none", 0, true, 0, "none")]
    [InlineData("Road", 100, false, "none", 100, true, 0, "int:1")]
    [InlineData("Sky", 100, false, "none", 99, false, 99, "none")]
    [InlineData("Character", 100, false, "int:1", 0, true, 0, "int:1")]
    [InlineData("Road", 100, false, "int:2", 150, true, 50, "int:1")]
    [InlineData("Sky", 100, false, "text:1", 150, true, 50, "int:1")]
    [InlineData("Character", 0, false, "none", 0, true, 0, "int:1")]
    public void UnlockBuysOnlyWhatIsNotYetUnlockedAndAffordable(
        string family, int price, bool isFree, string storedBefore, int coins, bool unlocked, int coinsAfter, string storedAfter)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", coins);
        StoredValue.Put(game.Preferences, "KIWI", storedBefore);
        game.LoadScene("Main");
        var item = Component.Instantiate(Items.Template(family, "Kiwi", price, isFree));
        // Checks the state before the call, so that the result below can be put down to Unlock.
        Assert.Equal(isFree || storedBefore == "int:1", Items.IsUnlocked(item));

        Assert.Equal(unlocked, Items.Unlock(item));

        Assert.Equal(unlocked, Items.IsUnlocked(item));
        Assert.Equal(coinsAfter, CoinManager.Instance!.Coins);
        Assert.Equal(storedAfter, StoredValue.Read(game.Preferences, "KIWI"));
    }

    [Theory]
    [InlineData("Character")]
    [InlineData("Road")]
    [InlineData("Sky")]
    public void UnlockingTwiceChargesThePriceOnce(string family)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", 300);
        game.LoadScene("Main");
        var item = Component.Instantiate(Items.Template(family, "Kiwi", 100));
        var charges = 0;
        // Counts balance updates, since a charge followed by a refund would leave the right total
        // and still be wrong.
        CoinManager.CoinsUpdated += _ => charges++;

        Assert.True(Items.Unlock(item));
        // The second call still answers true, because the result says that the item is unlocked,
        // not that it was bought just now.
        Assert.True(Items.Unlock(item));

        Assert.Equal(200, CoinManager.Instance!.Coins);
        Assert.Equal(1, charges);
    }

    [Fact]
    public void ABuyIsFlushedAtOnceTogetherWithItsCoins()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", 100);
        game.LoadScene("Main");
        var item = Component.Instantiate(Items.Template("Road", "Kiwi", 60));

        Assert.True(Items.Unlock(item));

        // Reads the saved file rather than the live preferences, which would show the new values
        // even without a flush. The balance has to be 100 - 60 = 40 in both.
        var disk = StoredValue.OnDisk(game);
        // What a crash right after the call would leave: the item and the balance it cost, never one alone.
        Assert.Equal("int:1", StoredValue.Read(disk, "KIWI"));
        Assert.Equal("int:40", StoredValue.Read(disk, "TAVIX_COINS"));
        Assert.Equal(40, game.Preferences.GetInt("TAVIX_COINS"));
    }

    [Fact]
    public void ABoughtItemStaysUnlockedAfterARelaunch()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetInt("TAVIX_COINS", 500);
        game.LoadScene("Main");
        // Takes the first character that is not free; its price has to stay within the 500 coins
        // stored above, or the purchase below fails.
        var priced = System.Array.Find(Items.List("Character"), t => !Items.IsFree(t))!;
        Assert.False(Items.IsUnlocked(priced));
        Assert.True(Items.Unlock(Component.Instantiate(priced)));

        game.Relaunch();

        // The relaunched game is searched by name, the one thing that ties its template to the
        // item bought before.
        var again = System.Array.Find(Items.List("Character"), t => Items.NameOf(t) == Items.NameOf(priced))!;
        Assert.True(Items.IsUnlocked(again));
        Assert.Equal(500 - Items.PriceOf(priced), CoinManager.Instance!.Coins);
    }
}
