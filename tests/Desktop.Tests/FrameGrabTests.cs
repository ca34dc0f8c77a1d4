using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Imaging;
using Engine.Platform.Services;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using Image = Engine.Imaging.Image;

namespace Desktop.Tests;

/// <summary>Grabbing frames in a real window: the pictures have their size and content, and the screen is untouched.</summary>
public class FrameGrabTests
{
    private const float Step = 1f / 60f;

    [SkippableFact]
    public void AGrabbedFrameHasItsSizeAndRealContentWhileTheScreenStaysAsItWas() =>
        InStillScene(runtime =>
        {
            runtime.Rendering.Settings.Fog = true;
            runtime.Rendering.Settings.FogColor = new Colour(0.55f, 0.7f, 0.9f, 1f);
            runtime.Rendering.Settings.FogEndDistance = 40f;
            for (var i = 0; i < 5; i++) runtime.Frame(Step);

            var frames = runtime.Services.Frames;
            var alone = Copy(frames, runtime, new FrameGrabRequest { Once = true });

            Image? withUi = null, withoutUi = null, screen = null;
            var small = frames.Start(new FrameGrabRequest { Width = 320, Once = true }, p => withUi = Clone(p));
            frames.Start(new FrameGrabRequest { Width = 320, Height = 480, IncludeInterface = false, Once = true }, p => withoutUi = Clone(p));
            frames.Start(new FrameGrabRequest { Once = true }, p => screen = Clone(p));
            runtime.Frame(Step);

            Assert.Equal(1, small.Count);
            Assert.Equal((320, 569), (withUi!.Width, withUi.Height));
            Assert.Equal((320, 480), (withoutUi!.Width, withoutUi.Height));
            Assert.True(Colours(withUi) >= 64, $"the grab has only {Colours(withUi)} colours");
            Assert.True(Colours(withoutUi) >= 64, $"the grab without the interface has only {Colours(withoutUi)} colours");
            // The banner is white over the sky at the top: in the picture with the interface only.
            Assert.Equal(new Rgba32(255, 255, 255, 255), withUi.GetPixel(160, 20));
            Assert.NotEqual(new Rgba32(255, 255, 255, 255), withoutUi.GetPixel(160, 20));
            // The screen of the grabbing frame is the screen of the frame before, pixel for pixel.
            Assert.Equal((540, 960), (screen!.Width, screen.Height));
            Assert.True(alone.Pixels.AsSpan().SequenceEqual(screen.Pixels), "grabbing changed what the screen shows");

            // A camera lent to a render target for a frame (the screenshot handler's way) still shows on the screen.
            var cam = Camera.main!;
            cam.targetTexture = new RenderTexture(200, 300);
            var lentFrame = Copy(frames, runtime, new FrameGrabRequest { Once = true });
            var target = cam.targetTexture.ReadPixels();
            cam.targetTexture.Release();
            cam.targetTexture = null;
            Assert.True(alone.Pixels.AsSpan().SequenceEqual(lentFrame.Pixels), "the screen changed while its camera drew into a target");
            Assert.True(Colours(target) >= 64, "the target holds no picture");
        });

    [SkippableFact]
    public void AScaledGrabIsTheFrameScaledDownRightSideUpFromTheWindowAndFromACamerasTarget() =>
        InStillScene(runtime =>
        {
            for (var i = 0; i < 5; i++) runtime.Frame(Step);
            var frames = runtime.Services.Frames;
            var full = Copy(frames, runtime, new FrameGrabRequest { IncludeInterface = false, Once = true });
            var half = Copy(frames, runtime, new FrameGrabRequest { Width = 270, Height = 480, IncludeInterface = false, Once = true });
            // Halving samples between four pixels: the scaled picture is the full one's 2 × 2 averages.
            Assert.True(MeanDifference(HalfOf(full), half) < 1.0, $"the scaled grab differs from the frame scaled down by {MeanDifference(HalfOf(full), half):F2} a channel");
            // The white banner is at the top only of the grab with the interface, in either size.
            var withUi = Copy(frames, runtime, new FrameGrabRequest { Width = 270, Height = 480, Once = true });
            Assert.Equal(new Rgba32(255, 255, 255, 255), withUi.GetPixel(135, 10));
            Assert.NotEqual(new Rgba32(255, 255, 255, 255), withUi.GetPixel(135, 470));

            // The same view drawn by a camera into a target of the window's size and grabbed from there.
            var cam = Camera.main!;
            cam.targetTexture = new RenderTexture(540, 960);
            var fromTarget = Copy(frames, runtime, new FrameGrabRequest { Camera = cam, Width = 270, Height = 480, IncludeInterface = false, Once = true });
            cam.targetTexture.Release();
            cam.targetTexture = null;
            // Only the edges differ (the window is multisampled, the target is not); upside down, most would.
            Assert.True(MeanDifference(half, fromTarget) < 4.0, $"the grab of the camera's target differs from the window's by {MeanDifference(half, fromTarget):F2} a channel");
        });

