using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using EngineImage = Engine.Imaging.Image;

namespace Tavix;

/// <summary>
/// Encodes the game's own recorded frames as an animated GIF with ImageSharp (only ever encoding; no
/// outside picture is decoded): one colour table a frame, built by the octree quantiser (several times faster
/// than the Wu quantiser here, for a little larger files) with as many colours
/// as the quality allows, no dithering (the game's flat shading needs none).
/// </summary>
public static class GifWriter
{
    /// <summary>Colours of a frame's table at a quality from 1 to 100 (100: all 256).</summary>
    public static int ColoursFor(int quality) => Math.Clamp((int)Math.Round(Math.Clamp(quality, 1, 100) * 256 / 100.0), 2, 256);

    /// <summary>
    /// ImageSharp's repeat count for a loop setting: 0 loops for ever, n &gt; 0 plays n more times after the
    /// first, a negative value plays once.
    /// </summary>
    public static ushort RepeatCountFor(int loop) => loop == 0 ? (ushort)0 : loop < 0 ? (ushort)1 : (ushort)Math.Min(ushort.MaxValue, loop + 1);

    /// <summary>
    /// Writes frames of one size as a GIF into a stream. <paramref name="frameEncoded"/> hears the number of
    /// frames encoded so far after each one, on the calling thread.
    /// </summary>
    public static void Write(IReadOnlyList<EngineImage> frames, int framesPerSecond, int loop, int quality, Stream output, Action<int>? frameEncoded = null)
    {
        var (width, height) = CommonSize(frames, f => (f.Width, f.Height));
        Write(frames.Count, width, height, i => frames[i], framesPerSecond, loop, quality, output, frameEncoded);
    }

    /// <summary>Writes a clip's frames (of one size) as a GIF into a stream, each read in turn into one picture.</summary>
    public static void Write(IReadOnlyList<ClipFrame> frames, int framesPerSecond, int loop, int quality, Stream output, Action<int>? frameEncoded = null)
    {
        var (width, height) = CommonSize(frames, f => (f.Width, f.Height));
        var picture = new EngineImage(width, height);
        Write(frames.Count, width, height, i =>
        {
            frames[i].CopyTo(picture);
            return picture;
        }, framesPerSecond, loop, quality, output, frameEncoded);
    }

    // The size every frame has, the first one's; a GIF of no frames, or of frames of several sizes, is refused.
    private static (int Width, int Height) CommonSize<T>(IReadOnlyList<T> frames, Func<T, (int Width, int Height)> size)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("A GIF needs at least one frame.", nameof(frames));
        var first = size(frames[0]);
        foreach (var f in frames)
        {
            if (size(f) != first) throw new ArgumentException("Every frame of a GIF has the first frame's size.", nameof(frames));
        }
        return first;
    }

    // The frames come one at a time from `read` by index (the same picture may come back each time).
    private static void Write(int count, int width, int height, Func<int, EngineImage> read, int framesPerSecond, int loop, int quality, Stream output, Action<int>? frameEncoded)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Hundredths of a second a frame; GIF viewers treat less than 2 as "as fast as possible".
        var delay = Math.Max(2, (int)Math.Round(100.0 / Math.Max(1, framesPerSecond)));
        using var gif = new Image<Rgba32>(width, height);
        for (var i = 0; i < count; i++)
        {
            var f = read(i);
            using var frame = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(f.Pixels, width, height);
            // The game's pictures are opaque: a frame with alpha left over from the grab shows no holes.
            frame.ProcessPixelRows(rows =>
            {
                for (var y = 0; y < rows.Height; y++)
                {
                    foreach (ref var p in rows.GetRowSpan(y)) p.A = 255;
                }
            });
            frame.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
            if (i == 0)
            {
                frame.Frames.RootFrame.ProcessPixelRows(gif.Frames.RootFrame, (from, to) =>
                {
                    for (var y = 0; y < from.Height; y++) from.GetRowSpan(y).CopyTo(to.GetRowSpan(y));
                });
                gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
            }
            else
            {
                gif.Frames.AddFrame(frame.Frames.RootFrame);
            }
        }
        gif.Metadata.GetGifMetadata().RepeatCount = RepeatCountFor(loop);
        var encoder = new GifEncoder
        {
            ColorTableMode = GifColorTableMode.Local,
            Quantizer = new CountingQuantizer(new OctreeQuantizer(new QuantizerOptions { MaxColors = ColoursFor(quality), Dither = null }), frameEncoded),
        };
        gif.SaveAsGif(output, encoder);
    }

    /// <summary>
    /// Writes a GIF file through a temporary file beside it, so a failed write leaves no half file under the
    /// name; the folder is made when needed.
    /// </summary>
    public static void WriteFile(IReadOnlyList<EngineImage> frames, int framesPerSecond, int loop, int quality, string path, Action<int>? frameEncoded = null) =>
        WriteFile(path, file => Write(frames, framesPerSecond, loop, quality, file, frameEncoded));

    /// <summary>Writes a clip's frames as a GIF file, as <see cref="WriteFile(IReadOnlyList{EngineImage}, int, int, int, string, Action{int})"/> does.</summary>
    public static void WriteFile(IReadOnlyList<ClipFrame> frames, int framesPerSecond, int loop, int quality, string path, Action<int>? frameEncoded = null) =>
        WriteFile(path, file => Write(frames, framesPerSecond, loop, quality, file, frameEncoded));

    private static void WriteFile(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = full + ".part";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(file);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next export writes the same temporary name again.
        }
    }

    // Hands the frame count on each time the encoder starts the next frame's colour table, which it
    // builds once a frame in the local-table mode: the progress of the encoding.
    private sealed class CountingQuantizer : IQuantizer
    {
        private readonly IQuantizer inner;
        private readonly Action<int>? frameStarted;
        private int count;

        public CountingQuantizer(IQuantizer inner, Action<int>? frameStarted)
        {
            this.inner = inner;
            this.frameStarted = frameStarted;
        }

        public QuantizerOptions Options => inner.Options;

        public IQuantizer<TPixel> CreatePixelSpecificQuantizer<TPixel>(Configuration configuration)
            where TPixel : unmanaged, IPixel<TPixel> => CreatePixelSpecificQuantizer<TPixel>(configuration, Options);

        public IQuantizer<TPixel> CreatePixelSpecificQuantizer<TPixel>(Configuration configuration, QuantizerOptions options)
            where TPixel : unmanaged, IPixel<TPixel>
        {
            // The count reports frames finished: the one before this table's.
            var done = Interlocked.Increment(ref count) - 1;
            if (done > 0) frameStarted?.Invoke(done);
            return inner.CreatePixelSpecificQuantizer<TPixel>(configuration, options);
        }
    }
}
