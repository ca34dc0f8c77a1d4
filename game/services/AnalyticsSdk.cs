using Engine.Core;

/// <summary>The analytics SDK of this run: the local event log in the data folder unless a test set another.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk? current;

    /// <summary>The SDK in use; made on first use as the local log in the run's data folder.</summary>
    public static IAnalyticsSdk Current
    {
        get => current ??= new LocalAnalyticsLog(Application.persistentDataPath);
        set => current = value;
    }

    [LaunchReset]
    private static void ResetStatics() => current = null;
}
