using Engine.Core;

/// <summary>The interface's jumps to the selection scenes and its window switch.</summary>
public sealed partial class UIManager
{
    /// <summary>Loads the character carousel; a run in progress is abandoned without a game over.</summary>
    public void ShowCharacterSelectionScene() => SceneManager.LoadScene("CharacterSelection");

    /// <summary>Loads the road carousel; a run in progress is abandoned without a game over.</summary>
    public void ShowRoadSelectionScene() => SceneManager.LoadScene("RoadSelection");

    /// <summary>Loads the sky carousel; a run in progress is abandoned without a game over.</summary>
    public void ShowSkySelectionScene() => SceneManager.LoadScene("SkySelection");

    /// <summary>Switches between full screen and a window where the host has a window.</summary>
    public void ToggleFullScreen() => Screen.fullScreen = !Screen.fullScreen;
}
