using System;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the screens of the game scene around the heads-up display: the title and the tap-to-start
/// prompt, the start screen's and the game-over screen's button groups, the restart button, the
/// free-coins and watch-for-coins buttons, and the level-passed banner; binds their buttons to the
/// interface and hands it the widgets.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>Reference y of the free-coins button's centre (start and game-over screens).</summary>
    public const float RewardButtonY = 900f;

    /// <summary>Reference y of the restart button's centre.</summary>
    public const float RestartY = 1240f;

    /// <summary>Reference y of the tap-to-start caption's centre, low enough to stay clear of the free-coins button and small enough to stay clear of the power-up column.</summary>
    public const float TapToStartY = 1330f;

    /// <summary>Name of the game-over screen's button that opens the share panel.</summary>
    public const string ShareButtonName = "ShareButton_GameOver";

    /// <summary>Builds the title, the prompt and the start screen's groups under the canvas; call before the other screens so the prompt lies under their buttons.</summary>
    public static void BuildStart(UiParent canvas, UIManager ui)
    {
        var title = UiKit.Caption(canvas, "Title", UiPlace.Middle(540f, 560f, 1040f, 170f), "QUARTERTURN", 124f);
        UiBuilder.Outline(title, UiKit.Ink, 10f);
        UiBuilder.Outline(UiBuilder.Text(title, "Tagline", UiPlace.Centre(520f, 175f, 900f, 70f), "one tap, a quarter turn", 50f, UiKit.Ink), Colour.White, 5f);
        ui.title = title;

        // The whole screen is the prompt: a tap anywhere not on another button starts the game.
        var prompt = UiBuilder.Image(canvas, "TapToStart", UiPlace.Fill(), Colour.Clear);
        UiBuilder.MakeButton(prompt, ui.StartGame);
        var text = UiKit.Caption(prompt, "TapToStartText", UiPlace.Middle(540f, TapToStartY, 900f, 140f), "TAP TO START", 72f);
        text.gameObject.AddComponent<Animator>().controller = UiMotion.Breathing();
        ui.tapToStart = prompt.gameObject;
        UiScreen.Declare(prompt.gameObject, Autoplayer.StartScreen, UiScreenKind.Screen, primary: prompt.gameObject, settleSeconds: 1.2f);

        // The collections' screens are reached from here.
        SelectionButtons.Build(canvas, ui);

        var menu = UiBuilder.Rect(canvas, "MenuButtons_2", UiPlace.BottomBand(60f, 170f));
        UiKit.IconButton(menu, "SettingsButton", UiPlace.TopCentre(10f, 150f, 150f), UiKit.Secondary, UiIcons.Gear, Clicked(ui.ShowSettingsUI));
        ui.menubuttons_2 = menu.gameObject;
    }

    /// <summary>Builds the game-over screen's group and the restart button under the canvas.</summary>
    public static void BuildGameOver(UiParent canvas, UIManager ui)
    {
        var menu = UiBuilder.Rect(canvas, "MenuButtons", UiPlace.Fill());
        var card = UiKit.CardPanel(menu, "GameOverCard", UiPlace.Middle(540f, 650f, 780f, 280f));
        card.transform.parent!.gameObject.AddComponent<Animator>().controller = UiMotion.PopIn();
        UiBuilder.Text(card, "GameOverCaption", UiPlace.TopBand(40f, 120f), "GAME OVER", 104f, UiKit.Accent);
        UiBuilder.Text(card, "GameOverHint", UiPlace.TopBand(170f, 60f), "so close! one more run?", 46f, UiKit.Ink);
        var row = UiBuilder.Rect(menu, "GameOverRow", UiPlace.BottomBand(60f, 170f));
        UiKit.IconButton(row, "SettingsButton_2", UiPlace.TopCentre(10f, 150f, 150f), UiKit.Secondary, UiIcons.Gear, Clicked(ui.ShowSettingsUI_2));
        UiKit.IconButton(row, ShareButtonName, UiPlace.TopCentre(10f, 150f, 150f).Offset(-200f, 0f), UiKit.Accent, ShareIcons.Share, Clicked(ui.ShowShareUI));
        ui.menuButtons = menu.gameObject;

        var restart = UiKit.LabelButton(canvas, "Restart", UiPlace.Middle(540f, RestartY, 560f, 170f), UiKit.Go, "RESTART", 76f, Clicked(ui.RestartGame));
        restart.gameObject.AddComponent<Animator>().controller = UiMotion.Breathing(1.2f, 0.05f);
        ui.restart = restart.gameObject;
        UiScreen.Declare(menu.gameObject, Autoplayer.GameOverScreen, UiScreenKind.Screen, primary: restart.gameObject, settleSeconds: 1.2f);
    }

    /// <summary>Builds the free-coins and the watch-for-coins buttons under the canvas.</summary>
    public static void BuildRewardButtons(UiParent canvas, UIManager ui)
    {
        var daily = UiKit.LabelButton(canvas, "DailyRewardBtn", UiPlace.Middle(540f, RewardButtonY, 500f, 130f), UiKit.Gold, UIManager.RewardReadyCaption, 52f,
            Clicked(ui.GrabDailyReward), UiIcons.Gift);
        daily.gameObject.AddComponent<Animator>().controller = UiMotion.RewardButton(UiKit.Gold);
        ui.dailyRewardBtn = daily.gameObject;
        ui.dailyRewardBtnText = daily.gameObject.transform.Find("DailyRewardBtnLabel")!.gameObject.GetComponent<Text>();

        // Offered only while a rewarded video is ready (the interface decides).
        var purple = Colour.FromHex("#7B2CBF");
        var watch = UiKit.LabelButton(canvas, "WatchForCoinsBtn", UiPlace.Middle(540f, RewardButtonY + 140f, 440f, 120f), purple, "FREE COINS", 50f, Clicked(ui.WatchAdForCoins), UiIcons.Play);
        watch.gameObject.AddComponent<Animator>().controller = UiMotion.RewardButton(purple);
        ui.watchForCoinsBtn = watch.gameObject;
    }

    /// <summary>Builds the level-passed banner with its continue button under the canvas.</summary>
    public static void BuildLevelPassed(UiParent canvas, UIManager ui)
    {
        var banner = UiBuilder.Rect(canvas, "LevelPassed", UiPlace.Fill());
        var card = UiKit.CardPanel(banner, "LevelPassedCard", UiPlace.Middle(540f, 860f, 820f, 470f));
        card.transform.parent!.gameObject.AddComponent<Animator>().controller = UiMotion.PopIn(0.45f);
        var ribbon = UiKit.Pill(card, "LevelPassedRibbon", UiPlace.Centre(410f, 0f, 760f, 150f), UiKit.Accent);
        ui.LevelPassedText = UiKit.Caption(ribbon, "LevelPassedText", UiPlace.Fill(), "Level 1 Passed", 74f);
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 150f : 118f;
            UiKit.Picture(card, "Star" + i, UiPlace.Centre(410f + ((i - 1) * 160f), i == 1 ? 170f : 190f, size, size), UiIcons.Star);
        }
        var next = UiKit.LabelButton(card, "ContinueButton", UiPlace.Centre(410f, 370f, 500f, 140f), UiKit.Go, "CONTINUE", 66f, Clicked(ui.ReGame));
        ui.LevelPassed = banner.gameObject;
        UiScreen.Declare(banner.gameObject, Autoplayer.BannerScreen, UiScreenKind.Panel, primary: next.gameObject, settleSeconds: 1f);
    }

    /// <summary>A button action that plays the click sound and then does its work.</summary>
    public static Action Clicked(Action action) => () =>
    {
        Tavix.Utilities.ButtonClickSound();
        action();
    };
}
