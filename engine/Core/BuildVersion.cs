using System.Reflection;

namespace Engine.Core;

/// <summary>The version a build gave its assemblies (one setting for the whole solution).</summary>
public static class BuildVersion
{
    /// <summary>The engine's own, the default for a game that names none.</summary>
    public static readonly string Engine = Of(typeof(BuildVersion).Assembly);

    /// <summary>An assembly's informational version without the source revision a build may append after a '+'.</summary>
    public static string Of(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
