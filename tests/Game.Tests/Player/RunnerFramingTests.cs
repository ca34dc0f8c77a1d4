using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;
using static Game.Tests.Player.PlayerRun;

namespace Game.Tests.Player;

/// <summary>The camera's framing of the run at several window shapes.</summary>
public class RunnerFramingTests
{
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1280, 1024 },
        { 540, 1400 },
    };

    private static void Resize(Engine.Hosting.HeadlessGame game, int width, int height)
    {
        game.ScreenWidth = width;
        game.ScreenHeight = height;
        game.Step(1);
    }

    // The runner's drawn parts on the screen: top and bottom of their bounds' corners.
    private static (float Top, float Bottom) RunnerSpan(Camera camera)
    {
        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var r in Runner.gameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.isActiveAndEnabled || r.mesh == null) continue;
            var b = r.bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var s = camera.WorldToScreenPoint(corner);
                top = MathF.Min(top, s.Y);
                bottom = MathF.Max(bottom, s.Y);
            }
        }
        return (top, bottom);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheRunnerIsAtLeastATenthOfTheWindowsHeightInTheLowerMiddleWithTheLineAheadInView(int width, int height)
    {
        using var game = Launch();
        Resize(game, width, height);
        var camera = Camera.main!;
        var (top, bottom) = RunnerSpan(camera);
        Assert.True(bottom - top >= height / 10f, $"the runner is {bottom - top} px tall in a {height} px window");
        var feet = camera.WorldToScreenPoint(Runner.transform.position);
        Assert.InRange(feet.X / width, 0.3f, 0.7f);
        Assert.InRange(feet.Y / height, 0.5f, 0.8f);
        // The next ten units of the line (five branch rows) are on the screen, each further up.
        var previousY = feet.Y;
        for (var ahead = 2f; ahead <= 10f; ahead += 2f)
        {
            var s = camera.WorldToScreenPoint(Runner.transform.position + new Vector3(ahead, 0f, 0f));
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, 0f, previousY);
            previousY = s.Y;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ABlockedRunnerDriftsPastTheLeftEdgeWithinFiveToTwelveUnitsOfTheCamerasWay(int width, int height)
    {
        using var game = Launch();
        Resize(game, width, height);
        var camera = Camera.main!.transform;
        var start = ScreenX;
        var travelled = 0f;
        var lastX = start;
        while (ScreenX >= -25f && travelled < 30f)
        {
            camera.position += new Vector3(0.05f, 0f, 0f);
            travelled += 0.05f;
            // The runner only ever moves left as the camera leaves it behind.
            Assert.True(ScreenX <= lastX + 1e-3f);
            lastX = ScreenX;
        }
        // At the start speed of 8 units a second: between about 0.6 and 1.5 seconds to turn the branch away.
        Assert.InRange(travelled, 5f, 12f);
    }

    // The field of view is worked out again only when the window's shape or the portrait setting
    // changes: one run through several shapes, and back, must follow each, and a view set by hand
    // is put right at the next frame.
    [Fact]
    public void TheFieldOfViewFollowsEachChangeOfTheWindowsShapeInOneRun()
    {
        using var game = Launch();
        var camera = Camera.main!;
        var framing = camera.GetComponent<PortraitFieldOfView>()!;
        foreach (var (width, height) in new[] { (1080, 1920), (540, 1400), (1920, 1080), (540, 1400), (1080, 1920) })
        {
            Resize(game, width, height);
            Assert.Equal(PortraitFieldOfView.FieldOfViewFor(framing.portraitFieldOfView, width / (float)height), camera.fieldOfView);
        }
        framing.portraitFieldOfView = 30f;
        Resize(game, 540, 1400);
        Assert.Equal(PortraitFieldOfView.FieldOfViewFor(30f, 540 / 1400f), camera.fieldOfView);
        camera.fieldOfView = 10f;
        game.Step(1);
        Assert.Equal(PortraitFieldOfView.FieldOfViewFor(30f, 540 / 1400f), camera.fieldOfView);
    }

    [Theory]
    [InlineData(48f, 0.5625f, 48f)]
    [InlineData(48f, 1.7778f, 48f)]
    [InlineData(48f, 0.5f, 48f)]
    [InlineData(60f, 0.28125f, 88.9f)]
    public void NarrowWindowsWidenTheViewToKeepMostOfThePortraitWidth(float portrait, float aspect, float expected) =>
        Assert.Equal(expected, PortraitFieldOfView.FieldOfViewFor(portrait, aspect), 1);
}
