using Engine.Core;
using Tavix;

/// <summary>
/// Builds the services glue the game scene brings, each manager on a root object of its own so that a
/// copy brought by a later load takes nothing else with it: the premium switch (on, which starts the
/// services runtime), the app's identity, the advertising glue with its house stand-in, the screenshot sharer and the rating prompt.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>The game's name towards the outside world.</summary>
    public const string AppName = "Quarterturn";

    /// <summary>The package id the game is published under on Android.</summary>
    public const string BundleId = "com.quarterturn.game";

    /// <summary>Adds the services' objects to a scene and returns the rating prompt, for the interface to be handed to it.</summary>
    public static RatingRequester Build(SceneBuilder scene)
    {
        scene.Create("PremiumFeaturesManager").AddComponent<PremiumFeaturesManager>().enablePremiumFeatures = true;

        // The game has no App Store listing, Facebook page or Twitter account yet: those ids stay placeholders,
        // so their links are not offered.
        var info = scene.Create("AppInfo").AddComponent<AppInfo>();
        info.APP_NAME = AppName;
        info.BUNDLE_ID = BundleId;

        HouseAdsBuilder.Build(scene);
        scene.Create("AdDisplayer").AddComponent<AdDisplayer>();
        scene.Create("ScreenshotSharer").AddComponent<ScreenshotSharer>();
        return scene.Create("RatingRequester").AddComponent<RatingRequester>();
    }
}
