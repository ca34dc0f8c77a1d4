using Engine.Controls;
using Engine.Core;

/// <summary>
/// Pauses a game in play and puts it back where it stood. A run pauses by itself when the application
/// loses the focus or is paused by the platform (the window is minimised), and with P or the pad's
/// start button; the pause screen's resume button, P, Enter or the pad's buttons go on. While paused the
/// whole run stands still (time, routines, sounds); this controller, the interface and the back key go on.
/// P typed into a text field does not pause (the field has the keyboard).
/// </summary>
public sealed class PauseController : Component
{
    /// <summary>The pause screen, shown while paused.</summary>
    public SceneObject? pauseUI;

    /// <summary>The interface, whose settings panel the pause screen opens (and closes on resuming).</summary>
    public UIManager? uiManager;

    /// <summary>Whether this controller has the run paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>How many times a run was paused in this scene (for the player's and tests' record).</summary>
    public int PauseCount { get; private set; }

    /// <summary>Whether a game is in play and can be paused now.</summary>
    public static bool CanPause => GameManager.Instance is { } game && game != null && game.GameState == GameState.Playing;

    /// <inheritdoc />
    protected override void Awake() => runsWhilePaused = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.P) && !Input.GetPadButtonDown(PadButton.Start)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    /// <summary>Pauses the game in play and shows the pause screen; nothing when no game is in play or it is already paused.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause || Runtime.Current is not { } run) return;
        IsPaused = true;
        PauseCount++;
        pauseUI?.SetActive(true);
        run.Paused = true;
    }

    /// <summary>Closes the pause screen (and a settings panel opened from it) and lets the game go on.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        uiManager?.HideSettingsUI();
        pauseUI?.SetActive(false);
        if (Runtime.Current is { } run) run.Paused = false;
    }

    /// <summary>Opens the settings over the pause screen.</summary>
    public void ShowSettings() => uiManager?.ShowSettingsUI();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A scene that goes away never leaves the run standing still.
        if (IsPaused && Runtime.Current is { } run) run.Paused = false;
    }
}
