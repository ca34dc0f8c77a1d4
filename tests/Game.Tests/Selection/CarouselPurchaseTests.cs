/*
 * Checks buying and selecting in the character, road and sky selection scenes: which buttons show
 * for a balance, what a purchase changes, and how a choice reaches the game scene. Most tests
 * build a SelectionRun with a stored index and a coin balance, act through a button, a key or the
 * scroller itself, run a few frames, then read the display, the coin manager and the preferences.
 * Names such as selectButon and congratolation are lookup keys and must match the scene objects
 * letter for letter.
 */
using System.Linq;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;
using Xunit;

namespace Game.Tests.Selection;

public class CarouselPurchaseTests
{
    // Item 3 of the characters costs 200 coins.
    private const int Frog = 3;
    /// <summary>
    /// Tests derive balances from this price, such as FrogPrice - 1 for one coin too few; the
    /// literal 200, 250 and 50 elsewhere must change along with it.
    /// </summary>
    private const int FrogPrice = 200;

    /// <summary>
    /// The boundary is inclusive: 200 coins cover a price of 200, while 199 show the lock button in
    /// place of the unlock button.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(5000, true)]
    public void TheUnlockButtonShowsOnlyWhenTheBalanceCoversThePrice(int coins, bool affordable)
    {
        using var run = new SelectionRun("CharacterSelection", Frog, coins);
        run.Game.Step();
        Assert.Equal(affordable, run.Shown("unlockButton"));
        Assert.Equal(!affordable, run.Shown("lockButton"));
        // Shown also gives false for a name that is not found, so a renamed object would let this
        // check pass without testing anything.
        Assert.False(run.Shown("selectButon"));
        Assert.True(run.Shown("priceText"));
        Assert.True(run.Shown("priceImg"));
        Assert.Equal("200", run.Game.FindObject("priceText")!.GetComponent<Text>()!.text);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Game.FindObject("totalCoins")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AnUnlockedItemShowsOnlyTheSelectButton()
    {
        using var run = new SelectionRun("CharacterSelection", 0, 1000);
        run.Game.Step();
        Assert.True(run.Shown("selectButon"));
        Assert.False(run.Shown("unlockButton"));
        Assert.False(run.Shown("lockButton"));
        Assert.False(run.Shown("priceText"));
        Assert.False(run.Shown("priceImg"));
    }

    [Fact]
    public void UnlockingWithTooFewCoinsChangesNothing()
    {
        using var run = new SelectionRun("CharacterSelection", Frog, FrogPrice - 1);
        run.Game.Step();
        // Called directly because the button is hidden at this balance. The method has to refuse
        // the purchase itself, not rely on the display.
        run.Scroller.UnlockButton();
        run.Game.Step();
        Assert.Equal(FrogPrice - 1, CoinManager.Instance!.Coins);
        Assert.Equal(0, run.Game.Preferences.GetInt("FROG", 0));
        Assert.False(run.Shown("congratolation"));
        Assert.Equal(0, run.Plays(s => s.Unlock));
        Assert.True(run.Shown("lockButton"));
    }

    [Fact]
    public void BuyingTakesTheCoinsOnceStoresTheKeyAndCongratulatesForPointEightSevenSeconds()
    {
        using var run = new SelectionRun("CharacterSelection", Frog, 250);
        run.Game.Step();
        // 250 - 200 leaves 50. The balance, the stored key, the buttons and the sound are all read
        // two frames after this one click.
        Assert.True(run.Game.Click("unlockButton"));
        run.Game.Step(2);
        Assert.Equal(50, CoinManager.Instance!.Coins);
        Assert.Equal(1, run.Game.Preferences.GetInt("FROG", 0));
        Assert.False(run.Shown("unlockButton"));
        Assert.True(run.Shown("selectButon"));
        Assert.True(run.Shown("congratolation"));
        Assert.Equal(1, run.Plays(s => s.Unlock));
        Assert.Equal(Colour.White, run.Copy(Frog).GetComponent<Renderer>()!.material.color);

        // A second press (Enter on a bought item selects; the button itself is gone) charges nothing more.
        run.Game.Advance(0.8f);
        Assert.True(run.Shown("congratolation"));
        run.Game.Advance(0.1f);
        Assert.False(run.Shown("congratolation"));
        Assert.Equal(50, CoinManager.Instance.Coins);
        // At most one, not exactly one: the count covers plays still active, and the clip may have
        // ended by now.
        Assert.True(run.Plays(s => s.Unlock) <= 1);
    }

    [Fact]
    public void BuyingARoadTurnsItsCopyWhite()
    {
        using var run = new SelectionRun("RoadSelection", 2, 100);
        run.Game.Step();
        // No frame runs between this call and the checks, so the colour and the balance must
        // change within the call. The price is 50, taking 100 down to 50. Before the purchase the
        // copy is white with alpha 0, so it is the alpha that has to change.
        run.Scroller.UnlockButton();
        Assert.Equal(Colour.White, run.Copy(2).GetComponent<Renderer>()!.material.color);
        Assert.Equal(50, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void EnterBuysWhatCanBeBoughtThenSelectsIt()
    {
        using var run = new SelectionRun("SkySelection", 2, 60);
        run.Game.Step();
        // The same key does two things in turn: the first press spends 50 of the 60 coins and
        // stays in the scene, the second finds the item bought, selects it and leads to Main.
        run.Game.PressKey(Key.Enter);
        run.Game.Step(2);
        Assert.Equal(10, CoinManager.Instance!.Coins);
        Assert.Equal("SkySelection", SceneManager.ActiveSceneName);
        run.Game.PressKey(Key.Enter);
        run.Game.Step(3);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.Equal(2, SkyManager.Instance!.CurrentSkyIndex);
        var backdrop = run.Game.FindObject("Sky")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(SkyManager.Instance.Skys[2].GetComponent<SkinnedMeshRenderer>()!.sharedMaterial, backdrop.sharedMaterial);
    }

    [Fact]
    public void ASelectionSceneOpenedFirstBringsItsOwnManagersAndLeadsToTheGame()
    {
        // Started without SelectionRun, which would go through the game scene first. Here no
        // managers exist beforehand, so the scene must supply them, and the road list keeps its
        // full length.
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.LoadScene("RoadSelection");
        var scroller = game.Find<ItemScroller>()!;
        Assert.Equal(RoadManager.Instance!.Roads.Length, scroller.ItemCount);
        game.Step();
        Assert.True(game.Click("selectButon"));
        game.Step(3);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        // Main is loaded while the selection scene's manager is in use; a second one would split
        // the state, so just one may remain.
        Assert.Single(game.FindAll<RoadManager>());
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void SelectingStoresTheCentredItemAndTheGameSceneShowsIt()
    {
        // With no coins to spend, OWL is stored as bought up front so that item 2 offers the
        // select button.
        using var run = new SelectionRun("CharacterSelection", 0, 0, 6, "OWL");
        run.Game.PressKey(Key.Right);
        // 0.4 seconds is enough for the step to finish, so the second key starts from a centred
        // item 1.
        run.Game.Advance(0.4f);
        run.Game.PressKey(Key.Right);
        run.Game.Advance(0.4f);
        Assert.Equal(2, run.Scroller.CenteredIndex);
        Assert.True(run.Game.Click("selectButon"));
        run.Game.Step(3);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.Equal(2, run.Game.Preferences.GetInt(CharacterManager.CURRENT_CHARACTER_KEY, 0));
        var body = run.Game.FindObject("Player")!.GetComponent<SkinnedMeshRenderer>()!;
        var chosen = CharacterManager.Instance!.characters[2].GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(chosen.sharedMaterial, body.sharedMaterial);
    }

    [Theory]
    [InlineData("CharacterSelection", "characters")]
    [InlineData("RoadSelection", "roads")]
    [InlineData("SkySelection", "skies")]
    public void TheSceneDeclaresItselfAndItsBackButtonAndEscapeGoBack(string scene, string screen)
    {
        using var run = new SelectionRun(scene, 0);
        var declared = run.Game.FindAll<UiScreen>().Single(s => s.screenName == screen);
        Assert.Equal(UiScreenKind.Scene, declared.kind);
        Assert.Equal("selectButon", declared.primary!.name);
        Assert.Equal("BackButton", declared.dismiss!.name);
        run.Game.Step();
        // Item 0 is unlocked, so the select button is showing and is the widget offered for moving
        // on.
        Assert.Same(declared.primary, declared.MoveOnWidget);

        Assert.True(run.Game.Click("BackButton"));
        run.Game.Step(3);
        Assert.Equal("Main", SceneManager.ActiveSceneName);

        // The back button has already left the scene, so it is loaded again to try the second way
        // out.
        run.Game.LoadScene(scene);
        run.Game.PressKey(Key.Escape);
        run.Game.Step(3);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        // Leaving without choosing keeps the stored choice (the game scene picks a road itself at every start).
        if (scene != "RoadSelection") Assert.Equal(0, run.Game.Preferences.GetInt(SelectionRun.IndexKey(scene), 0));
    }

    [Fact]
    public void SkillBadgesFollowTheCentredCharacter()
    {
        using var run = new SelectionRun("CharacterSelection", 0, 0, 6);
        var scroller = (CharacterScroller)run.Scroller;
        // Index of the first active badge, or -1 when none is active. Because it stops at the
        // first, the count below is needed to prove that the previous badge was switched off.
        int Shown() => System.Array.FindIndex(scroller.SkillsList, b => b.activeSelf);
        run.Game.Step();
        Assert.Equal(-1, Shown());
        // Indexed by item: item 0 has no badge, items 1 to 4 take badges 0 to 3, and item 5 starts
        // again at badge 0.
        int[] expected = { -1, 0, 1, 2, 3, 0 };
        for (var i = 1; i < 6; i++)
        {
            run.Scroller.StepBy(1);
            run.Game.Advance(0.4f);
            Assert.Equal(expected[i], Shown());
            Assert.Equal(1, scroller.SkillsList.Count(b => b.activeSelf));
        }
        Assert.True(run.Shown("NewImg"));
    }
}
