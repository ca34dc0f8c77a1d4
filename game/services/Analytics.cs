using Engine.Core;

/// <summary>
/// Starts the analytics SDK and reports each activation of the application: the first through the
/// initialisation's callback, every later one when the application returns from the background.
/// The first instance survives scene loads; a later copy removes itself but still asks the SDK to
/// initialise, which the SDK ignores after the first time.
/// </summary>
public sealed class Analytics : Component
{
    /// <summary>The single live instance, or null.</summary>
    public static Analytics? Instance { get; private set; }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
        if (Application.platformKind == PlatformKind.IPhone) Application.targetFrameRate = 60;
        AnalyticsSdk.Current.Init(FBInitCallback);
    }

    /// <summary>Reports the first activation once the SDK says it is initialised.</summary>
    public void FBInitCallback()
    {
        var sdk = AnalyticsSdk.Current;
        if (sdk.IsInitialized) sdk.ActivateApp();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        var sdk = AnalyticsSdk.Current;
        if (sdk.IsInitialized) sdk.ActivateApp();
    }
}
