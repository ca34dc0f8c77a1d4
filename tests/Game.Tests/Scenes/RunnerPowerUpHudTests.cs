/*
 * Tests the three power-up buttons in the built scene: their wiring to the carrier, what a click
 * does before and during a run, their place on the screen and their pictures. The theories run
 * once for each row of Buttons, and Fields turns a row's kind into the carrier's matching button,
 * dimmed picture and count text. Clicks are made by widget name, and the effect is read back from
 * the carrier a few frames later. Most tests use the still line from RunnerScene, while the
 * start-screen test launches through ScreenRun and also checks the carrier's speed.
 */
using System;
using System.Linq;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The three power-up buttons are laid out low on the screen, handed to the carrier and bound to its power-ups.</summary>
public sealed class RunnerPowerUpHudTests
{
    /// <summary>
    /// Columns are matched to the theory parameters by position: button, dimmed picture and count
    /// names, then the kind that Fields switches on.
    /// </summary>
    public static readonly TheoryData<string, string, string, string> Buttons = new()
    {
        { "SpeedButton", "DisActiveSpeed", "nup", "Speed" },
        { "InvButton", "DisActiveInv", "nup_H", "Inv" },
        { "PepsiButton", "DisActivePepsi", "nup_P", "Pepsi" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachButtonIsHandedToTheCarrierWithItsParts(string button, string dim, string count, string kind)
    {
        var game = RunnerScene.Launch();
        var (b, d, n) = Fields(RunnerScene.Carrier(game), kind);
        Assert.Equal(button, b!.gameObject.name);
        Assert.Equal(dim, d!.gameObject.name);
        Assert.Equal(count, n!.gameObject.name);
        Assert.True(b.interactable);
        Assert.True(b.gameObject.activeInHierarchy);
        Assert.True(d.transform.IsChildOf(b.transform));
        Assert.True(n.transform.IsChildOf(b.transform));
        // The count stays hidden until the power-up runs; the click tests expect it to be active.
        Assert.False(n.gameObject.activeSelf);
        Assert.NotNull(d.sprite);

        var image = b.GetComponent<Image>()!;
        // With a radial fill, fillAmount sets how much of the circle is drawn, and 1 shows the
        // whole picture while the button is ready.
        Assert.Equal(FillMethod.Radial360, image.fillMethod);
        Assert.Equal(1f, image.fillAmount);
        Assert.NotNull(b.GetComponent<Animator>());
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void ClickingAButtonStartsItsPowerUp(string button, string dim, string count, string kind)
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        // The start screen's prompt covers the whole screen until the game starts.
        game.Find<GameManager>()!.StartGame();
        // Gives the game a frame to leave the start screen before the click is aimed at the
        // button.
        game.Step();
        Assert.True(game.Click(button));
        game.Step(3);
        var (b, d, n) = Fields(carrier, kind);
        Assert.False(b!.interactable);
        Assert.True(n!.gameObject.activeSelf);
        Assert.Equal(new Engine.Rendering.Colour(0.2f, 0.2f, 0.2f, 1f), d!.color);
        Assert.Equal(kind == "Pepsi" ? "5" : "15", n.text);
        // The shown text and the carrier's counter are separate values, so both are checked: 5 for
        // Pepsi, 15 for the other two.
        Assert.Equal(kind == "Pepsi" ? 5 : 15, kind switch { "Speed" => carrier.cruDelay_s, "Inv" => carrier.cruDelay_H, _ => carrier.cruDelay_P });
        // The locked button keeps the carrier's red as it is, and its picture stops breathing.
        Assert.Equal(Engine.Rendering.Colour.White, b.GetComponent<Image>()!.tint);
        Assert.False(b.GetComponent<Animator>()!.enabled);
        Assert.Equal(dim, d.gameObject.name);
        Assert.Equal(count, n.gameObject.name);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void AButtonPressedOnTheStartScreenStartsTheRunAndItsPowerUp(string button, string dim, string count, string kind)
    {
        var game = Screens.ScreenRun.Launch();
        game.Step();
        var manager = game.Find<GameManager>()!;
        var carrier = game.Find<ParentPlayerController>()!;
        // Confirms that the run has not begun, so the change to Playing below must come from the
        // click.
        Assert.Equal(GameState.Prepare, manager.GameState);
        Assert.True(game.Click(button));
        game.Step(3);
        Assert.Equal(GameState.Playing, manager.GameState);
        var (b, d, n) = Fields(carrier, kind);
        Assert.False(b!.interactable);
        Assert.True(n!.gameObject.activeSelf);
        Assert.Equal(new Engine.Rendering.Colour(0.2f, 0.2f, 0.2f, 1f), d!.color);
        Assert.Equal(kind == "Pepsi" ? 5 : 15, kind switch { "Speed" => carrier.cruDelay_s, "Inv" => carrier.cruDelay_H, _ => carrier.cruDelay_P });
        // The run's own speed is set first, so the Speed power-up's boost stays on top of it.
        var levelSpeed = LevelDifficulty.ForLevel(LevelManager.Instance!.Level).MovingSpeed;
        // With a level speed of 3, pressing Speed must give 4.5. If the run wrote its own speed
        // after the boost, 3 would be left.
        Assert.Equal(kind == "Speed" ? levelSpeed + 1.5f : levelSpeed, carrier.parentPlayerMovingSpeed, 3);
        // The press belongs to the button: the line does not turn.
        Assert.False(game.Find<PlayerController>()!.isRotatingTrunk);
        Assert.Equal(0, game.Find<PlayerController>()!.checkRotateTrunk);
        Assert.Equal(dim, d.gameObject.name);
        Assert.Equal(count, n.gameObject.name);
    }

    [Fact]
    public void ButtonsStandInAColumnAtTheLowerRightClearOfTheHeaderTheBottomBandAndTheRunner()
    {
        var game = RunnerScene.Launch();
        // Buttons come first and captions follow in the same order, so the caption of rects[i] is
        // rects[3 + i]. The loop below relies on this.
        var names = new[] { "SpeedButton", "InvButton", "PepsiButton", "SpeedCaption", "InvCaption", "PepsiCaption" };
        var rects = names.Select(n => game.Runtime.Ui.WidgetScreenRect(n)!.Value).ToArray();
        foreach (var r in rects)
        {
            // Y is counted from the top of a 1080 by 1920 screen. The top edge must lie between
            // 960 and 1720, and the bottom edge may reach 1720 at most, which leaves the lowest
            // 200 free.
            Assert.InRange(r.Y, 1920f / 2f, 1920f - 200f);
            Assert.InRange(r.Y + r.Height, 0f, 1920f - 200f);
            Assert.InRange(r.X + r.Width, 1080f / 2f, 1080f);
        }
        // Starts at 1 because each button is compared with the caption of the one above: button 1
        // must begin at or below the foot of rects[3], button 2 below that of rects[4].
        for (var i = 1; i < 3; i++)
        {
            Assert.Equal(rects[0].X, rects[i].X);
            Assert.Equal(rects[i].Width, rects[i].Height);
            Assert.True(rects[i].Y >= rects[3 + i - 1].Y + rects[3 + i - 1].Height, "a caption runs into the next button");
        }
        // This is a single projected point, so the margin of 100 leaves room for the body around
        // it.
        var runner = Engine.Rendering.Camera.main!.WorldToScreenPoint(RunnerScene.Runner(game).transform.position);
        Assert.All(rects.Take(3), r => Assert.True(runner.X < r.X - 100f, "a button covers the runner"));
    }

    [Fact]
    public void AButtonsCaptionIsHiddenWithIt()
    {
        var game = RunnerScene.Launch();
        var carrier = RunnerScene.Carrier(game);
        // A negative count ends the power-up at once, as the level end does.
        carrier.StartCoroutine(carrier.Inv(-15));
        game.Step(1);
        Assert.False(carrier.InvButton!.gameObject.activeSelf);
        // A hidden caption has no screen rectangle. The Speed caption must still have one, which
        // shows that only the ended power-up's caption went.
        Assert.Null(game.Runtime.Ui.WidgetScreenRect("InvCaption"));
        Assert.NotNull(game.Runtime.Ui.WidgetScreenRect("SpeedCaption"));
    }

    [Fact]
    public void PicturesBreatheUntilTheButtonIsPressed()
    {
        var game = RunnerScene.Launch();
        var icon = RunnerScene.Carrier(game).DisActiveSpeed!.GetComponent<WidgetRect>()!;
        // Each element steps the game, so ToArray is needed: without it Max and Min would each run
        // the query again and measure different stretches of time. The 30 samples cover 60 frames.
        var sizes = Enumerable.Range(0, 30).Select(_ =>
        {
            game.Step(2);
            return icon.sizeDelta.X;
        }).ToArray();
        // The lower bound proves that the picture moves at all, and the upper one keeps the change
        // slight.
        Assert.InRange(sizes.Max() - sizes.Min(), 4f, 20f);
    }

    [Fact]
    public void PicturesArePaintedShapesOnATransparentGround()
    {
        foreach (var picture in new[] { PowerUpIcons.Speed, PowerUpIcons.Shield, PowerUpIcons.Cola })
        {
            Assert.Equal(PowerUpIcons.Size, picture.Width);
            Assert.Equal(PowerUpIcons.Size, picture.Height);
            Assert.Equal(0, picture.GetPixel(0, 0).A);
            Assert.Equal(255, picture.GetPixel(PowerUpIcons.Size / 2, PowerUpIcons.Size / 2).A);
            // Pixels take four bytes each with alpha last, so the alpha of pixel 2 is read at
            // index 11.
            var opaque = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Pixels[(i * 4) + 3] == 255);
            // The opaque part must fill between a fifth and four fifths of the picture; 100 by 100
            // pixels would allow 2000 to 8000.
            Assert.InRange(opaque, picture.Width * picture.Height / 5, picture.Width * picture.Height * 4 / 5);
        }
    }

    [Fact]
    public void BuildingWithoutACarrierIsRefused() =>
        Assert.Throws<ArgumentNullException>(() => PowerUpHud.Build(UiBuilder.Canvas("Canvas"), null!));

    /// <summary>
    /// Any kind other than Speed and Inv gets Pepsi's parts, so a new kind needs its own arm here.
    /// A part the scene left unset comes back as null and fails the caller's checks.
    /// </summary>
    private static (Button? Button, Image? Dim, Text? Count) Fields(ParentPlayerController c, string kind) => kind switch
    {
        "Speed" => (c.SpeedButton, c.DisActiveSpeed, c.nup),
        "Inv" => (c.InvButton, c.DisActiveInv, c.nup_H),
        _ => (c.PepsiButton, c.DisActivePepsi, c.nup_P),
    };
}
