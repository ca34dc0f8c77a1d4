using Engine.Controls;
using Engine.Core;

/// <summary>
/// The back key (Escape) opens the quit confirmation in any screen of the game scene; its yes button
/// quits the application, its no button closes it and the game goes on.
/// </summary>
public sealed class AndroidBackButtonHandler : Component
{
    /// <summary>The quit confirmation with a yes and a no button.</summary>
    public SceneObject? QuitUI;

    /// <inheritdoc />
    protected override void Update()
    {
        // On release, as a phone's back key acts; a second press while the panel is open changes nothing.
        if (Input.GetKeyUp(Key.Escape)) QuitUI?.SetActive(true);
    }

    /// <summary>Quits the application; the preferences are written before the run ends.</summary>
    public void ButtonYes()
    {
        Runtime.Current?.Preferences.Save();
        Application.Quit();
    }

    /// <summary>Closes the quit confirmation.</summary>
    public void ButtonNo() => QuitUI?.SetActive(false);
}
