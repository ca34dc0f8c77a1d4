/// <summary>The message shared with a picture or a link, from its template.</summary>
public static class ShareMessage
{
    /// <summary>The message's template when the scene gives none.</summary>
    public const string DefaultTemplate = "Awesome! I've just scored [score] in [AppName]! [#AppName]";

    /// <summary>
    /// The template with every "[score]" replaced by the score, every "[AppName]" by the application's
    /// name and every "[#AppName]" by "#" and the name with its spaces taken out.
    /// </summary>
    public static string Build(string? template, int score, string? appName)
    {
        var name = appName ?? "";
        return (template ?? "")
            .Replace("[score]", score.ToString(System.Globalization.CultureInfo.InvariantCulture), System.StringComparison.Ordinal)
            .Replace("[#AppName]", "#" + name.Replace(" ", "", System.StringComparison.Ordinal), System.StringComparison.Ordinal)
            .Replace("[AppName]", name, System.StringComparison.Ordinal);
    }
}
