/// <summary>The game's version string: the build's one version, as the game assembly carries it.</summary>
public static class GameVersion
{
    /// <summary>Version shown by the app and reported to services.</summary>
    public static readonly string Text = Engine.Core.BuildVersion.Of(typeof(GameVersion).Assembly);
}
