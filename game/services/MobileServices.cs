using System;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// The mobile-services runtime that hosts the advertising, store-review and other outside services. On
/// the desktop there is no such runtime: this stand-in only records that it was started, once per
/// application run, and tells the house stand-ins that they may begin their work.
/// </summary>
public static class MobileServices
{
    /// <summary>The line logged when the runtime starts.</summary>
    public const string StartedLine = "services: started the house stand-ins (no ad network, store review or game service on the desktop; nothing is sent anywhere)";

    /// <summary>Whether the runtime has been started in this application run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>How many times the runtime really started in this run (0 or 1; later requests are ignored).</summary>
    public static int Initializations { get; private set; }

    /// <summary>Raised once, when the runtime starts.</summary>
    public static event Action Initialized = delegate { };

    /// <summary>Starts the runtime unless it already runs in this application run.</summary>
    public static void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initializations++;
        Log.Write(StartedLine);
        Initialized();
    }

    [LaunchReset]
    private static void ResetStatics()
    {
        IsInitialized = false;
        Initializations = 0;
        Initialized = delegate { };
    }
}
