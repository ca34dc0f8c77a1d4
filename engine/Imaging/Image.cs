using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine.Imaging;

/// <summary>
/// A picture of RGBA8 pixels held in memory, row 0 at the top, rows packed with no padding. A picture
/// can be set to one colour lazily (<see cref="FillWhenRead"/>): its bytes are painted the first time
/// anything asks for <see cref="Pixels"/>, so a plain picture that is only passed along costs nothing.
/// <see cref="Revision"/> counts the changes made through the picture's own methods, so that a copy kept
/// elsewhere (a texture on the GPU) can tell it is out of date; code that rewrites <see cref="Pixels"/>
/// directly after the picture was shown calls <see cref="MarkChanged"/>. A picture that can have its
/// pixels again from elsewhere (<see cref="RestorableFrom"/>) may drop its bytes while a copy shows them
/// (<see cref="ReleaseBytes"/>); they come back at the next read.
/// </summary>
public sealed class Image
{
    // Made at the first need: a picture that is only ever one colour painted lazily never holds its bytes.
    private byte[]? pixels;
    private readonly object paintLock = new();
    private Rgba32 plainColour;
    private volatile bool plainPending;
    private int revision;
    // Gives the same pixels again while the picture is unchanged since it was said so; null once it changes.
    private Func<byte[]>? restore;

