using System.Numerics;
using Engine.Core;

/// <summary>
/// Starts a game by itself and taps whenever a branch blocks the runner, so the streaming line can be
/// watched without playing (the app's --demo option). Taps go through the same input as the mouse.
/// </summary>
public sealed class DemoRun : Component
{
    /// <summary>Seconds before the game starts.</summary>
    public float startDelay = 1f;

    /// <summary>Where the demo taps, in screen pixels: clear of the widgets.</summary>
    public Vector2 tapPoint = new(540, 1000);

    private GameManager? game;
    private bool started;
    private bool pressed;

    /// <summary>Adds the demo driver to every load of the game scene.</summary>
    public static void Install(SceneCatalog scenes) =>
        scenes.AddConfiguration(SceneRegistry.Main, runtime => runtime.FindByName("GameManager", true)?.AddComponent<DemoRun>());

    /// <inheritdoc />
    protected override void Start() => game = GetComponent<GameManager>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (game == null || game.playerController == null) return;
        var input = Runtime.Current!.Input;
        if (pressed)
        {
            input.ReleasePointer(tapPoint);
            pressed = false;
            return;
        }
        if (!started)
        {
            if (Time.time < startDelay) return;
            started = true;
            FindObjectOfType<UIManager>()?.StartGame();
            return;
        }
        var p = game.playerController;
        if (game.GameState == GameState.Playing && p.isBlockedByBranch && !p.isRotatingTrunk)
        {
            input.PressPointer(tapPoint);
            pressed = true;
        }
    }
}
