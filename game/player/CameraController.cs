using System;
using System.Collections;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The follow camera: moves along +x at the carrier's speed, faster while the runner is ahead of its
/// framing, and picks the background colour at random when the scene loads.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Lag beyond which the lag itself is added to the camera's speed.</summary>
    public const float CatchUpLag = 0.5f;

    /// <summary>Multiplier from the carrier's speed to the camera's base speed.</summary>
    public float camSpeedFactor = 1f;

    /// <summary>The game controller, for the game state.</summary>
    public GameManager? gameManager;

    /// <summary>The carrier, for its speed.</summary>
    public ParentPlayerController? parentPlayerController;

    /// <summary>The player, for its position and flags.</summary>
    public PlayerController? playerController;

    /// <summary>Candidate background colours; with none the camera keeps its own.</summary>
    public Colour[] colors = Array.Empty<Colour>();

    /// <summary>Speed used in the current frame, in units per second.</summary>
    public float cameraSpeed;

    /// <summary>Base speed: the carrier's speed times the factor, in units per second.</summary>
    public float defaultCameraSpeed;

    /// <summary>The runner's x minus the camera's x when the scene starts: the framing offset to keep.</summary>
    public float initialDeltaX;

    /// <summary>The runner's transform, read each frame.</summary>
    public Transform? playerTransform;

    /// <inheritdoc />
    protected override void Start()
    {
        var palette = colors;
        if (palette != null && palette.Length > 0)
        {
            var cam = GetComponent<Camera>();
            var colour = palette[Rng.Range(0, palette.Length)];
            if (cam != null) cam.backgroundColor = colour;
        }
        if (playerController != null)
        {
            playerTransform = playerController.transform;
            initialDeltaX = playerTransform.position.X - transform.position.X;
        }
        StartCoroutine(MoveCamera());
    }

    /// <summary>Moves the camera along +x every frame while the runner runs or is blocked.</summary>
    public IEnumerator MoveCamera()
    {
        while (true)
        {
            if (ShouldMove())
            {
                defaultCameraSpeed = parentPlayerController!.parentPlayerMovingSpeed * camSpeedFactor;
                var lag = playerTransform!.position.X - transform.position.X - initialDeltaX;
                cameraSpeed = lag > CatchUpLag ? lag + defaultCameraSpeed : defaultCameraSpeed;
                // Only forward: a negative setting never pulls the camera back along the line.
                if (cameraSpeed > 0f)
                {
                    var p = transform.position;
                    p.X += cameraSpeed * Time.deltaTime;
                    transform.position = p;
                }
            }
            yield return null;
        }
    }

    private bool ShouldMove()
    {
        var p = playerController;
        if (p == null || playerTransform == null || parentPlayerController == null) return false;
        if (gameManager != null && gameManager.GameState == GameState.GameOver) return false;
        return p.isPlayerRunning && !p.isRotatingTrunk && !p.touchDisable && !p.isFinish;
    }
}
