using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Engine.Imaging;
using Tavix;

namespace Bench;

/// <summary>
/// What encoding a clip as a GIF costs: the sharer's encoder at its default quality over a clip's frames,
/// once to warm up, then timed five times into memory (the median is printed).
/// </summary>
internal static class GifBench
{
    /// <summary>Milliseconds of the median encode and the GIF's size in bytes.</summary>
    public readonly record struct Result(double MedianMilliseconds, double BestMilliseconds, long Bytes, int Frames, int Width, int Height);

    /// <summary>Encodes the frames six times and times the last five.</summary>
    public static Result Run(IReadOnlyList<Image> frames, int framesPerSecond = 15, int quality = 80)
    {
        var times = new long[5];
        long bytes = 0;
        using var output = new MemoryStream();
        GifWriter.Write(frames, framesPerSecond, 0, quality, output);
        for (var i = 0; i < times.Length; i++)
        {
            output.SetLength(0);
            var start = Stopwatch.GetTimestamp();
            GifWriter.Write(frames, framesPerSecond, 0, quality, output);
            times[i] = Stopwatch.GetTimestamp() - start;
            bytes = output.Length;
        }
        Array.Sort(times);
        return new Result(Measure.TicksToMilliseconds(Measure.Median(times)), Measure.TicksToMilliseconds(times[0]), bytes, frames.Count, frames[0].Width, frames[0].Height);
    }

    /// <summary>
    /// Frames like the game's for when no window is at hand: a sky gradient, a trunk band with bark rings and
    /// shaded branches and coins that move from frame to frame, so each frame has hundreds of colours.
    /// </summary>
    public static List<Image> GameLikeFrames(int count = 45, int width = 320, int height = 569)
    {
        var frames = new List<Image>(count);
        for (var f = 0; f < count; f++)
        {
            var image = new Image(width, height);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var t = (float)y / height;
                    byte r = (byte)(90 + (80 * t)), g = (byte)(150 + (60 * t)), b = (byte)(230 - (30 * t));
                    var band = Math.Abs(y - (height * 0.62f) - (x * 0.15f));
                    if (band < 40f)
                    {
                        // The trunk: rings that move with the frame, shaded across the band.
                        var shade = 1f - (band / 60f);
                        var ring = ((x + (f * 6)) % 24) < 3 ? 0.7f : 1f;
                        (r, g, b) = ((byte)(139 * shade * ring), (byte)(90 * shade * ring), (byte)(52 * shade * ring));
                    }
                    var bx = (x + (f * 6)) % 80;
                    if (bx < 10 && y < height * 0.6f && y > height * 0.3f)
                        (r, g, b) = ((byte)(40 + (y % 50)), (byte)(120 + (x % 60)), (byte)40);
                    image.SetPixel(x, y, new Rgba32(r, g, b, 255));
                }
            }
            frames.Add(image);
        }
        return frames;
    }
}
