using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the three selection scenes: the managers (whose copies step aside when the game scene's
/// survive), a stage with its camera and light, the carousel with a showcase copy of every item, and
/// the interface around it (balance, price, badges, buttons, the congratulation and a back button).
/// </summary>
public static class SelectionScene
{
    /// <summary>Scene of the character carousel.</summary>
    public const string CharacterSelection = "CharacterSelection";

    /// <summary>Scene of the road carousel.</summary>
    public const string RoadSelection = "RoadSelection";

    /// <summary>Scene of the sky carousel.</summary>
    public const string SkySelection = "SkySelection";

    /// <summary>Screen names the selection scenes declare to the interface.</summary>
    public const string CharactersScreen = "characters", RoadsScreen = "roads", SkiesScreen = "skies";

    /// <summary>Builds "CharacterSelection".</summary>
    public static void BuildCharacters(SceneBuilder scene)
    {
        var stage = Common(scene, "CHARACTERS");
        var scroller = stage.Carousel.AddComponent<CharacterScroller>();
        Place(scroller, 1.3f);
        var ui = SelectionInterface.Build(scene, scroller, "CHARACTERS", CharactersScreen, withSkills: true);
        scroller.SkillsList = ui.Skills;
        stage.Carousel.AddComponent<SelectionShowcase>().dress = ShowcaseMeshes.Character;
    }

    /// <summary>Builds "RoadSelection".</summary>
    public static void BuildRoads(SceneBuilder scene)
    {
        var stage = Common(scene, "ROADS");
        var scroller = stage.Carousel.AddComponent<RoadScroller>();
        Place(scroller, 1.1f);
        SelectionInterface.Build(scene, scroller, "ROADS", RoadsScreen, withSkills: false);
        stage.Carousel.AddComponent<SelectionShowcase>().dress = ShowcaseMeshes.Road;
    }

    /// <summary>Builds "SkySelection".</summary>
    public static void BuildSkies(SceneBuilder scene)
    {
        var stage = Common(scene, "SKIES");
        var scroller = stage.Carousel.AddComponent<SkyScroller>();
        Place(scroller, 1.1f);
        SelectionInterface.Build(scene, scroller, "SKIES", SkiesScreen, withSkills: false);
        stage.Carousel.AddComponent<SelectionShowcase>().dress = ShowcaseMeshes.Sky;
    }

    private static void Place<T>(ItemCarousel<T> scroller, float scale) where T : Component
    {
        scroller.originalScale = new Vector3(scale, scale, scale);
    }

    private readonly record struct Stage(SceneObject Carousel);

    private static Stage Common(SceneBuilder scene, string title)
    {
        ManagersBuilder.Build(scene);
        SoundSceneBuilder.Build(scene);

        var settings = scene.Runtime.Rendering.Settings;
        settings.Fog = false;
        settings.AmbientLight = new Colour(0.46f, 0.46f, 0.52f);
        settings.LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.75f, 0.55f));
        settings.LightIntensity = 0.8f;

        var cameraObject = scene.Create("Main Camera", null, Camera.MainCameraTag);
        cameraObject.transform.position = ShowcaseCamera.Position;
        cameraObject.transform.rotation = QuaternionUtil.LookRotation(ShowcaseCamera.Target - ShowcaseCamera.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Colour.FromHex("#2B3A67");
        cameraObject.AddComponent<ShowcaseCamera>();

        var sun = scene.Create("Directional Light");
        sun.transform.rotation = QuaternionUtil.LookRotation(settings.LightDirection);
        sun.AddComponent<Light>().intensity = settings.LightIntensity;

        var floor = scene.Create("Stage");
        var look = floor.AddComponent<MeshRenderer>();
        look.mesh = ShowcaseMeshes.Stage;
        look.sharedMaterial = new Material(Shader.Standard, "Stage");

        var wall = scene.Create("Backdrop");
        wall.transform.position = new Vector3(0f, 0f, 22f);
        var wallLook = wall.AddComponent<MeshRenderer>();
        wallLook.mesh = ShowcaseMeshes.Backdrop;
        wallLook.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!, "Backdrop");

        return new Stage(scene.Create("Carousel"));
    }
}
