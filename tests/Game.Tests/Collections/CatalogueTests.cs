/*
 * Checks the item lists that the character, road and sky managers hold in the running game, and
 * the names their catalogues give out. The lists are reached through Items, so one table covers
 * the three families. Names matter beyond display because an unlocked item is stored under its
 * name, in the same store as scores, coins and settings.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Collections;

public class CatalogueTests
{
    // Every other key the game stores; an item named like one of them would share its value.
    private static readonly string[] OtherKeys =
    {
        "HIGHSCORE", "TAVIX_COINS", "TAVIX_NEXT_DAILY_REWARD_TIME", "LEVEL", "NEWLEVEL",
        "TAVIX_CURRENT_CHARACTER", "TAVIX_CURRENT_Road", "TAVIX_CURRENT_SKY", "MutePreference",
        "MusicPreference", "FristTime", "TAVIX_GAMES_PLAYED", "TAVIX_INSTALL_TIMESTAMP",
        "TAVIX_LAST_REQUEST_GAMES_PLAYED", "TAVIX_LAST_REQUEST_TIME",
    };

    [Theory]
    [InlineData("Character", 5)]
    [InlineData("Road", 5)]
    [InlineData("Sky", 3)]
    public void EachFamilyIsAListOfDormantTemplatesWithARecordAndADistinctLook(string family, int atLeast)
    {
        using var game = GameHost.Launch();
        var list = Items.List(family);

        Assert.True(list.Length >= atLeast);
        Assert.True(Items.IsFree(list[0]));
        // At least one item has to cost something, or the family would have nothing to buy.
        Assert.Contains(list, t => !Items.IsFree(t) && Items.PriceOf(t) > 0);
        var colours = new HashSet<Colour>();
        for (var i = 0; i < list.Length; i++)
        {
            var template = list[i];
            Assert.False(template.isLive);
            // The sequence number has to equal the position in the list, so reordering a list
            // means renumbering its items.
            Assert.Equal(i, Items.SequenceNumberOf(template));
            Assert.True(Items.PriceOf(template) >= 0);
            var look = Items.LookOf(template);
            Assert.Same(Shader.Standard, look.shader);
            // Add returns false for a colour already in the set, which makes a repeated look fail
            // here with the item's name.
            Assert.True(colours.Add(look.color), $"{Items.NameOf(template)} repeats a colour");
            Assert.NotNull(template.GetComponent<SkinnedMeshRenderer>()!.mesh);
        }
        Assert.Contains(list, Items.IsNewer);
    }

    [Fact]
    public void ItemNamesAreDistinctIgnoringCaseAndShareNoOtherKey()
    {
        var names = Catalogues.Characters().Concat(Catalogues.Roads()).Concat(Catalogues.Skies())
            .Select(t => Items.NameOf(t).ToUpperInvariant()).ToArray();

        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.NotEmpty(n));
        // Both sides are upper-cased, so a clash that differs only in case, such as "Level" with
        // "LEVEL", is caught too.
        Assert.Empty(names.Intersect(OtherKeys.Select(k => k.ToUpperInvariant())));
    }

    [Fact]
    public void AfterAReloadTheManagersKeepTheListsTheyWereBuiltWith()
    {
        using var game = GameHost.Launch();
        // ToArray takes the lists now; a lazy query would read them only after the reload and
        // compare them with themselves.
        var before = Items.Families.Select(Items.List).ToArray();

        game.Runtime.LoadSceneNow("Main");

        for (var i = 0; i < Items.Families.Length; i++) Assert.Same(before[i], Items.List(Items.Families[i]));
    }
}
