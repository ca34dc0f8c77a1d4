using Engine.Diagnostics;
using Tavix;

/// <summary>Sharing: the still as a PNG, the clip through its export, its upload and the link.</summary>
public sealed partial class ShareUIController
{
    /// <summary>Log line when the still is shared with none captured.</summary>
    public const string NoScreenshotLine = "SharePNG failed: no captured screenshot.";

    /// <summary>Log warning when the clip is shared with nothing recorded.</summary>
    public const string NothingRecordedLine = "ShareGIF failed: nothing was recorded.";

    /// <summary>Log warning when an empty link is shared.</summary>
    public const string InvalidUrlLine = "ShareURL failed: the given URL is invalid.";

    /// <summary>Log line that precedes the uploaded GIF's link.</summary>
    public const string GiphyUrlLine = "Giphy URL: ";

    /// <summary>Log line when the clip could not be made into a GIF.</summary>
    public const string ExportFailedLine = "ShareGIF failed: the GIF could not be made.";

    /// <summary>Notice in the panel when the clip could not be made into a GIF.</summary>
    public const string ExportFailedNotice = "Could not make the GIF";

    /// <summary>Log line when the panel closed during an upload.</summary>
    public const string UploadCancelledLine = "Giphy upload cancelled: the share panel was closed.";

    /// <summary>Title of the alert of a failed upload.</summary>
    public const string UploadFailedTitle = "Upload Failed";

    /// <summary>Text of that alert, followed by the error.</summary>
    public const string UploadFailedText = "Uploading to Giphy has failed with error ";

    /// <summary>Shares the current format: the still, or the clip.</summary>
    public void Share()
    {
        if (ImageType == ImageFormat.PNG) SharePng();
        else ShareGif();
    }

    private void SharePng()
    {
        if (ImgTex == null)
        {
            Log.Write(NoScreenshotLine);
            return;
        }
        var sharer = ScreenshotSharer.Instance;
        DesktopShareSheet.ShareImage(ImgTex, sharer?.PngPath ?? System.IO.Path.Combine(Engine.Core.Application.persistentDataPath, "screenshot.png"), Message(), Notify);
    }

    private void ShareGif()
    {
        if (!string.IsNullOrEmpty(giphyUrl)) ShareURL(giphyUrl);
        else if (!string.IsNullOrEmpty(gifPath)) Upload(gifPath);
        else if (AnimClip != null) Export(AnimClip);
        else Log.Write(NothingRecordedLine);
    }

    private void Export(AnimatedClip clip)
    {
        var sharer = ScreenshotSharer.Instance;
        isExportingGif = true;
        Set(toolbar, false);
        Set(statusbar, true);
        Status(gifExportingText, 0f);
        var started = sharer != null && sharer.ExportGif(clip,
            p =>
            {
                if (isExportingGif && ReferenceEquals(clip, AnimClip)) Status(gifExportingText, p);
            },
            path => OnExported(clip, path),
            _ => OnExported(clip, null));
        // A clip released by a new recording has nothing left to export.
        if (!started) OnExported(clip, null);
    }

    private void OnExported(AnimatedClip clip, string? path)
    {
        isExportingGif = false;
        // A clip replaced meanwhile keeps nothing of the old one's export.
        if (!ReferenceEquals(clip, AnimClip)) return;
        if (string.IsNullOrEmpty(path))
        {
            Log.Write(ExportFailedLine);
            ShowToolbar();
            if (isActiveAndEnabled) Notify(ExportFailedNotice);
            return;
        }
        gifPath = path;
        // Closed meanwhile: the file is kept, and the next share uploads it.
        if (!isActiveAndEnabled)
        {
            ShowToolbar();
            return;
        }
        Upload(path);
        Status(gifUploadingText, 0f);
    }

    private void Upload(string path)
    {
        if (uploader == null) return;
        var sharer = ScreenshotSharer.Instance;
        var username = GiphyUploadClient.CredentialFrom(sharer?.giphyUsername, GiphyUploadClient.UsernameVariable);
        var apiKey = GiphyUploadClient.CredentialFrom(sharer?.giphyApiKey, GiphyUploadClient.ApiKeyVariable);
        isUploadingGif = true;
        Set(toolbar, false);
        Set(statusbar, true);
        Status(gifUploadingText, 0f);
        uploader.Upload(path, username, apiKey, sharer?.giphyUploadTags ?? "",
            p => Status(gifUploadingText, p),
            OnUploaded,
            OnUploadFailed);
    }

    private void OnUploaded(string link)
    {
        Log.Write(GiphyUrlLine + link);
        giphyUrl = link;
        isUploadingGif = false;
        ShowToolbar();
        ShareURL(link);
    }

    private void OnUploadFailed(string error)
    {
        isUploadingGif = false;
        ShowToolbar();
        Engine.Core.Runtime.Current!.Services.Alerts.Show(UploadFailedTitle, UploadFailedText + error, new[] { "OK" });
    }

    private void CancelUpload()
    {
        uploader?.Cancel();
        isUploadingGif = false;
        ShowToolbar();
        Log.Write(UploadCancelledLine);
    }

    /// <summary>Shares a link with the share message; an empty one is refused with a warning.</summary>
    public void ShareURL(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Write(InvalidUrlLine);
            return;
        }
        DesktopShareSheet.ShareLink(link, Message(), Notify);
    }

    /// <summary>The share message for the current score and the application's name.</summary>
    public string Message() =>
        ShareMessage.Build(ScreenshotSharer.Instance?.shareMessage ?? ShareMessage.DefaultTemplate, Tavix.ScoreManager.Instance?.Score ?? 0, AppInfo.Instance?.APP_NAME);

    private void ShowToolbar()
    {
        Set(toolbar, true);
        Set(statusbar, false);
    }

    private void Status(string text, float progress)
    {
        if (statusText != null) statusText.text = text;
        if (progressBar != null) progressBar.fillAmount = System.Math.Clamp(progress, 0f, 1f);
    }

    private void Notify(string text)
    {
        if (notice != null) notice.Show(text);
        Log.Write("share: " + text);
    }
}
