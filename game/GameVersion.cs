/// <summary>The game's version string.</summary>
public static class GameVersion
{
    /// <summary>Version shown by the app and reported to services.</summary>
    public const string Text = "0.1.0";
}
