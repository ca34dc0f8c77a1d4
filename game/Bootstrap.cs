using Engine.Hosting;

/// <summary>Where hosts start the game: its definition, and a headless run of it for tests and tools.</summary>
public static class Bootstrap
{
    /// <summary>The game's scenes, first scene and statics, for any host.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        RegisterScenes = SceneRegistry.RegisterAll,
        FirstScene = SceneRegistry.Main,
        Assemblies = new[] { typeof(Bootstrap).Assembly },
        Version = GameVersion.Text,
        Title = "Quarterturn",
        // Existing saves live in a folder of this name: it stays as it is.
        DataFolderName = "quarterturn",
    };

    /// <summary>
    /// A headless run of the game on a data folder with a seed. No scene is loaded yet, so scene
    /// configurations can be set first; call <c>LoadScene("Main")</c> as the app does at launch.
    /// </summary>
    public static HeadlessGame CreateHeadless(string dataDirectory, int seed = 1) => new(Definition, dataDirectory, seed);
}
