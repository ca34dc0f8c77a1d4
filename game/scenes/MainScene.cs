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
        // High above and a little behind the runner, turned so that the line runs up the portrait
        // screen with a slight lean to the right. The runner starts about a third of the way in from
        // the left edge: a runner held by a branch drifts left at about 37 pixels a unit (1080-wide
        // screen), which leaves it about a second and a quarter at the start speed before it is lost.
        cameraObject.transform.position = new Vector3(-1f, 12f, -4.5f);
        cameraObject.transform.rotation = QuaternionUtil.LookRotation(new Vector3(4f, 0f, 0f) - cameraObject.transform.position,
            Vector3.Normalize(new Vector3(1f, 0f, 0.18f)));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        camera.fieldOfView = 50f;
        cameraObject.AddComponent<ScreenshotHandler>();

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
