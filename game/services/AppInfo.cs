using Engine.Core;

/// <summary>
/// The game's identity towards the outside world: its name, store identifiers and the bases of its store
/// and social links, which it completes once per application run; it also asks the engine for its frame
/// rate every frame. The first instance survives scene loads and a later copy removes itself at once.
/// </summary>
public sealed class AppInfo : Component
{
    /// <summary>The single live instance, or null when the game has none.</summary>
    public static AppInfo? Instance { get; private set; }

    /// <summary>Application name, inserted into share texts.</summary>
    public string APP_NAME = "[YOUR_APP_NAME]";

    /// <summary>The game's id in Apple's App Store.</summary>
    public string APPSTORE_ID = "[YOUR_APPSTORE_ID";

    /// <summary>The game's package id in Google Play.</summary>
    public string BUNDLE_ID = "[YOUR_BUNDLE_ID]";

    /// <summary>Store page to rate on an iPhone (the base, completed with the App Store id).</summary>
    public string APPSTORE_LINK = "itms-apps://itunes.apple.com/app/id";

    /// <summary>Store page to rate on Android (the base, completed with the package id).</summary>
    public string PLAYSTORE_LINK = "market://details?id=";

    /// <summary>Web link to the game for iPhone players (the base, completed with the App Store id).</summary>
    public string APPSTORE_SHARE_LINK = "https://itunes.apple.com/app/id";

    /// <summary>Web link to the game for Android players (the base, completed with the package id).</summary>
    public string PLAYSTORE_SHARE_LINK = "https://play.google.com/store/apps/details?id=";

    /// <summary>Page id on Facebook.</summary>
    public string FACEBOOK_ID = "[YOUR_FACEBOOK_PAGE_ID]";

    /// <summary>Account name on Twitter.</summary>
    public string TWITTER_NAME = "[YOUR_TWITTER_PAGE_NAME]";

    /// <summary>Base of the Facebook page link (completed with the page id).</summary>
    public string FACEBOOK_LINK = "https://www.facebook.com/";

    /// <summary>Base of the Twitter account link (completed with the account name).</summary>
    public string TWITTER_LINK = "https://twitter.com/";

    /// <summary>Frames per second requested from the engine.</summary>
    public int targetFrameRate = 60;

    /// <summary>Whether the links have been completed with the ids (before the first tick).</summary>
    public bool LinksBuilt { get; private set; }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <summary>
    /// Whether an id is still a placeholder of the template ("[YOUR_...") or empty: a link built from it
    /// leads to no real page, so it is not offered.
    /// </summary>
    public static bool IsPlaceholder(string? id) => string.IsNullOrWhiteSpace(id) || id.TrimStart().StartsWith('[');

    /// <summary>Whether the game has a Facebook page to open.</summary>
    public bool HasFacebookPage => !IsPlaceholder(FACEBOOK_ID);

    /// <summary>Whether the game has a Twitter account to open.</summary>
    public bool HasTwitterPage => !IsPlaceholder(TWITTER_NAME);

    /// <summary>
    /// The store page where the game is rated on a platform, or null where it has none: on the desktop,
    /// and on a phone whose store id is still a placeholder.
    /// </summary>
    public string? StorePageFor(PlatformKind platform) => platform switch
    {
        PlatformKind.Android when !IsPlaceholder(BUNDLE_ID) => PLAYSTORE_LINK,
        PlatformKind.IPhone when !IsPlaceholder(APPSTORE_ID) => APPSTORE_LINK,
        _ => null,
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Only the surviving instance gets here, once per application run.
        if (LinksBuilt) return;
        LinksBuilt = true;
        APPSTORE_LINK += APPSTORE_ID;
        PLAYSTORE_LINK += BUNDLE_ID;
        APPSTORE_SHARE_LINK += APPSTORE_ID;
        PLAYSTORE_SHARE_LINK += BUNDLE_ID;
        FACEBOOK_LINK += FACEBOOK_ID;
        TWITTER_LINK += TWITTER_NAME;
    }

    /// <inheritdoc />
    protected override void Update() => Application.targetFrameRate = targetFrameRate;
}
