using Engine.Core;
using Engine.Diagnostics;

namespace Tavix;

public static partial class Utilities
{
    /// <summary>
    /// Opens the game's store page to rate it: Google Play on Android, the App Store on an iPhone, nothing
    /// on other platforms or where the store id is still a placeholder.
    /// </summary>
    public static void RateApp()
    {
        var info = AppInfo.Instance;
        var page = info?.StorePageFor(Application.platformKind);
        if (page == null)
        {
            Log.Write("links: no store page of the game on this platform; nothing opened");
            return;
        }
        Open(page);
    }

    /// <summary>Opens the game's Facebook page, unless its id is still a placeholder.</summary>
    public static void OpenFacebookPage()
    {
        var info = AppInfo.Instance;
        if (info == null || !info.HasFacebookPage)
        {
            Log.Write("links: the game has no Facebook page; nothing opened");
            return;
        }
        Open(info.FACEBOOK_LINK);
    }

    /// <summary>Opens the game's Twitter account, unless its name is still a placeholder.</summary>
    public static void OpenTwitterPage()
    {
        var info = AppInfo.Instance;
        if (info == null || !info.HasTwitterPage)
        {
            Log.Write("links: the game has no Twitter account; nothing opened");
            return;
        }
        Open(info.TWITTER_LINK);
    }

    // The platform's address opener refuses anything but plain web and store addresses and never runs a shell.
    private static void Open(string address) => Application.OpenURL(address);
}