    // Runs a test in a 540 × 960 window showing the still scene.
    private static void InStillScene(Action<Runtime> test)
    {
        using (var host = TestWindow.Open(540, 960))
        {
            var runtime = new Runtime(new RuntimeOptions { Host = host, Services = host.CreateServices() });
            try
            {
                runtime.Scenes.Register("Still", BuildStillScene);
                runtime.LoadSceneNow("Still");
                test(runtime);
            }
            finally
            {
                runtime.Quit();
            }
        }
    }

    // The picture's 2 × 2 averages: the second level of its mipmap chain.
    private static Image HalfOf(Image image)
    {
        var half = new Image(image.Width / 2, image.Height / 2);
        var chain = MipChain.Chain(image.Pixels, image.Width, image.Height, 4);
        Array.Copy(chain, image.Pixels.Length, half.Pixels, 0, half.Pixels.Length);
        return half;
    }

    private static double MeanDifference(Image a, Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Pixels.Length; i++) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return sum / (double)a.Pixels.Length;
    }

    private static Image Copy(IFrameGrabber frames, Runtime runtime, FrameGrabRequest request)
    {
        Image? copy = null;
        frames.Start(request, p => copy = Clone(p));
        runtime.Frame(Step);
        return copy ?? throw new InvalidOperationException("no picture was grabbed");
    }

    private static Image Clone(Image p) => new(p.Width, p.Height, (byte[])p.Pixels.Clone());

    private static int Colours(Image image)
    {
        var set = new HashSet<uint>();
        for (var i = 0; i < image.Pixels.Length; i += 4) set.Add(BitConverter.ToUInt32(image.Pixels, i));
        return set.Count;
    }

    // A still scene: spheres at different depths in fog, and a white banner with a text over it.
    private static void BuildStillScene(SceneBuilder s)
    {
        var cam = s.Create("Main Camera", null, Camera.MainCameraTag).AddComponent<Camera>();
        cam.backgroundColor = new Colour(0.55f, 0.7f, 0.9f, 1f);
        cam.transform.position = new Vector3(0f, 0f, -8f);
        s.Create("Sun").AddComponent<Light>();
        var colours = new[] { new Colour(0.9f, 0.3f, 0.2f, 1f), new Colour(0.2f, 0.8f, 0.3f, 1f), new Colour(0.9f, 0.8f, 0.2f, 1f) };
        for (var i = 0; i < 12; i++)
        {
            var ball = s.Create("Ball" + i);
            ball.transform.position = new Vector3(((i % 3) - 1) * 2.2f, ((i / 3) - 1.5f) * 2.4f, i * 1.5f);
            var renderer = ball.AddComponent<MeshRenderer>();
            renderer.mesh = Primitives.Sphere;
            renderer.sharedMaterial = new Material(Shader.Standard) { color = colours[i % 3] };
            ball.transform.localScale = new Vector3(1.8f);
        }
        var canvas = UiBuilder.Canvas(s, "Canvas");
        var banner = UiBuilder.Panel(canvas, "Banner", UiPlace.TopBand(0f, 200f), Colour.White);
        UiBuilder.Text(banner, "Title", UiPlace.Fill(), "GRAB", 120f, new Colour(0.1f, 0.1f, 0.2f, 1f));
    }
}
