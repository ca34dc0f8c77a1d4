using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;
using Picture = Engine.Imaging.Image;

namespace Engine.Raylib.Ui;

/// <summary>
/// GPU copies of the pictures shown by images, one per picture object, made on first use, made again when
/// the picture's pixels have changed since (a reused clip frame), and dropped once a picture has not been
/// drawn for a while (a replaced picture does not leak its texture). Pictures the warm-up met are pinned
/// until the next warm-up: a hidden panel's pictures stay uploaded for the first time it opens. Once
/// uploaded, a picture that can have its pixels again (an icon kept on disk) drops its bytes. A grey picture
/// (red, green and blue alike in every pixel: the white icons and rays that images tint) goes up as grey and
/// alpha, half the bytes in the driver, and samples as the same colours.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const long KeepFrames = 300;

    private readonly Dictionary<Picture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    // Mipmap chains made ahead for pictures about to be uploaded, with the revision they were made from.
    private readonly Dictionary<Picture, (IntPtr Chain, int Revision, PixelFormat Format)> _prepared = new(ReferenceEqualityComparer.Instance);
    // Sized for a whole screen of pictures going at once, so evicting allocates nothing.
    private readonly List<Picture> _stale = new(64);

    public int Count => _textures.Count;

    /// <summary>The texture of a picture, uploaded now when it has none or its pixels changed; <paramref name="pin"/> keeps it until <see cref="UnpinAll"/>.</summary>
    public Texture2D Get(Picture picture, long frame, bool pin = false)
    {
        var revision = picture.Revision;
        if (_textures.TryGetValue(picture, out var entry))
        {
            if (entry.Revision == revision)
            {
                if (entry.LastUsed != frame || (pin && !entry.Pinned)) _textures[picture] = entry with { LastUsed = frame, Pinned = entry.Pinned || pin };
                return entry.Texture;
            }
            // The same picture object with new pixels: its old copy is out of date.
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            pin |= entry.Pinned;
        }
        // Uploaded with mipmaps made on the CPU: the driver's generation is slow on software GL.
        // A chain made ahead from these very pixels goes up as it is; one made from older pixels is dropped.
        var prepared = _prepared.Remove(picture, out var ready);
        Texture2D texture;
        try
        {
            if (prepared && ready.Revision == revision)
            {
                texture = MipChain.UploadChain((byte*)ready.Chain, picture.Width, picture.Height, ready.Format);
            }
            else
            {
                var chain = MakeChain(picture, out var format);
                try
                {
                    texture = MipChain.UploadChain(chain, picture.Width, picture.Height, format);
                }
                finally
                {
                    NativeMemory.Free(chain);
                }
            }
        }
        finally
        {
            if (prepared) NativeMemory.Free((void*)ready.Chain);
        }
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[picture] = new Entry(texture, frame, revision, pin);
        // The texture shows the pixels now; a picture that can have them again lets its bytes go meanwhile.
        if (picture.Revision == revision) picture.ReleaseBytes();
        return texture;
    }

    /// <summary>
    /// Makes the mipmap chains of the pictures among <paramref name="pictures"/> that <see cref="Get"/> would
    /// upload, on worker threads at once (the warm-up meets a few dozen, about 10 ms of work on one thread);
    /// <see cref="Get"/> uploads them as they are, and <see cref="DropPrepared"/> frees those left unused.
    /// </summary>
    public void Prepare(IEnumerable<Picture> pictures)
    {
        var due = new List<Picture>();
        var seen = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        foreach (var picture in pictures)
        {
            if (!seen.Add(picture) || _prepared.ContainsKey(picture)) continue;
            if (_textures.TryGetValue(picture, out var entry) && entry.Revision == picture.Revision) continue;
            due.Add(picture);
        }
        if (due.Count < 2) return;
        var chains = new (IntPtr Chain, int Revision, PixelFormat Format)[due.Count];
        System.Threading.Tasks.Parallel.For(0, due.Count, i =>
        {
            var picture = due[i];
            var revision = picture.Revision;
            var chain = MakeChain(picture, out var format);
            chains[i] = ((IntPtr)chain, revision, format);
        });
        for (var i = 0; i < due.Count; i++) _prepared[due[i]] = chains[i];
    }

    /// <summary>The format a picture goes up in: grey and alpha when every pixel's red, green and blue are alike, else RGBA.</summary>
    internal static PixelFormat FormatFor(ReadOnlySpan<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i] != rgba[i + 1] || rgba[i] != rgba[i + 2]) return PixelFormat.UncompressedR8G8B8A8;
        }
        return PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>The grey and alpha of each pixel of a grey RGBA picture (its red stands for all three).</summary>
    internal static void ToGreyAlpha(ReadOnlySpan<byte> rgba, Span<byte> greyAlpha)
    {
        for (int i = 0, o = 0; i + 3 < rgba.Length; i += 4, o += 2)
        {
            greyAlpha[o] = rgba[i];
            greyAlpha[o + 1] = rgba[i + 3];
        }
    }

    // The picture's whole mipmap chain in native memory in the format it goes up in. A chain of grey and alpha
    // holds the same values the RGBA chain would in those channels (each level averages each channel alone).
    private static byte* MakeChain(Picture picture, out PixelFormat format)
    {
        var rgba = picture.Pixels;
        format = FormatFor(rgba);
        if (format == PixelFormat.UncompressedR8G8B8A8)
        {
            fixed (byte* pixels = rgba) return MipChain.MakeNative(pixels, picture.Width, picture.Height, format);
        }
        var greyAlpha = (byte*)NativeMemory.Alloc((nuint)(rgba.Length / 2));
        try
        {
            ToGreyAlpha(rgba, new Span<byte>(greyAlpha, rgba.Length / 2));
            return MipChain.MakeNative(greyAlpha, picture.Width, picture.Height, format);
        }
        finally
        {
            NativeMemory.Free(greyAlpha);
        }
    }

    /// <summary>Frees the chains made by <see cref="Prepare"/> that were not uploaded.</summary>
    public void DropPrepared()
    {
        foreach (var ready in _prepared.Values) NativeMemory.Free((void*)ready.Chain);
        _prepared.Clear();
    }

    /// <summary>Lets every pinned picture be dropped again once it goes unused (before a new scene's warm-up pins its own).</summary>
    public void UnpinAll()
    {
        foreach (var pair in _textures)
        {
            if (pair.Value.Pinned) _stale.Add(pair.Key);
        }
        foreach (var picture in _stale) _textures[picture] = _textures[picture] with { Pinned = false };
        _stale.Clear();
    }

    /// <summary>Unloads the textures of pictures not drawn in the last few seconds.</summary>
    public void Evict(long frame)
    {
        foreach (var pair in _textures)
        {
            if (!pair.Value.Pinned && frame - pair.Value.LastUsed > KeepFrames) _stale.Add(pair.Key);
        }
        if (_stale.Count == 0) return;
        foreach (var picture in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[picture].Texture);
            _textures.Remove(picture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        DropPrepared();
        foreach (var pair in _textures) Raylib_cs.Raylib.UnloadTexture(pair.Value.Texture);
        _textures.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, long LastUsed, int Revision, bool Pinned);
}
