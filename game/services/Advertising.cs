using Engine.Core;

/// <summary>The advertising service of this run, the one way the game reaches it; null when the game has none.</summary>
public static class Advertising
{
    /// <summary>The service in use, set by the service's own component when it starts.</summary>
    public static IAdvertising? Current { get; set; }

    [LaunchReset]
    private static void ResetStatics() => Current = null;
}
