using Engine.Core;

/// <summary>
/// Holds the switch of the features that depend on outside services (leaderboard button, coins for
/// advertisements) and starts the mobile-services runtime they need; the first instance survives scene
/// loads and a later copy removes itself.
/// </summary>
public sealed class PremiumFeaturesManager : Component
{
    /// <summary>The single live instance, or null when the game has none.</summary>
    public static PremiumFeaturesManager? Instance { get; private set; }

    /// <summary>Whether the features that depend on outside services are offered.</summary>
    public bool enablePremiumFeatures = true;

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
        // A copy asks too; the runtime starts once per run and ignores the later requests.
        if (enablePremiumFeatures) MobileServices.Init();
    }
}
