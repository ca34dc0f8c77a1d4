using System.Reflection;

/// <summary>The game's version string: the build's one version, as the game assembly carries it.</summary>
public static class GameVersion
{
    /// <summary>Version shown by the app and reported to services.</summary>
    public static readonly string Text = Read();

    // The informational version without the source revision the build may append after a '+'.
    private static string Read()
    {
        var text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
