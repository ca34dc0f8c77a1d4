using System;
using System.Collections.Generic;
using Raylib_cs;
using Picture = Engine.Imaging.Image;

namespace Engine.Raylib.Ui;

/// <summary>
/// GPU copies of the pictures shown by images, one per picture object, made on first use and dropped
/// once a picture has not been drawn for a while (a replaced picture does not leak its texture).
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const long KeepFrames = 300;

    private readonly Dictionary<Picture, (Texture2D Texture, long LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    // Sized for a whole screen of pictures going at once, so evicting allocates nothing.
    private readonly List<Picture> _stale = new(64);

    public int Count => _textures.Count;

    public Texture2D Get(Picture picture, long frame)
    {
        if (_textures.TryGetValue(picture, out var entry))
        {
            if (entry.LastUsed != frame) _textures[picture] = (entry.Texture, frame);
            return entry.Texture;
        }
        // Uploaded with mipmaps made on the CPU: the driver's generation is slow on software GL.
        var texture = MipChain.Upload(picture.Pixels, picture.Width, picture.Height);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[picture] = (texture, frame);
        return texture;
    }

    /// <summary>Unloads the textures of pictures not drawn in the last few seconds.</summary>
    public void Evict(long frame)
    {
        foreach (var pair in _textures)
        {
            if (frame - pair.Value.LastUsed > KeepFrames) _stale.Add(pair.Key);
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
        foreach (var pair in _textures) Raylib_cs.Raylib.UnloadTexture(pair.Value.Texture);
        _textures.Clear();
    }
}
