using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Engine.Imaging;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The real window at other shapes: the autoplayer's pictures of the start screen, the reward pop-up and
/// the run show the 3D view over the whole window (no band of clear colour at an edge) and the pop-up's
/// dimming reaching every edge. Each shape runs on a virtual screen of its own large enough for it.
/// </summary>
public class WindowShapeTests
{
    // Width, height and whether the window is full screen (on a screen of exactly that size).
    public static readonly TheoryData<int, int, bool> Shapes = new()
    {
        { 540, 960, false },
        { 1280, 720, false },
        { 1920, 1080, false },
        { 1280, 1024, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void TheSceneFillsTheWindowAndThePopUpDimsAllOfIt(int width, int height, bool fullscreen)
    {
        Skip.IfNot(HasXvfbRun, "xvfb-run is not installed");
        var dir = AppProcess.TempFolder();
        var shots = Path.Combine(dir, "shots");
        var args = new List<string> { "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--autoplay", "--screenshots", shots, "--quit-after", "16" };
        args.AddRange(fullscreen ? new[] { "--fullscreen" } : new[] { "--width", width.ToString(), "--height", height.ToString() });
        var margin = fullscreen ? 0 : 64;
        var result = RunOnOwnScreen(width + margin, height + margin, args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        var start = Shot(shots, "start.png", width, height);
        var reward = Shot(shots, "reward.png", width, height);
        var run = Shot(shots, "run.png", width, height);

        foreach (var (name, image) in new[] { ("start", start), ("run", run) })
        {
            foreach (var edge in Edges)
            {
                var outer = edge.Band(image, 0, 4);
                var inner = edge.Band(image, 4, 8);
                Assert.True(outer.Black == 0, $"{name}: {outer.Black} clear-colour pixels along the {edge.Name} edge");
                // A band drawn outside the view would differ sharply from the picture just inside it.
                Assert.True(Distance(outer.Mean, inner.Mean) < 24f,
                    $"{name}: the {edge.Name} edge ({Show(outer.Mean)}) breaks from the picture inside it ({Show(inner.Mean)})");
            }
        }

        // Every point along the four edges is dimmed by the pop-up's backdrop.
        foreach (var (x, y) in EdgePoints(width, height))
        {
            var before = Luminance(start.GetPixel(x, y));
            var after = Luminance(reward.GetPixel(x, y));
            Assert.True(after <= (0.45f * before) + 20f, $"({x}, {y}) is {after:0} under the pop-up and {before:0} without it");
        }
    }

    private sealed record Edge(string Name, Func<Image, int, int, (float[] Mean, int Black)> Band);

    private static readonly Edge[] Edges =
    {
        new("top", (img, from, to) => Measure(img, 0, img.Width, from, to)),
        new("bottom", (img, from, to) => Measure(img, 0, img.Width, img.Height - to, img.Height - from)),
        new("left", (img, from, to) => Measure(img, from, to, 0, img.Height)),
        new("right", (img, from, to) => Measure(img, img.Width - to, img.Width - from, 0, img.Height)),
    };

    private static (float[] Mean, int Black) Measure(Image image, int x0, int x1, int y0, int y1)
    {
        var sum = new double[3];
        var black = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image.GetPixel(x, y);
                sum[0] += p.R;
                sum[1] += p.G;
                sum[2] += p.B;
                if (p.R == 0 && p.G == 0 && p.B == 0) black++;
                n++;
            }
        }
        return (sum.Select(s => (float)(s / n)).ToArray(), black);
    }

    private static IEnumerable<(int X, int Y)> EdgePoints(int width, int height)
    {
        for (var i = 0; i <= 16; i++)
        {
            var x = Math.Clamp(i * width / 16, 2, width - 3);
            var y = Math.Clamp(i * height / 16, 2, height - 3);
            yield return (x, 2);
            yield return (x, height - 3);
            yield return (2, y);
            yield return (width - 3, y);
        }
    }

    private static float Luminance(Rgba32 p) => (0.2126f * p.R) + (0.7152f * p.G) + (0.0722f * p.B);

    private static float Distance(float[] a, float[] b) => a.Zip(b, (x, y) => MathF.Abs(x - y)).Max();

    private static string Show(float[] c) => $"{c[0]:0}, {c[1]:0}, {c[2]:0}";

    private static Image Shot(string folder, string name, int width, int height)
    {
        var path = Path.Combine(folder, name);
        Assert.True(File.Exists(path), $"no {name} was written");
        var image = PngDecoder.Read(path);
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        return image;
    }

    private static bool HasXvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run")));

    // The app on a virtual screen of its own (a little larger than a window), so the shape fits
    // whatever screen (if any) the tests themselves run on.
    private static AppProcess.Result RunOnOwnScreen(int screenWidth, int screenHeight, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "quarterturn.dll") })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within 120 s. Output: {stderr.Result}");
        }
        return new AppProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
