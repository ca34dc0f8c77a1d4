/*
 * Checks that Enter, Up and the pad's south button act as a tap on the screens of the game, and
 * when they must not. One table brings a screen up and tells whether the tap did its work, another
 * sends the tap, and Cases crosses the two. The theory requires the work to be undone before the
 * tap and done after it, so a screen that moves on by itself fails. The remaining tests cover
 * where the tap lands, the full-screen keys and a text field that holds the keyboard.
 */
using System;
using System.Collections.Generic;
using Engine.Controls;
using Engine.Hosting;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class KeyTapTests
{
    // Each screen where a tap does something: how to bring it up, and whether the tap did its work.
    private static readonly Dictionary<string, (Action<HeadlessGame, UIManager> Show, Func<HeadlessGame, bool> Done)> Screens = new()
    {
        ["start"] = ((_, _) => { }, _ => GameManager.Instance!.GameState == GameState.Playing),
        ["run"] = ((g, ui) => Run(g, ui), _ => GameManager.Instance!.playerController!.isRotatingTrunk),
        ["banner"] = ((g, ui) =>
        {
            Run(g, ui);
            ui.LevelPassedUI();
        }, g => !On(g, "LevelPassed")),
        ["gameover"] = ((g, ui) =>
        {
            Run(g, ui);
            ui.EndGame();
            g.Advance(1.5f);
        }, Restarted),
        ["settings"] = ((g, _) =>
        {
            Assert.True(g.Click("SettingsButton"));
            g.Step(2);
        }, g => !On(g, "SettingsUI")),
        ["reward"] = ((g, _) =>
        {
            Assert.True(g.Click("DailyRewardBtn"));
            g.Step(2);
            // The pop-up has no widget to move on with at first, so frames are stepped until it
            // names one. The limit of 600 keeps a pop-up that never does from hanging the test.
            for (var i = 0; i < 600 && g.Runtime.Ui.TopScreen()!.MoveOnWidget == null; i++) g.Step();
        }, g => !On(g, "RewardUI")),
        ["quit"] = ((g, _) =>
        {
            g.PressKey(Key.Escape);
            // The tap has to close the panel without quitting, so the check that follows asks for
            // both.
            g.Step(3);
        }, g => !On(g, "QuitUI") && !g.Runtime.HasQuit),
        ["pause"] = ((g, ui) =>
        {
            Run(g, ui);
            g.PressKey(Key.P);
            g.Step(2);
        }, g => !g.Runtime.Paused && !On(g, "PauseUI")),
    };

    // The restart reloads the scene a moment later, back at the start screen.
    private static bool Restarted(HeadlessGame game)
    {
        // This check moves the game on by 20 frames each time it is called. The theory calls it
        // before the tap as well, which shows that the game-over screen does not restart on its
        // own in that time.
        game.Step(20);
        return GameManager.Instance!.GameState == GameState.Prepare && On(game, "TapToStart");
    }

    private static void Run(HeadlessGame game, UIManager ui)
    {
        ui.StartGame();
        game.Step(30);
    }

    private static readonly Dictionary<string, Action<HeadlessGame>> Taps = new()
    {
        ["Enter"] = g => g.PressKey(Key.Enter),
        ["Up"] = g => g.PressKey(Key.Up),
        ["pad south"] = g => g.PressPadButton(PadButton.South),
    };

    /// <summary>
    /// Eight screens and three taps make 24 cases, each of which launches its own game.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in Screens.Keys)
        {
            foreach (var tap in Taps.Keys) data.Add(screen, tap);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTapKeysAndThePadsSouthButtonTapOnEveryScreen(string screen, string tap)
    {
        using var game = Launch();
        game.Step();
        var (show, done) = Screens[screen];
        show(game, Ui(game));
        game.Step();
        // Makes sure the intended screen is on top, since otherwise the tap could be answered by a
        // different one.
        Assert.Equal(screen, game.Runtime.Ui.TopScreen()?.screenName);
        Assert.False(done(game));
        Taps[tap](game);
        game.Step(2);
        Assert.True(done(game), $"{tap} did nothing on {screen}");
    }

    [Fact]
    public void OnTheRunTheKeyTapsTheLineAwayFromTheWidgetUnderThePointer()
    {
        using var game = Launch();
        game.Step();
        Run(game, Ui(game));
        // The mouse rests on a power-up button: the key's tap goes elsewhere, and turns the line.
        var button = game.Runtime.WidgetScreenCentre("SpeedButton") ?? throw new InvalidOperationException("no power-up button");
        game.PointerMove(button.X, button.Y);
        game.PressKey(Key.Up);
        game.Step(2);
        Assert.True(GameManager.Instance!.playerController!.isRotatingTrunk);
        // Input's pointer position has to be off the widgets after the tap, although the mouse was
        // moved onto the button.
        Assert.False(game.Runtime.IsPointerOverWidget(game.Runtime.Input.PointerPosition));
    }

    [Fact]
    public void F11AndAltEnterSwitchFullScreenAndAltEnterDoesNotTap()
    {
        using var game = Launch();
        game.Step();
        game.PressKey(Key.F11);
        game.Step(2);
        Assert.True(game.FullScreen);
        game.KeyDown(Key.LeftAlt);
        game.PressKey(Key.Enter);
        game.Step(2);
        game.KeyUp(Key.LeftAlt);
        game.Step();
        // F11 switched full screen on, so the first Alt+Enter switches it off and the later one,
        // with the right Alt key, switches it on again.
        Assert.False(game.FullScreen);
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
        game.KeyDown(Key.RightAlt);
        game.PressKey(Key.Enter);
        game.Step(2);
        Assert.True(game.FullScreen);
    }

    [Fact]
    public void NoKeyTapsWhileATextFieldHasTheKeyboard()
    {
        using var game = Launch();
        game.Step();
        // Any object set here counts as a holder of the keyboard; the pad button is held back by
        // it too.
        game.Runtime.Input.TextCapture = new object();
        game.PressKey(Key.Enter);
        game.PressPadButton(PadButton.South);
        game.Step(3);
        Assert.Equal(GameState.Prepare, GameManager.Instance!.GameState);
        Assert.Equal(Autoplayer.StartScreen, game.Runtime.Ui.TopScreen()?.screenName);
    }
}
