using System;
using Engine.Core;

/// <summary>
/// The game-services service of this run, the one way every part of the game reaches it, and its
/// login notice, which listeners can join whether or not the service has started yet.
/// </summary>
public static class GameServices
{
    /// <summary>The service in use, set by the service's own component when it starts; null when the game has none.</summary>
    public static IGameServices? Current { get; set; }

    /// <summary>Raised each time a player has signed in.</summary>
    public static event Action UserLoginSucceeded = delegate { };

    /// <summary>Announces a sign-in to the listeners of <see cref="UserLoginSucceeded"/>.</summary>
    public static void AnnounceLogin() => UserLoginSucceeded();

    [LaunchReset]
    private static void ResetStatics()
    {
        Current = null;
        UserLoginSucceeded = delegate { };
    }
}
