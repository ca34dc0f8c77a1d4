namespace Engine.Core;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by name at the end of the current frame.</summary>
    public static void LoadScene(string name) => Runtime.Require().RequestSceneLoad(name);

    /// <summary>The name of the scene loaded last.</summary>
    public static string ActiveSceneName => Runtime.Require().ActiveSceneName;
}
