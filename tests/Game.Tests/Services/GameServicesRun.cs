using System;
using System.IO;
using Engine.Hosting;
using Engine.Storage;
using Tavix;

namespace Game.Tests.Services;

/// <summary>Headless runs of the game scene with the game-services stand-in: a fixed default name, records written before launch, sign-in through the dialog.</summary>
internal static class GameServicesRun
{
    public const string DefaultName = "Tester";

    /// <summary>Launches the game on a data folder (a fresh one unless given); configure changes scene values at every load of "Main".</summary>
    public static HeadlessGame Launch(string? dataDirectory = null, Action<HeadlessGame>? configure = null)
    {
        var game = Bootstrap.CreateHeadless(dataDirectory ?? GameHost.NewDataDirectory());
        game.ConfigureScene("Main", g =>
        {
            var manager = g.Find<GameManager>()!;
            manager.coinFrequency = 0;
            manager.threeBranchFrequency = manager.twoBranchFrequency = manager.oneBranchFrequency = 0;
            g.Find<LocalGameServices>()!.defaultPlayerName = () => DefaultName;
            configure?.Invoke(g);
        });
        game.LoadScene("Main");
        game.Step();
        return game;
    }

    /// <summary>Writes the local leaderboard's records of an earlier run into a data folder.</summary>
    public static void Records(string dataDirectory, Action<LeaderboardRecords> write)
    {
        using var store = RecordStore.Open(Path.Combine(dataDirectory, RecordStore.FileName));
        write(new LeaderboardRecords(store));
    }

    /// <summary>Stores a score as an earlier run would have left it (call before the scene wakes, or to overwrite the store).</summary>
    public static void StoredScore(HeadlessGame game, int score) => game.Preferences.SetInt(ScoreManager.HIGHSCORE, score);

    public static LocalGameServices Stand(HeadlessGame game) => LocalGameServices.Instance!;

    /// <summary>Taps the leaderboard button and lets the frame see it.</summary>
    public static void TapLeaderboardButton(HeadlessGame game)
    {
        if (!game.Click("LeaderboardBtn")) throw new InvalidOperationException("the leaderboard button is not up");
        game.Step(2);
    }

    /// <summary>Types a name into the open sign-in dialog (replacing the offered one) and taps OK.</summary>
    public static void SignIn(HeadlessGame game, string? name = null)
    {
        var dialog = Stand(game).signInDialog!;
        if (!dialog.IsOpen) TapLeaderboardButton(game);
        if (name != null) Retype(game, name);
        if (!game.Click("SignInOk")) throw new InvalidOperationException("OK is not up");
        game.Step(2);
    }

    /// <summary>Replaces the name in the open dialog by typing.</summary>
    public static void Retype(HeadlessGame game, string name)
    {
        Stand(game).signInDialog!.field!.SetText("");
        game.Runtime.Input.TypeText(name);
        game.Step();
    }
}
