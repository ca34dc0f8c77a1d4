using System;
using System.IO;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// The desktop's share sheet: a picture is saved as a PNG in the data folder, the message goes on the
/// clipboard and the file is shown in the file manager; a link goes on the clipboard with the message.
/// Each share says what it did through a short notice.
/// </summary>
public static class DesktopShareSheet
{
    /// <summary>Notice after a picture was saved and its message copied, formatted with the file's name.</summary>
    public const string SavedNotice = "Saved {0} and copied the message";

    /// <summary>Notice when the picture could not be saved.</summary>
    public const string SaveFailedNotice = "Could not save the screenshot";

    /// <summary>Notice after a link and its message were copied.</summary>
    public const string LinkCopiedNotice = "Copied the message and the GIF's link";

    /// <summary>
    /// Saves the picture as a PNG at <paramref name="path"/> (in the data folder; off the game thread);
    /// once written, puts the message on the clipboard, reveals the file and notifies. A failed write is
    /// logged and notified as such, and copies nothing.
    /// </summary>
    public static void ShareImage(Engine.Imaging.Image picture, string path, string message, Action<string> notify)
    {
        var run = Runtime.Current!;
        var name = Path.GetFileName(path);
        run.Services.Frames.SavePng(picture, path, result =>
        {
            if (!result.Succeeded)
            {
                Log.Write("SharePNG failed: could not write " + result.Path + ": " + result.Error);
                notify(SaveFailedNotice);
                return;
            }
            run.Services.Clipboard.SetText(message);
            run.Services.Files.Reveal(result.Path);
            notify(string.Format(System.Globalization.CultureInfo.InvariantCulture, SavedNotice, name));
        });
    }

    /// <summary>Puts the message and the link on the clipboard and notifies.</summary>
    public static void ShareLink(string link, string message, Action<string> notify)
    {
        var text = string.IsNullOrEmpty(message) ? link : message + " " + link;
        Runtime.Current!.Services.Clipboard.SetText(text);
        notify(LinkCopiedNotice);
    }
}
