using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Tavix;

namespace Game.Tests.Progress;

/// <summary>
/// Headless runs of the game scene with the reward pop-up under the canvas "Canvas" (built here when the
/// scene does not build it itself, its close button then calling <see cref="RewardUIController.Close"/>),
/// and a frame-by-frame record of what the pop-up shows, plays and credits.
/// </summary>
internal static class RewardPopupScene
{
    public static HeadlessGame Launch(int seed = 1)
    {
        var definition = new GameDefinition
        {
            RegisterScenes = catalog =>
            {
                Bootstrap.Definition.RegisterScenes(catalog);
                catalog.Register(SceneRegistry.Main, scene =>
                {
                    MainScene.Build(scene);
                    var canvas = scene.Roots.First(o => o.name == "Canvas");
                    if (Named(canvas, "RewardUI") != null) return;
                    RewardUIController? popup = null;
                    popup = RewardPopup.Build(canvas, () => popup!.Close());
                });
            },
            FirstScene = Bootstrap.Definition.FirstScene,
            Assemblies = Bootstrap.Definition.Assemblies,
            Version = Bootstrap.Definition.Version,
        };
        var game = new HeadlessGame(definition, GameHost.NewDataDirectory(), seed);
        game.LoadScene(SceneRegistry.Main);
        game.Step(2);
        return game;
    }

    public static RewardUIController Popup(HeadlessGame game) => game.Find<RewardUIController>()!;

    /// <summary>Opens the panel and starts a reward, as the interface does.</summary>
    public static RewardUIController Open(HeadlessGame game, int reward)
    {
        var popup = Popup(game);
        popup.gameObject.SetActive(true);
        popup.Reward(reward);
        return popup;
    }

    public static SceneObject? Named(SceneObject root, string name)
    {
        SceneObject? found = null;
        root.ForEachInHierarchy(o =>
        {
            if (found == null && o.name == name) found = o;
        });
        return found;
    }

    public static double Now(HeadlessGame game) => game.Runtime.TimeState.Time;

    /// <summary>What the pop-up did, gathered after every frame (and once at the start).</summary>
    public sealed class PopupRecord
    {
        private readonly HeadlessGame game;
        private readonly RewardUIController popup;
        private readonly HashSet<AudioPlay> ticks = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<AudioPlay> rewardedPlays = new(ReferenceEqualityComparer.Instance);
        private string? lastText;

        public PopupRecord(HeadlessGame game, RewardUIController popup)
        {
            this.game = game;
            this.popup = popup;
            Start = Now(game);
            lastText = popup.rewardText!.text;
            CoinManager.CoinsUpdated += c => Credits.Add((c, Now(game) - Start));
            Sample();
        }

        public double Start { get; }

        /// <summary>Each text the counter changed to, in order.</summary>
        public List<string> Texts { get; } = new();

        /// <summary>The balance after each coin change, with the time since the start.</summary>
        public List<(int Coins, double At)> Credits { get; } = new();

        public int TickCount => ticks.Count;

        public int RewardedCount => rewardedPlays.Count;

        public double? LastTickAt { get; private set; }

        public double? RewardedAt { get; private set; }

        public double? GiftHiddenAt { get; private set; }

        public double? CongratsShownAt { get; private set; }

        public double? DoneAt { get; private set; }

        /// <summary>Runs frames until the animation is over (or a limit), sampling after each.</summary>
        public PopupRecord RunToEnd(int maxFrames = 2000)
        {
            for (var i = 0; i < maxFrames && DoneAt == null; i++)
            {
                game.Step();
                Sample();
            }
            return this;
        }

        /// <summary>Runs frames for a span of scaled time, sampling after each.</summary>
        public PopupRecord RunFor(double seconds)
        {
            var end = Now(game) + seconds - 1e-6;
            while (Now(game) < end)
            {
                game.Step();
                Sample();
            }
            return this;
        }

        public void Sample()
        {
            var at = Now(game) - Start;
            var text = popup.rewardText!.text;
            if (text != lastText)
            {
                Texts.Add(text);
                lastText = text;
            }
            var sounds = SoundManager.Instance!;
            foreach (var play in game.Runtime.Audio.ActivePlays)
            {
                if (ReferenceEquals(play.Clip, sounds.tick.clip) && ticks.Add(play)) LastTickAt = at;
                if (ReferenceEquals(play.Clip, sounds.rewarded.clip) && rewardedPlays.Add(play)) RewardedAt ??= at;
            }
            if (GiftHiddenAt == null && !popup.animatedGiftBox!.gameObject.activeSelf) GiftHiddenAt = at;
            if (CongratsShownAt == null && popup.congratsText!.activeSelf) CongratsShownAt = at;
            if (DoneAt == null && !popup.isRewarding) DoneAt = at;
        }
    }

    /// <summary>The top-most widget under a screen point, or null.</summary>
    public static Graphic? WidgetAt(HeadlessGame game, float x, float y) => game.Runtime.Ui.Raycast(new System.Numerics.Vector2(x, y));

    /// <summary>Whether an object lies in a hierarchy.</summary>
    public static bool Within(SceneObject o, SceneObject root) => o.transform == root.transform || o.transform.IsChildOf(root.transform);

    public static IReadOnlyList<string> Numbers(int n) => Enumerable.Range(1, n).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
}
