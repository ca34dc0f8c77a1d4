using System;
using System.Collections.Generic;
using Engine.Hosting;
using Tavix;

namespace Balance;

/// <summary>
/// Plays one seed headless for a span of game time with the autoplayer and a player profile, and
/// reads each try at a level off the game's own state every frame.
/// </summary>
public static class SeedRun
{
    /// <summary>Plays a seed on a fresh data folder (removed afterwards) and returns what it did.</summary>
    public static SeedResult Play(int seed, double seconds, Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var data = HeadlessGame.NewScratchFolder("quarterturn-balance-");
        try
        {
            using var game = Bootstrap.CreateHeadless(data, seed);
            return new Recorder(game, seed, profile).Play(seconds);
        }
        finally
        {
            HeadlessGame.RemoveScratchFolder(data);
        }
    }

    private sealed class Recorder
    {
        private readonly HeadlessGame game;
        private readonly int seed;
        private readonly Profile profile;
        private readonly List<Attempt> attempts = new();
        private readonly List<Autoplayer> players = new();
        private Autoplayer? current;
        private double played;
        private int coins;

        // The try under way: its level, start time, and the score and balance at its start.
        private bool open;
        private int level;
        private double openedAt;
        private int lastScore;
        private int openScore;
        private int lastBalance;
        private int coinsInTry;

        public Recorder(HeadlessGame game, int seed, Profile profile)
        {
            this.game = game;
            this.seed = seed;
            this.profile = profile;
            Autoplayer.Install(game.Runtime.Scenes, null, Configure);
            game.LoadScene("Main");
        }

        // Only the run is measured: no free coins, shop visits or leaderboard between games.
        private void Configure(Autoplayer a)
        {
            a.collectFreeCoins = false;
            a.visitLeaderboard = false;
            a.selectionVisitEvery = 0;
            a.reactionDelay = profile.ReactionDelay;
            a.missRate = profile.MissRate;
            a.handSeed = seed;
            a.usePowerUps = profile.PowerUps;
            current = a;
            players.Add(a);
        }

        public SeedResult Play(double seconds)
        {
            var time = game.Runtime.TimeState;
            var end = time.Time + seconds;
            while (time.Time < end)
            {
                game.Step(1);
                Observe(time.Time);
            }
            // Every scene load brought its own autoplayer; their counts add up to the seed's.
            var taps = 0;
            var misses = 0;
            var powerUps = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var a in players)
            {
                taps += a.Taps;
                misses += a.MissedTurns;
                foreach (var (name, n) in a.PowerUpsPressed) powerUps[name] = powerUps.GetValueOrDefault(name) + n;
            }
            return new SeedResult(profile.Name, seed, Math.Round(played, 4), GameManager.GameCount, coins, taps, misses, new Dictionary<string, int>(powerUps), attempts);
        }

        private void Observe(double now)
        {
            var manager = current?.GetComponent<GameManager>();
            var runner = manager?.playerController;
            if (manager == null || runner == null) return;
            var scoreNow = ScoreManager.Instance?.Score ?? 0;
            var balance = CoinManager.Instance?.Coins ?? 0;
            var levelNow = LevelManager.Instance?.Level ?? 0;
            if (!open)
            {
                if (manager.GameState != GameState.Playing || !runner.isPlayerRunning || runner.isFinish) return;
                open = true;
                level = levelNow;
                openedAt = now;
                lastBalance = balance;
                openScore = scoreNow;
                coinsInTry = 0;
            }
            lastScore = scoreNow;
            if (manager.GameState == GameState.Playing) played += game.FrameSeconds;
            if (balance > lastBalance) coinsInTry += balance - lastBalance;
            lastBalance = balance;
            if (levelNow > level) Close(AttemptEnd.Cleared, now);
            else if (manager.GameState == GameState.GameOver)
                Close(runner.parentPlayerController is { } carrier && !carrier.gameObject.activeSelf ? AttemptEnd.LeftBehind : AttemptEnd.Branch, now);
        }

        private void Close(string how, double now)
        {
            open = false;
            coins += coinsInTry;
            attempts.Add(new Attempt(level, how, Math.Round(now - openedAt, 4), lastScore, lastScore - openScore, coinsInTry));
        }
    }
}
