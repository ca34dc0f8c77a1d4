using System;
using System.IO;
using Engine.Imaging;
using K4os.Compression.LZ4;

namespace Tavix;

/// <summary>
/// One recorded frame of a clip, kept losslessly compressed (LZ4 over its RGBA pixels at its fastest level,
/// about a millisecond a frame and no working memory to take each time; Brotli's fastest, as quick and a
/// little tighter, cost the running window's frame about 4% beside it): a game frame keeps about a tenth
/// of its raw size, so three seconds of clip hold a few megabytes instead of thirty.
/// Its pixels are read back whole into a picture of its size (<see cref="CopyTo"/>), exactly as grabbed;
/// a grab that is one colour still to be painted (the headless host's) is kept as that colour.
/// The frame is written on the clip compressor's thread; a recorder hands it out only once it is written.
/// </summary>
public sealed class ClipFrame
{
    private byte[] data = Array.Empty<byte>();
    private int length;
    private bool plain;
    private Rgba32 plainColour;

    /// <summary>Makes an empty frame of a size (its pixels read as transparent black until it is written).</summary>
    public ClipFrame(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bytes the frame's pixels take compressed.</summary>
    public int CompressedBytes => length;

    /// <summary>Bytes kept for the frame (its compressed pixels with room to grow).</summary>
    public int KeptBytes => data.Length;

    /// <summary>Goes up each time the frame is written.</summary>
    public int Revision { get; private set; }

    /// <summary>The bytes a frame's pixels take uncompressed.</summary>
    public int RawBytes => Width * Height * 4;

    /// <summary>Writes the pixels of a picture of the frame's size into it.</summary>
    public void Write(Image picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        CheckSize(picture);
        var scratch = new byte[MaxCompressedBytes(RawBytes)];
        Write(picture.Pixels, scratch);
    }

    /// <summary>Reads the frame's pixels into a picture of its size (marked changed, so its shown copy is made again).</summary>
    public void CopyTo(Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckSize(target);
        if (plain)
        {
            // Kept as its colour: the picture stays one colour to be painted when read, as grabbed.
            target.FillWhenRead(plainColour);
            return;
        }
        var pixels = target.Pixels;
        if (length == 0)
        {
            Array.Clear(pixels);
        }
        else if (LZ4Codec.Decode(data.AsSpan(0, length), pixels) != pixels.Length)
        {
            throw new InvalidDataException($"A {Width}x{Height} clip frame could not be read back.");
        }
        target.MarkChanged();
    }

    /// <summary>The frame's pixels as a new picture.</summary>
    public Image ToImage()
    {
        var picture = new Image(Width, Height);
        CopyTo(picture);
        return picture;
    }

    /// <summary>The scratch buffer <see cref="Write(ReadOnlySpan{byte}, byte[])"/> needs for pixels of that many bytes.</summary>
    internal static int MaxCompressedBytes(int rawBytes) => LZ4Codec.MaximumOutputSize(rawBytes);

    /// <summary>
    /// Compresses RGBA pixels of the frame's size into it through a scratch buffer of at least
    /// <see cref="MaxCompressedBytes"/> bytes; the kept buffer grows (with a quarter to
    /// spare) only when a frame compresses larger than any before it.
    /// </summary>
    internal void Write(ReadOnlySpan<byte> rgba, byte[] scratch)
    {
        if (rgba.Length != RawBytes) throw new ArgumentException($"A {Width}x{Height} frame takes {RawBytes} bytes, not {rgba.Length}.", nameof(rgba));
        var written = LZ4Codec.Encode(rgba, scratch, LZ4Level.L00_FAST);
        if (written < 0) throw new InvalidOperationException("The clip frame's scratch buffer is too small.");
        if (written > data.Length) data = new byte[Math.Min(scratch.Length, written + (written / 4))];
        scratch.AsSpan(0, written).CopyTo(data);
        length = written;
        plain = false;
        Revision++;
    }

    /// <summary>Makes the frame one colour (a grab that is one colour not yet painted, as the headless host's are): nothing to compress.</summary>
    internal void WritePlain(Rgba32 colour)
    {
        plainColour = colour;
        plain = true;
        Revision++;
    }

    /// <summary>Leaves the frame blank (its pixels read as transparent black).</summary>
    internal void Clear()
    {
        length = 0;
        plain = false;
        Revision++;
    }

    private void CheckSize(Image picture)
    {
        if (picture.Width != Width || picture.Height != Height)
            throw new ArgumentException($"A {Width}x{Height} clip frame does not fit a {picture.Width}x{picture.Height} picture.", nameof(picture));
    }
}
