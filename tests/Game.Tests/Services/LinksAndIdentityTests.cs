/*
 * Checks the addresses the game opens and the scene objects that hold its identity: AppInfo with
 * names, ids and links, and PremiumFeaturesManager with the switch for the services runtime. Links
 * go from the UI manager to game.Addresses, which sorts them into Opened and Refused, so a test
 * can tell an address never tried from one turned down. Values that must be there from the start
 * are set in the configure callback of LaunchOn. Restart tests wait half a second for the reload
 * and then look for doubled or replaced objects.
 */
using Engine.Core;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class LinksAndIdentityTests
{
    /// <summary>
    /// A null second value means that no address may be opened on that platform.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Desktop, null)]
    [InlineData(PlatformKind.Android, "market://details?id=com.quarterturn.game")]
    [InlineData(PlatformKind.IPhone, null)]
    public void RateAppOpensTheStorePageOfThePlatformOnlyWhereTheGameHasOne(PlatformKind platform, string? opened)
    {
        using var game = LaunchOn(platform);
        game.Step();
        Ui(game).RateApp();
        if (opened == null) Assert.Empty(game.Addresses.Opened);
        else Assert.Equal(new[] { opened }, game.Addresses.Opened);
        // An empty Refused list shows that the platforms without a page never tried an address,
        // rather than trying one and being turned down.
        Assert.Empty(game.Addresses.Refused);
    }

    [Fact]
    public void SocialLinksWithPlaceholderIdsAreNeitherOfferedNorOpened()
    {
        using var game = LaunchOn();
        game.Step();
        var ui = Ui(game);
        Assert.True(On(ui.menubuttons_2));
        Assert.False(On(game, "FacebookButton"));
        Assert.False(On(game, "TwitterButton"));
        // The buttons are hidden, so the handlers are called directly; they must hold back
        // placeholder ids on their own.
        ui.OpenFacebookPage();
        ui.OpenTwitterPage();
        Assert.Empty(game.Addresses.Opened);
        Assert.Empty(game.Addresses.Refused);
    }

    [Fact]
    public void SocialLinksWithRealIdsAreOfferedAndOpenTheirPages()
    {
        // The ids are replaced while the scene loads, so both the visible buttons and the
        // addresses follow from them.
        using var game = LaunchOn(configure: g =>
        {
            var info = g.Find<AppInfo>()!;
            info.FACEBOOK_ID = "quarterturn.game";
            info.TWITTER_NAME = "quarterturn";
        });
        game.Step();
        Assert.True(On(game, "FacebookButton"));
        Assert.True(On(game, "TwitterButton"));
        Assert.True(game.Click("FacebookButton"));
        game.Step(2);
        Assert.True(game.Click("TwitterButton"));
        game.Step(2);
        // The order matters here: Facebook was clicked first.
        Assert.Equal(new[] { "https://www.facebook.com/quarterturn.game", "https://twitter.com/quarterturn" }, game.Addresses.Opened);
    }

    [Fact]
    public void AnAddressTheOpenerRefusesIsNotOpened()
    {
        // This name is no placeholder, so the game does try the address; the quote and the space
        // in it are left for the opener to judge.
        using var game = LaunchOn(configure: g => g.Find<AppInfo>()!.TWITTER_NAME = "x\" --evil");
        game.Step();
        Ui(game).OpenTwitterPage();
        Assert.Empty(game.Addresses.Opened);
        Assert.Single(game.Addresses.Refused);
    }

    [Fact]
    public void TheLinksAreBuiltOnceAndTheGameKeepsItsOwnName()
    {
        using var game = LaunchOn();
        game.Step();
        var info = AppInfo.Instance!;
        Assert.Equal("Quarterturn", info.APP_NAME);
        Ui(game).RestartGame();
        game.Advance(0.5f);
        // The same instance, and only one of it, must remain after the reload: the scene's own
        // copy may neither replace it nor stay beside it.
        Assert.Same(info, AppInfo.Instance);
        Assert.Single(game.FindAll<AppInfo>());
        Assert.Equal("market://details?id=com.quarterturn.game", info.PLAYSTORE_LINK);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quarterturn.game", info.PLAYSTORE_SHARE_LINK);
        // The Facebook link still carries the placeholder, as no id was configured in this run.
        Assert.Equal("https://www.facebook.com/[YOUR_FACEBOOK_PAGE_ID]", info.FACEBOOK_LINK);
    }

    [Fact]
    public void TheTargetFrameRateIsAppliedEveryFrame()
    {
        using var game = LaunchOn(configure: g => g.Find<AppInfo>()!.targetFrameRate = 30);
        game.Step();
        Assert.Equal(30, Application.targetFrameRate);
        // Another value is forced in between. One step brings 30 back, which a setting made only
        // at start would not do.
        Application.targetFrameRate = 144;
        game.Step();
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void TheServicesRuntimeStartsOncePerRunAndNotWithThePremiumSwitchOff()
    {
        using var game = LaunchOn();
        game.Step();
        Assert.True(PremiumFeaturesManager.Instance!.enablePremiumFeatures);
        Ui(game).RestartGame();
        game.Advance(0.5f);
        // The restart reloaded the scene, yet the count stays at 1, so initialization is not tied
        // to the scene load.
        Assert.Equal(1, MobileServices.Initializations);
        Assert.Single(game.FindAll<PremiumFeaturesManager>());

        // This run starts before the first one is disposed, so the static state read below has to
        // belong to the new run: IsInitialized is false although the first run had initialized it.
        using var off = LaunchOn(configure: g => g.Find<PremiumFeaturesManager>()!.enablePremiumFeatures = false);
        LetAdsLoad(off);
        Assert.False(MobileServices.IsInitialized);
        Assert.False(HouseAds.Instance!.BannerShown);
        Assert.False(AdDisplayer.Instance!.CanShowRewardedAd());
        Assert.False(Ui(off).IsPremiumFeaturesEnabled());
    }
}