    /// <summary>Makes a fully transparent black image of the given size (its bytes are made when first needed).</summary>
    public Image(int width, int height)
    {
        CheckedByteCount(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>Wraps existing RGBA8 pixels without copying them; the array must hold exactly width × height × 4 bytes.</summary>
    public Image(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        int count = CheckedByteCount(width, height);
        if (pixels.Length != count)
        {
            throw new ArgumentException($"A {width}x{height} RGBA8 image needs {count} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, four bytes each (R, G, B, A), row by row from the top.</summary>
    public byte[] Pixels
    {
        get
        {
            if (plainPending) PaintPlain();
            return Bytes;
        }
    }

    /// <summary>Goes up whenever the picture's content changes through its methods or <see cref="MarkChanged"/>.</summary>
    public int Revision => Volatile.Read(ref revision);

    /// <summary>Says that the pixels were rewritten through <see cref="Pixels"/>, so copies of the old ones are out of date.</summary>
    public void MarkChanged()
    {
        if (restore != null) Unrestorable();
        Interlocked.Increment(ref revision);
    }

    /// <summary>
    /// Says where the same pixels can be had again (a file, the code that painted them), so that
    /// <see cref="ReleaseBytes"/> may drop the bytes while a copy elsewhere (a texture) shows them. Any change
    /// to the picture forgets it.
    /// </summary>
    public void RestorableFrom(Func<byte[]> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (paintLock) restore = source;
    }

    /// <summary>Whether the bytes are dropped now, to be restored at the next read.</summary>
    public bool IsReleased => Volatile.Read(ref pixels) == null && restore != null;

    /// <summary>
    /// Drops the bytes of a picture that can have them again (<see cref="RestorableFrom"/>) and has not
    /// changed since; the next read of <see cref="Pixels"/> restores them. Returns whether they were dropped.
    /// </summary>
    public bool ReleaseBytes()
    {
        lock (paintLock)
        {
            if (restore == null || plainPending || pixels == null) return false;
            pixels = null;
            return true;
        }
    }

    /// <summary>Whether the picture is one colour still to be painted into its bytes.</summary>
    internal bool IsPlainPending => plainPending;

    /// <summary>The colour of the pixel at column x, row y (row 0 at the top).</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the colour of the pixel at column x, row y (row 0 at the top).</summary>
    public void SetPixel(int x, int y, Rgba32 colour)
    {
        int i = Offset(x, y);
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = colour.A;
        if (restore != null) Unrestorable();
        revision++;
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Rgba32 colour)
    {
        lock (paintLock)
        {
            restore = null;
            plainPending = false;
            MemoryMarshal.Cast<byte, Rgba32>(Bytes.AsSpan()).Fill(colour);
        }
        MarkChanged();
    }

    /// <summary>
    /// Sets every pixel to one colour, painted into the bytes only when <see cref="Pixels"/> is next read.
    /// For pictures made over and over that are mostly passed along or copied unseen.
    /// </summary>
    public void FillWhenRead(Rgba32 colour)
    {
        lock (paintLock)
        {
            restore = null;
            plainColour = colour;
            plainPending = true;
        }
        MarkChanged();
    }

    /// <summary>Whether the picture is one colour not yet painted into its bytes, and which (a copy can keep it so without reading the bytes).</summary>
    public bool TryGetPlainColour(out Rgba32 colour)
    {
        lock (paintLock)
        {
            colour = plainColour;
            return plainPending;
        }
    }

    /// <summary>Copies every pixel into a picture of the same size; a plain picture not yet painted stays so in the copy.</summary>
    public void CopyTo(Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Width != Width || target.Height != Height)
            throw new ArgumentException($"A {Width}x{Height} picture cannot be copied into a {target.Width}x{target.Height} one.", nameof(target));
        if (ReferenceEquals(target, this)) return;
        bool plain;
        Rgba32 colour;
        lock (paintLock)
        {
            plain = plainPending;
            colour = plainColour;
        }
        if (plain) target.FillWhenRead(colour);
        else target.CopyFrom(Bytes);
    }

    /// <summary>Sets every pixel's alpha to 255 (opaque).</summary>
    public void MakeOpaque()
    {
        lock (paintLock)
        {
            if (plainPending)
            {
                plainColour = new Rgba32(plainColour.R, plainColour.G, plainColour.B, 255);
            }
            else
            {
                var bytes = Bytes;
                for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            }
        }
        MarkChanged();
    }

    /// <summary>Swaps rows top for bottom in place; render targets read back from the GPU come out upside down.</summary>
    public void FlipVertically()
    {
        int stride = Width * 4;
        var spare = new byte[stride];
        Span<byte> all = Pixels;
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Span<byte> upper = all.Slice(top * stride, stride);
            Span<byte> lower = all.Slice(bottom * stride, stride);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
        MarkChanged();
    }

    /// <summary>True when every pixel equals the first one, alpha included; a blank screenshot looks like this.</summary>
    public bool IsSingleColour()
    {
        if (plainPending) return true;
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        return pixels.IndexOfAnyExcept(pixels[0]) < 0;
    }

    private void CopyFrom(byte[] source)
    {
        lock (paintLock)
        {
            restore = null;
            plainPending = false;
            var bytes = Bytes;
            Buffer.BlockCopy(source, 0, bytes, 0, bytes.Length);
        }
        MarkChanged();
    }

    // The bytes, made (zeroed: transparent black) the first time they are needed.
    private byte[] Bytes
    {
        get
        {
            var bytes = Volatile.Read(ref pixels);
            if (bytes != null) return bytes;
            lock (paintLock)
            {
                return pixels ??= restore != null ? Restored() : new byte[Width * Height * 4];
            }
        }
    }

    // The pixels had again from where they came; called under the paint lock.
    private byte[] Restored()
    {
        var bytes = restore!();
        if (bytes == null || bytes.Length != Width * Height * 4)
            throw new InvalidOperationException($"The {Width}x{Height} picture's pixels could not be had again ({bytes?.Length ?? 0} bytes).");
        return bytes;
    }

    // The picture is about to change: its bytes are had again first if dropped, and its source forgotten.
    private void Unrestorable()
    {
        lock (paintLock)
        {
            if (pixels == null && restore != null && !plainPending) pixels = Restored();
            restore = null;
        }
    }

    private void PaintPlain()
    {
        lock (paintLock)
        {
            if (!plainPending) return;
            MemoryMarshal.Cast<byte, Rgba32>(Bytes.AsSpan()).Fill(plainColour);
            plainPending = false;
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width)
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, $"The image is {Width} pixels wide.");
        }
        if ((uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(y), y, $"The image is {Height} pixels high.");
        }
        return (y * Width + x) * 4;
    }

    private static int CheckedByteCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        long count = (long)width * height * 4;
        if (count > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} image is too large to hold in memory.");
        }
        return (int)count;
    }
}
