/*
 * Checks that the autoplayer can get past a screen by reading its UiScreen declaration alone.
 * RunWithPanel puts an invented panel over the start screen, and the tests watch its click count,
 * its visibility and the names the autoplayer records or saves screenshots under. The last test
 * turns to the game's own scene and requires each screen but the run itself to declare a widget to
 * move on with.
 */
using System;
using System.IO;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The autoplayer moves on from screens it has never seen, by what they declare.</summary>
public sealed class AutoplayerScreenTests
{
    // A panel the game has never had, over the start screen: a full-window backdrop with one button
    // that closes it, declared as a screen with that button as its primary or as its dismiss.
    private sealed class StrangePanel
    {
        /// <summary>
        /// Root and Screen are filled in by the scene setup, which the AutoplayerRun constructor
        /// registers before it loads the scene. The tests change Busy and read Clicks while the
        /// game runs.
        /// </summary>
        public SceneObject Root = null!;
        public UiScreen Screen = null!;
        public int Clicks;
        public bool Busy;
    }

    private static (AutoplayerRun Run, StrangePanel Panel) RunWithPanel(bool asDismiss, bool busyFirst, string? screenshots = null)
    {
        var panel = new StrangePanel { Busy = busyFirst };
        // Free coins and the leaderboard are turned off so that no other visit comes between the
        // strange panel and the start of the game.
        var run = new AutoplayerRun(5, a => a.collectFreeCoins = a.visitLeaderboard = false, screenshots, runtime =>
        {
            // Built as a template and spawned, as objects added after a scene's build are.
            var template = UiBuilder.Image(new SceneObject("Templates"), "StrangePanel", UiPlace.Fill(), new Colour(0f, 0f, 0f, 0.6f)).gameObject;
            // The handler looks up panel.Root when it is clicked, not when the button is built, so
            // it hides the spawned panel and not the template.
            var ok = UiBuilder.Button(template, "StrangeOk", UiPlace.Centre(540f, 960f, 400f, 150f), Colour.White, "OK", onClick: () =>
            {
                panel.Clicks++;
                panel.Root.SetActive(false);
            });
            // The same button is declared either as the dismiss of a modal or as the primary of a
            // panel. Both settle for 0.5 seconds, which the timing test relies on.
            if (asDismiss) UiScreen.Declare(template, "strange", UiScreenKind.Modal, dismiss: ok.gameObject, settleSeconds: 0.5f);
            else UiScreen.Declare(template, "strange", UiScreenKind.Panel, primary: ok.gameObject, settleSeconds: 0.5f);
            var canvas = runtime.FindObjectOfType<Canvas>(includeInactive: true)!;
            panel.Root = Component.Instantiate(template, canvas.transform);
            panel.Screen = panel.Root.GetComponent<UiScreen>()!;
            // The delegate reads the flag at each call, so a test can free the panel in the middle
            // of a run by clearing Busy.
            panel.Screen.busy = () => panel.Busy;
        });
        return (run, panel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TapsTheDeclaredWidgetOfAPanelItHasNeverSeenAndPlaysOn(bool asDismiss)
    {
        var (run, panel) = RunWithPanel(asDismiss, busyFirst: false);
        Assert.True(run.AdvanceUntil(_ => GameManager.Instance?.GameState == GameState.Playing, 10f), "the game did not start past the panel");
        Assert.Equal(1, panel.Clicks);
        Assert.False(panel.Root.activeSelf);
        var autoplayer = run.Game.Find<Autoplayer>()!;
        // The order matters: the strange panel has to be handled before the start screen beneath
        // it.
        Assert.Equal(new[] { "strange", Autoplayer.StartScreen, Autoplayer.RunScreen }, autoplayer.ScreensSeen);
    }

    [Fact]
    public void WaitsWhileTheScreenIsBusyAndTapsOnceItHasSettledAfter()
    {
        var (run, panel) = RunWithPanel(asDismiss: false, busyFirst: true);
        // Three seconds is far longer than the 0.5 second settle time, so only the busy flag can
        // be holding the tap back.
        run.Game.Advance(3f);
        Assert.Equal(0, panel.Clicks);
        Assert.True(panel.Root.activeSelf);

        panel.Busy = false;
        var freed = run.Game.Runtime.TimeState.Time;
        Assert.True(run.AdvanceUntil(_ => panel.Clicks > 0, 3f), "no tap after the panel was free");
        // The settle time counts from the moment the screen stops being busy, not from when it
        // appeared. A tap therefore comes no sooner than 0.5 seconds after that, with 0.2 seconds
        // allowed for the autoplayer to react.
        Assert.InRange(run.Game.Runtime.TimeState.Time - freed, 0.5f, 0.7f);
    }

    [Fact]
    public void SavesAnUnseenScreenUnderItsDeclaredName()
    {
        var folder = GameHost.NewDataDirectory();
        var (run, _) = RunWithPanel(asDismiss: false, busyFirst: false, folder);
        Assert.True(run.AdvanceUntil(_ => File.Exists(Path.Combine(folder, "strange.png")), 5f), "strange.png was not saved");
    }

    [Fact]
    public void EveryScreenOfTheGameSceneDeclaresHowToMoveOnFromIt()
    {
        var run = new AutoplayerRun(1);
        var screens = run.Game.Runtime.FindObjectsOfType<UiScreen>(includeInactive: true);
        // The list is exact, so a screen added to or removed from the scene must be changed here
        // as well. Names are sorted by ordinal value, which makes the order in which the engine
        // finds them irrelevant.
        Assert.Equal(new[] { "banner", "gameover", "interstitial", "leaderboard", "pause", "quit", "rating", "reward", "run", "settings", "settings_2", "share", "signin", "start", "video" }, Names(screens));
        foreach (var s in screens)
        {
            // The run screen is exempt because it is left by playing, not by tapping a widget.
            if (s.screenName == Autoplayer.RunScreen) continue;
            Assert.True(s.primary != null || s.dismiss != null, s.screenName + " declares nothing to move on with");
        }
    }

    private static string[] Names(System.Collections.Generic.IEnumerable<UiScreen> screens)
    {
        var names = new System.Collections.Generic.List<string>();
        foreach (var s in screens) names.Add(s.screenName);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }
}
