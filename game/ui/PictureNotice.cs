using System;
using Engine.Core;

/// <summary>Tells the player in the window that a picture could not be saved, through the short-notice strip.</summary>
public static class PictureNotice
{
    /// <summary>Shows a notice in the window's notice strip, when the scene has one.</summary>
    public static void Show(string text) => Component.FindObjectOfType<ServiceNotice>(includeInactive: true)?.Show(text);

    /// <summary>A short reason for a notice from an error text: its first sentence, at most 60 characters.</summary>
    public static string Reason(string? error)
    {
        if (string.IsNullOrWhiteSpace(error)) return "the file could not be written";
        var text = error.Trim();
        var stop = text.IndexOf(". ", StringComparison.Ordinal);
        if (stop > 0) text = text[..stop];
        text = text.TrimEnd('.');
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
