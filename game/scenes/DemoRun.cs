using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Starts a game by itself and carries the runner and the camera along the line, so the streaming
/// line can be watched without playing (the app's --demo option).
/// </summary>
public sealed class DemoRun : Component
{
    /// <summary>Seconds before the game starts.</summary>
    public float startDelay = 1f;

    private GameManager? game;
    private Vector3 cameraOffset;
    private bool started;

    /// <summary>Adds the demo driver to every load of the game scene.</summary>
    public static void Install(SceneCatalog scenes) =>
        scenes.AddConfiguration(SceneRegistry.Main, runtime => runtime.FindByName("GameManager", true)?.AddComponent<DemoRun>());

    /// <inheritdoc />
    protected override void Start()
    {
        game = GetComponent<GameManager>();
        var cam = Camera.main;
        if (cam != null && game?.parentPlayer != null) cameraOffset = cam.transform.position - game.parentPlayer.transform.position;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (game == null || game.playerController == null || game.parentPlayer == null) return;
        if (!started)
        {
            if (Time.time < startDelay) return;
            started = true;
            game.StartGame();
            var p = game.playerController;
            p.isPlayerRunning = true;
            p.touchDisable = false;
            p.isFinish = false;
        }
        if (game.GameState != GameState.Playing) return;
        var speed = game.playerController.parentPlayerController?.parentPlayerMovingSpeed ?? 8f;
        game.parentPlayer.transform.position += new Vector3(speed * Time.deltaTime, 0, 0);
        var cam = Camera.main;
        if (cam != null) cam.transform.position = game.parentPlayer.transform.position + cameraOffset;
    }
}
