using System;
using System.Globalization;
using System.Text;

/// <summary>
/// The rules of a player name on the local leaderboard: 1 to <see cref="MaxLength"/> characters after
/// trimming, each one the game's font can draw (printable Latin letters, digits, punctuation, spaces
/// inside), and the default offered at sign-in.
/// </summary>
public static class PlayerName
{
    /// <summary>The most characters of a name.</summary>
    public const int MaxLength = 16;

    /// <summary>The default when the system user name gives nothing usable.</summary>
    public const string Fallback = "Player";

    /// <summary>Whether a typed character may be part of a name.</summary>
    public static bool Accepts(int codePoint) =>
        (codePoint >= 0x20 && codePoint <= 0x7E) || (codePoint >= 0xA1 && codePoint <= 0x17F && codePoint != 0xAD);

    /// <summary>Why a name is refused, or null when it is good; judge the trimmed name (see <see cref="Clean"/>).</summary>
    public static string? Problem(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0) return "Type a name first.";
        if (trimmed.Length > MaxLength) return "At most " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters.";
        foreach (var c in trimmed)
        {
            if (!Accepts(c)) return "Letters, digits and punctuation only.";
        }
        return null;
    }

    /// <summary>The name as it is kept: trimmed of spaces at both ends.</summary>
    public static string Clean(string name) => (name ?? "").Trim();

    /// <summary>The default offered for a system user name: its drawable characters, cut to length; <see cref="Fallback"/> when nothing is left.</summary>
    public static string DefaultFor(string? systemUserName)
    {
        var kept = new StringBuilder();
        foreach (var c in systemUserName ?? "")
        {
            if (Accepts(c)) kept.Append(c);
        }
        var name = kept.ToString().Trim();
        if (name.Length > MaxLength) name = name[..MaxLength].TrimEnd();
        return name.Length == 0 ? Fallback : name;
    }

    /// <summary>The default offered at sign-in on this computer: from the system user name.</summary>
    public static string SystemDefault()
    {
        try
        {
            return DefaultFor(Environment.UserName);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            return Fallback;
        }
    }
}
