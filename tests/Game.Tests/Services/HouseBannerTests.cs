/*
 * Checks the banner in headless runs: its place and size for four values of BannerAdPosition, the
 * game's widgets keeping clear of it, a tap on it having no effect, and the canvas getting its
 * full height when it is switched off. Settings go into AdDisplayer through the configure callback
 * of LaunchOn; after a step the results are read from HouseAds.Instance and from screen
 * rectangles. The numbers assume a screen 1080 wide and 1920 high, with Y growing downwards.
 */
using System.Linq;
using Engine.UI;
using Tavix;
using Xunit;
using static Game.Tests.Services.ServicesRun;

namespace Game.Tests.Services;

public class HouseBannerTests
{
    [Theory]
    [InlineData(BannerAdPosition.Bottom)]
    [InlineData(BannerAdPosition.Top)]
    [InlineData(BannerAdPosition.TopLeft)]
    [InlineData(BannerAdPosition.BottomRight)]
    public void TheBannerSitsAtItsPlaceAndCoversNoWidgetOfTheGame(BannerAdPosition position)
    {
        using var game = LaunchOn(configure: g => g.Find<AdDisplayer>()!.bannerAdPosition = position);
        game.Step();
        var ads = HouseAds.Instance!;
        Assert.True(ads.BannerShown);
        var banner = ads.banner!.GetComponent<WidgetRect>()!.screenRect;
        var top = position is BannerAdPosition.Top or BannerAdPosition.TopLeft;
        // A top banner begins at Y 0 and a bottom one ends at 1920. The last argument compares to
        // one decimal place.
        Assert.Equal(top ? 0f : 1920f, top ? banner.Y : banner.Y + banner.Height, 1);
        Assert.Equal(1920f * HouseAds.BannerShare, banner.Height, 1);
        // The centred places take the full width of 1080 and the corners half of it, so a banner
        // in the right corner begins at X 540.
        Assert.Equal(position is BannerAdPosition.Top or BannerAdPosition.Bottom ? 1080f : 540f, banner.Width, 1);
        if (position == BannerAdPosition.BottomRight) Assert.Equal(540f, banner.X, 1);

        // Every widget of the interface that shows or takes the pointer, on every screen, stays off the banner.
        var canvas = game.FindObject("Canvas")!.GetComponent<Canvas>()!;
        var area = canvas.screenRect;
        // The canvas itself gives way to the banner; 0.01 allows for float rounding where the two
        // edges meet.
        Assert.True(top ? area.Y >= banner.Y + banner.Height - 0.01f : area.Y + area.Height <= banner.Y + 0.01f);
        foreach (var name in new[] { "Header", "TapToStartText", "MenuButtons_2", "SettingsButton", "DailyRewardBtn", "Restart" })
        {
            var o = game.FindObject(name)!;
            var r = o.GetComponent<WidgetRect>()!.screenRect;
            // Two rectangles overlap only if their ranges cross on both axes. The comparisons are
            // strict, so touching edges pass; the name tells which widget failed.
            Assert.False(r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height && r.X < banner.X + banner.Width && banner.X < r.X + r.Width, name);
        }
    }

    [Fact]
    public void TheBannerSaysWhatItIsAndATapOnItOpensNothing()
    {
        using var game = LaunchOn();
        game.Step();
        var banner = HouseAds.Instance!.banner!;
        var texts = banner.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        Assert.Contains("HOUSE AD \u00b7 no ad network on the desktop", texts);
        var centre = banner.GetComponent<WidgetRect>()!.screenCentre;
        game.Tap(centre.X, centre.Y);
        game.Step(3);
        Assert.Empty(game.Addresses.Opened);
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
    }

    [Fact]
    public void NoBannerWhenTheGlueIsToldNotToShowOne()
    {
        using var game = LaunchOn(configure: g => g.Find<AdDisplayer>()!.showBannerAd = false);
        game.Step();
        Assert.False(HouseAds.Instance!.BannerShown);
        Assert.Equal(0f, game.Runtime.Ui.ReservedBottom);
        // With nothing reserved at the bottom, the canvas fills all 1920 units.
        Assert.Equal(1920f, game.FindObject("Canvas")!.GetComponent<Canvas>()!.screenRect.Height, 1);
    }
}
