/*
 * Checks how the chosen character, road and sky are remembered: an index for each family, kept in
 * the preferences under a fixed key. The tests write through the managers by way of Items, then
 * look at the store itself with StoredValue, both in memory and on disk.
 */
using Game.Tests.Progress;
using Xunit;

namespace Game.Tests.Collections;

public class CurrentSelectionTests
{
    [Fact]
    public void TheIndexKeysAreSpelledAsStored()
    {
        // The spelling, with its mixed case, is part of the saved data: under a changed key an
        // index stored earlier would no longer be found.
        Assert.Equal("TAVIX_CURRENT_CHARACTER", CharacterManager.CURRENT_CHARACTER_KEY);
        Assert.Equal("TAVIX_CURRENT_Road", RoadManager.CURRENT_Road_KEY);
        Assert.Equal("TAVIX_CURRENT_SKY", SkyManager.CURRENT_SKY_KEY);
    }

    [Fact]
    public void WithNothingStoredEveryIndexReadsZero()
    {
        using var game = GameHost.Launch();
        // The game controller may store a road of its own choosing when the scene starts.
        game.Preferences.DeleteKey(RoadManager.CURRENT_Road_KEY);
        foreach (var family in Items.Families) Assert.Equal(0, Items.GetIndex(family));
        // Reading an index must not store the default it returns.
        Assert.False(game.Preferences.HasKey(CharacterManager.CURRENT_CHARACTER_KEY));
        Assert.False(game.Preferences.HasKey(SkyManager.CURRENT_SKY_KEY));
    }

    // The index is stored and flushed as written and read back from the store, with no range check.
    [Theory]
    [InlineData("Character", 3)]
    [InlineData("Road", 2)]
    [InlineData("Sky", 1)]
    [InlineData("Road", 99)]
    [InlineData("Sky", -1)]
    public void WritingAnIndexFlushesItUnderItsKeyAndReadsItBack(string family, int index)
    {
        using var game = GameHost.Launch();

        Items.SetIndex(family, index);

        Assert.Equal(index, Items.GetIndex(family));
        Assert.Equal("int:" + index, StoredValue.Read(StoredValue.OnDisk(game), Items.IndexKey(family)));
        // Changes the store behind the manager's back; the next read has to follow it, so the
        // manager may not cache the index.
        game.Preferences.SetInt(Items.IndexKey(family), 0);
        Assert.Equal(0, Items.GetIndex(family));
    }

    [Theory]
    [InlineData("Character", "text:2")]
    [InlineData("Sky", "float:1")]
    public void AnIndexOfAnotherTypeReadsZeroAndIsKept(string family, string stored)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        // Put in place before the scene loads, so the managers start up with the value of the
        // wrong type already there.
        StoredValue.Put(game.Preferences, Items.IndexKey(family), stored);
        game.LoadScene("Main");
        game.Step(3);

        Assert.Equal(0, Items.GetIndex(family));
        Assert.Equal(stored, StoredValue.Read(game.Preferences, Items.IndexKey(family)));
    }
}
