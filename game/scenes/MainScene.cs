using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the game scene "Main": a lit, fogged line of trunk segments with a branch and a coin, the
/// camera and the light. The game's controllers join it as they are built.
/// </summary>
public static class MainScene
{
    /// <summary>Number of segments the line starts with.</summary>
    public const int SegmentCount = 24;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder scene)
    {
        ManagersBuilder.Build(scene);

        var settings = scene.Runtime.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = Palette.Sky;
        settings.FogStartDistance = 12f;
        settings.FogEndDistance = 45f;
        settings.AmbientLight = new Colour(0.55f, 0.58f, 0.65f);

        var cameraObject = scene.Create("Main Camera", null, Camera.MainCameraTag);
        cameraObject.transform.position = new Vector3(6f, 4.2f, -13f);
        cameraObject.transform.rotation = QuaternionUtil.LookRotation(new Vector3(7.5f, 0.3f, 0f) - cameraObject.transform.position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        camera.fieldOfView = 50f;

        var sun = scene.Create("Directional Light");
        sun.transform.rotation = QuaternionUtil.LookRotation(new Vector3(-0.35f, -0.8f, 0.5f));
        sun.AddComponent<Light>().intensity = 1.1f;

        var line = scene.Create("Trunk Line");
        var trunkMaterial = new Material(Shader.Standard, "Bark");
        for (var i = 0; i < SegmentCount; i++)
        {
            var segment = scene.Create("Trunk " + i, line.transform, "Trunk");
            segment.transform.localPosition = new Vector3(i, 0, 0);
            segment.transform.localEulerAngles = new Vector3(0, 0, 90);
            var r = segment.AddComponent<MeshRenderer>();
            r.mesh = WorldMeshes.Segment;
            r.sharedMaterial = trunkMaterial;
        }

        var branchMaterial = new Material(Shader.Standard, "Branch");
        AddBranch(scene, line.transform, new Vector3(6, 0.5f, 0), new Vector3(0, 0, 0), branchMaterial);
        AddBranch(scene, line.transform, new Vector3(8.5f, 0, -0.5f), new Vector3(-90, 0, 0), branchMaterial);
        AddBranch(scene, line.transform, new Vector3(12, 0, 0.5f), new Vector3(90, 0, 0), branchMaterial);

        var coin = scene.Create("Coin", line.transform, "Gold");
        coin.transform.localPosition = new Vector3(10f, 1.1f, 0);
        var coinRenderer = coin.AddComponent<MeshRenderer>();
        coinRenderer.mesh = WorldMeshes.Coin;
        coinRenderer.sharedMaterial = new Material(Shader.Standard, "Gold");
        coin.AddComponent<Spinner>();

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var title = UiBuilder.Text(canvas, "Title", 0, 220, 1080, 200, "QUARTERTURN", 118, Palette.TextLight);
        UiBuilder.Outline(title, Palette.BarkRing, 8);
        var hint = UiBuilder.Text(canvas, "Hint", 0, 1560, 1080, 120, "Tap to turn the line", 72, Palette.TextLight);
        UiBuilder.Shadow(hint, new Colour(0, 0, 0, 0.35f));
    }

    private static void AddBranch(SceneBuilder scene, Transform parent, Vector3 position, Vector3 euler, Material material)
    {
        var branch = scene.Create("Branch", parent, "Branch");
        branch.transform.localPosition = position;
        branch.transform.localEulerAngles = euler;
        var r = branch.AddComponent<MeshRenderer>();
        r.mesh = WorldMeshes.Branch;
        r.sharedMaterial = material;
    }
}
