using Tavix;

/// <summary>The share panel's operations: opening it with the last still and clip, and closing it.</summary>
public sealed partial class UIManager
{
    /// <summary>Opens the share panel with the still and the clip of the game that just ended.</summary>
    public void ShowShareUI()
    {
        if (shareUI == null) return;
        var panel = shareUI.GetComponent<ShareUIController>();
        var sharer = ScreenshotSharer.Instance;
        if (panel != null)
        {
            panel.ImgTex = sharer?.CapturedScreenshot;
            panel.AnimClip = sharer?.RecordedClip;
        }
        shareUI.SetActive(true);
    }

    /// <summary>Closes the share panel.</summary>
    public void HideShareUI() => shareUI?.SetActive(false);
}
