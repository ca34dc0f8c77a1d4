using System;
using Engine.Core;
using Engine.Hosting;
using Game.Tests.Screens;

namespace Game.Tests.Services;

/// <summary>Headless runs of the game scene with its services, on a platform kind, and the steps of a game.</summary>
internal static class ServicesRun
{
    /// <summary>Launches the game on a fresh data folder (a bare line) as a platform; configure changes scene values.</summary>
    public static HeadlessGame LaunchOn(PlatformKind platform = PlatformKind.Desktop, Action<HeadlessGame>? configure = null) =>
        ScreenRun.Launch(configure, beforeLoad: g => g.Platform = platform);

    /// <summary>Lets the first advertisements load (the runtime starts with the scene).</summary>
    public static void LetAdsLoad(HeadlessGame game) => game.Advance(HouseAds.Instance!.loadSeconds + 0.1f);

    /// <summary>Starts a game and ends it at once, through the interface's operations.</summary>
    public static void PlayOneGame(HeadlessGame game)
    {
        var ui = ScreenRun.Ui(game);
        ui.StartGame();
        game.Step();
        ui.EndGame();
        game.Step();
    }

    /// <summary>Runs frames until the reward pop-up has finished paying out (at most 30 seconds).</summary>
    public static void AdvanceUntilPaid(HeadlessGame game)
    {
        var popup = ScreenRun.Ui(game).rewardUI!.GetComponent<Tavix.RewardUIController>()!;
        for (var i = 0; i < 30 * 60 && (popup.isRewarding || !popup.gameObject.activeSelf); i++) game.Step();
        game.Advance(0.5f);
    }
}
