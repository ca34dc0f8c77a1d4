using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Builds the game scene "Main": the managers, the sound manager, the game controller with its trunk
/// line and templates, the sky, the carrier with the runner, the camera, the light and the interface.
/// </summary>
public static class MainScene
{
    /// <summary>Where the runner stands at the start (the carrier's place).</summary>
    public static readonly Vector3 RunnerStart = new(0f, 0.5f, 0f);

    /// <summary>The camera's place relative to the runner's start.</summary>
    public static readonly Vector3 CameraOffset = new(-7f, 4.2f, -1.5f);

    /// <summary>The point the camera looks at, relative to the runner's start: a little ahead on the line.</summary>
    public static readonly Vector3 CameraLook = new(3f, 0f, 0.3f);

    /// <summary>The camera's vertical field of view in degrees at the 9 × 16 portrait shape (and wider windows).</summary>
    public const float CameraFieldOfView = 48f;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder scene)
    {
        ManagersBuilder.Build(scene);
        var rating = ServicesBuilder.Build(scene);
        SoundSceneBuilder.Build(scene);

        var settings = scene.Runtime.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = Palette.Sky;
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 60f;
        settings.AmbientLight = new Colour(0.4f, 0.42f, 0.48f);

        var cameraObject = scene.Create("Main Camera", null, Camera.MainCameraTag);
        // Behind, above and a little to the left of the runner, looking down the line: the runner
        // stands in the middle of the lower half, about an eighth of the screen's height tall, and the
        // line with its branches and coins runs ahead of it into the fog. A runner held by a branch
        // drifts down and to the left; it is past the left edge (and lost) about six units behind
        // its place, three quarters of a second at the start speed.
        cameraObject.transform.position = RunnerStart + CameraOffset;
        cameraObject.transform.rotation = QuaternionUtil.LookRotation(RunnerStart + CameraLook - cameraObject.transform.position,
            Vector3.Normalize(new Vector3(1f, 0.6f, 0f)));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        camera.fieldOfView = CameraFieldOfView;
        cameraObject.AddComponent<PortraitFieldOfView>().portraitFieldOfView = CameraFieldOfView;
        cameraObject.AddComponent<ScreenshotHandler>().runsWhilePaused = true;
        var shooter = scene.Create("TakeScreenshot").AddComponent<TakeScreenshot>();
        shooter.blink = BlinkTemplate.Build();
        // Space takes a picture over a pause too.
        shooter.runsWhilePaused = true;

        var sun = scene.Create("Directional Light");
        sun.transform.rotation = QuaternionUtil.LookRotation(new Vector3(-0.35f, -0.8f, 0.5f));
        sun.AddComponent<Light>().intensity = 0.75f;

        var game = WorldBuilder.Build(scene);
        WorldBuilder.Sky(scene);

        var (parentPlayer, player) = RunnerBuilder.Build(scene);
        player.gameManager = game;
        parentPlayer.gameManager = game;
        game.playerController = player;
        game.parentPlayer = parentPlayer.gameObject;

        // The follow camera keeps the framing it starts with; its colours come from the chosen sky.
        var follow = cameraObject.AddComponent<CameraController>();
        follow.gameManager = game;
        follow.parentPlayerController = parentPlayer;
        follow.playerController = player;
        follow.colors = new[] { Palette.Sky };
        cameraObject.AddComponent<SkyTints>();
        game.skyManager = scene.Roots.First(o => o.name == "SkyManager").GetComponent<SkyManager>();
        player.uiManager = InterfaceBuilder.Build(scene, game, parentPlayer, player);
        rating.uIManager = player.uiManager;
    }
}
