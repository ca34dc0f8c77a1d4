using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests.Player;

/// <summary>
/// Headless runs of the game scene for the carrier and the follow camera. The runner's own tick is
/// switched off, so the flags a test sets on it stay as set and nothing else moves the carrier or
/// adds points; the power-up buttons and the camera's controller are added when asked for.
/// </summary>
internal static class CarrierRun
{
    /// <summary>Launches "Main" with the runner's tick off, optionally with the skill widgets.</summary>
    public static HeadlessGame Launch(bool widgets = false, Action<HeadlessGame>? configure = null, int seed = 1)
    {
        var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory(), seed);
        game.ConfigureScene("Main", g =>
        {
            g.Find<PlayerController>()!.enabled = false;
            if (widgets) AddSkillWidgets(g, g.Find<ParentPlayerController>()!);
            configure?.Invoke(g);
        });
        game.LoadScene("Main");
        return game;
    }

    /// <summary>
    /// Launches "Main" with the camera's controller held back until it has been given a list of
    /// background colours (the scene's own list is made from the chosen sky when the scene wakes),
    /// then runs the frame in which the controller takes its first tick.
    /// </summary>
    public static HeadlessGame LaunchWithBackgrounds(Colour[] colours, int seed = 1)
    {
        var game = Launch(configure: g => g.FindObject("Main Camera")!.GetComponent<CameraController>()!.enabled = false, seed: seed);
        Follow.colors = colours;
        Follow.enabled = true;
        game.Step(1);
        return game;
    }

    public static GameManager Manager => GameManager.Instance!;

    public static PlayerController Runner => Manager.playerController!;

    public static ParentPlayerController Carrier => Runner.parentPlayerController!;

    public static CameraController Follow => Camera.main!.GetComponent<CameraController>()!;

    public static float CarrierX => Carrier.transform.position.X;

    public static float CameraX => Camera.main!.transform.position.X;

    /// <summary>Sets the runner's shared flags.</summary>
    public static void SetFlags(bool running = true, bool touchDisable = false, bool rotating = false, bool blocked = false, bool finish = false)
    {
        var p = Runner;
        p.isPlayerRunning = running;
        p.touchDisable = touchDisable;
        p.isRotatingTrunk = rotating;
        p.isBlockedByBranch = blocked;
        p.isFinish = finish;
    }

    /// <summary>A live copy of the branch template at a place on the line.</summary>
    public static SceneObject SpawnBranch(float x) =>
        Component.Instantiate(Manager.branchPrefab!, new Vector3(x, 0, 0.5f), Euler.ToQuaternion(90, 0, 0));

    /// <summary>The value of a boolean on the carrier's state machine.</summary>
    public static bool Flag(string name) => Carrier.anim!.GetBool(name);

    /// <summary>The fill of a power-up button's own image.</summary>
    public static float Fill(Button button) => button.GetComponent<Image>()!.fillAmount;

    /// <summary>No component tick, callback or routine failed.</summary>
    public static void AssertNoFaults(HeadlessGame game)
    {
        Assert.Equal(0, game.Runtime.ExceptionCount);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Three power-up buttons with their dimmed images and count texts, spawned under the scene's canvas.
    /// Each button carries a state machine and a full white image; the counts start hidden.
    /// </summary>
    private static void AddSkillWidgets(HeadlessGame g, ParentPlayerController carrier)
    {
        var holder = new SceneObject("Skills");
        var kinds = new[] { "Speed", "Inv", "Pepsi" };
        for (var i = 0; i < kinds.Length; i++)
        {
            var y = 1700f - i * 180f;
            UiBuilder.Image(holder, "DisActive" + kinds[i], UiPlace.TopLeft(40, y, 160, 160), Colour.White);
            var button = UiBuilder.Button(holder, kinds[i] + "Button", UiPlace.TopLeft(40, y, 160, 160), Colour.White);
            var image = button.GetComponent<Image>()!;
            image.fillMethod = FillMethod.Vertical;
            image.fillAmount = 1f;
            button.gameObject.AddComponent<Animator>();
            var count = UiBuilder.Text(holder, kinds[i] + "Count", UiPlace.TopLeft(220, y, 160, 160), "", 64, Colour.White);
            count.gameObject.SetActive(false);
        }
        var live = Component.Instantiate(holder, g.FindObject("Canvas")!.transform);
        carrier.DisActiveSpeed = Widget<Image>(live, "DisActiveSpeed");
        carrier.SpeedButton = Widget<Button>(live, "SpeedButton");
        carrier.nup = Widget<Text>(live, "SpeedCount");
        carrier.DisActiveInv = Widget<Image>(live, "DisActiveInv");
        carrier.InvButton = Widget<Button>(live, "InvButton");
        carrier.nup_H = Widget<Text>(live, "InvCount");
        carrier.DisActivePepsi = Widget<Image>(live, "DisActivePepsi");
        carrier.PepsiButton = Widget<Button>(live, "PepsiButton");
        carrier.nup_P = Widget<Text>(live, "PepsiCount");
    }

    private static T Widget<T>(SceneObject root, string name) where T : Component
    {
        T? found = null;
        root.ForEachInHierarchy(o =>
        {
            if (found == null && o.name == name) found = o.GetComponent<T>();
        });
        return found ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }
}
