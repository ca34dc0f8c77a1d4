using System;
using Engine.Hosting;
using Engine.UI;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

/// <summary>The interface at other window shapes: backdrops over the whole window, the edges' widgets on their edges, the middle in the middle.</summary>
public class WindowShapeTests
{
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1280, 1024 },
        { 540, 1400 },
    };

    private static HeadlessGame LaunchAt(int width, int height)
    {
        var game = Launch();
        game.ScreenWidth = width;
        game.ScreenHeight = height;
        game.Step(2);
        return game;
    }

    private static UiRect RectOf(HeadlessGame game, string name) =>
        game.FindObject(name)!.GetComponent<WidgetRect>()!.screenRect;

    private static void CoversWindow(HeadlessGame game, string name, int width, int height)
    {
        var r = RectOf(game, name);
        Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f,
            $"{name} covers {r} of a {width} x {height} window");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePopUpsDimmingCoversTheWholeWindow(int width, int height)
    {
        var game = LaunchAt(width, height);
        Assert.True(game.Click("DailyRewardBtn"));
        game.Step(2);
        Assert.True(On(game, "RewardUI"));
        CoversWindow(game, "RewardBackdrop", width, height);

        Ui(game).ShowSettingsUI();
        game.Step();
        CoversWindow(game, "SettingsUIDim", width, height);
        // The whole of the interface's area is the start prompt too (the advertising band takes no taps).
        var area = Area(game, width, height);
        var prompt = RectOf(game, "TapToStart");
        Assert.True(prompt.X <= 0.5f && prompt.XMax >= width - 0.5f && prompt.Y <= area.Top + 0.5f && prompt.YMax >= area.Top + area.Height - 0.5f,
            $"the prompt covers {prompt} of an area from {area.Top} to {area.Top + area.Height}");
    }

    // The part of the window the interface lays out in: the window less the bands kept for a banner.
    private static (float Top, float Height) Area(HeadlessGame game, int width, int height)
    {
        var ui = game.Runtime.Ui;
        var top = ui.ReservedTop * height;
        return (top, height - top - (ui.ReservedBottom * height));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheHeadsUpDisplayKeepsToTheEdgesAndTheCardsToTheMiddle(int width, int height)
    {
        var game = LaunchAt(width, height);
        // The interface's area is the window less the banner's band; its edges are the edges below.
        var (top, areaHeight) = Area(game, width, height);
        var bottom = top + areaHeight;
        var scale = MathF.Min(width / 1080f, areaHeight / 1920f);
        // 44 reference units from the top and 36 from the sides, whatever the shape.
        var coins = RectOf(game, "CoinPill");
        Assert.Equal(top + (44f * scale), coins.Y, 0.5f);
        Assert.Equal(36f * scale, coins.X, 0.5f);
        var best = RectOf(game, "BestPill");
        Assert.Equal(width - (36f * scale), best.XMax, 0.5f);
        Assert.Equal(top + (44f * scale), best.Y, 0.5f);
        // The score and the level bar hang from the top edge in the middle.
        var bar = RectOf(game, "BarLevels");
        Assert.Equal(width / 2f, bar.Centre.X, 0.5f);
        Assert.Equal(top + (330f * scale), bar.Centre.Y, 0.5f);
        // The power-up column keeps its distance from the lower-right corner.
        var cola = RectOf(game, "PepsiButton");
        Assert.Equal(width - ((1080f - PowerUpHud.CentreX) * scale), cola.Centre.X, 0.5f);
        Assert.Equal(bottom - ((1920f - PowerUpHud.FirstCentreY - (2 * PowerUpHud.Spacing)) * scale), cola.Centre.Y, 0.5f);
        // The settings button sits on the bottom edge, the title and the reward card about the middle.
        var settings = RectOf(game, "SettingsButton");
        Assert.Equal(width / 2f, settings.Centre.X, 0.5f);
        Assert.Equal(bottom - (70f * scale), settings.YMax, 0.5f);
        Assert.Equal(width / 2f, RectOf(game, "Title").Centre.X, 0.5f);
        Assert.True(game.Click("DailyRewardBtn"));
        game.Step(2);
        var card = RectOf(game, "RewardCardRim");
        Assert.Equal(width / 2f, card.Centre.X, 0.5f);
        Assert.Equal(top + (areaHeight / 2f), card.Centre.Y, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheTapToStartCaptionStaysClearOfThePowerUpButtons(int width, int height)
    {
        var game = LaunchAt(width, height);
        var caption = RectOf(game, "TapToStartText");
        var text = game.FindObject("TapToStartText")!.GetComponent<Text>()!;
        var scale = MathF.Min(width / 1080f, Area(game, width, height).Height / 1920f);
        // The caption's glyphs (0.58 of the font size wide a letter on average in the shipped bold font,
        // spaces included; 0.62 leaves room) end well before the button column.
        var halfWidth = text.text.Length * 0.62f * text.fontSize * scale / 2f;
        var right = caption.Centre.X + halfWidth;
        var shield = RectOf(game, "InvButton");
        var overlapsVertically = caption.Centre.Y + (text.fontSize * scale / 2f) > shield.Y && caption.Centre.Y - (text.fontSize * scale / 2f) < shield.YMax;
        if (overlapsVertically) Assert.True(shield.X - right >= 40f * scale, $"the caption ends {shield.X - right} px from the shield button");
    }
}
