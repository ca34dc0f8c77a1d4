using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Gfx;

/// <summary>
/// Reads what was drawn back into memory without disturbing the frame: the window's framebuffer is first
/// copied (resolved when multisampled) by a blit into a texture of its size; that texture, or a render
/// target's own, is then drawn as a textured quad into a small target of the picture's size, scaled with
/// bilinear filtering and turned right side up, and read from there into a caller's buffer. Scaling by a
/// draw instead of a second blit lets the driver keep the program it builds for it (software GL keeps
/// drawing programs in its shader cache, not blit ones). The targets are kept per size, so a steady grab
/// allocates nothing. The targets have no depth buffer: a blit of colour and a flat quad need none (about
/// 2 MB of driver memory for a window's copy). Uses raylib's loaded GL entry points.
/// </summary>
internal sealed unsafe class GlReadback : IDisposable
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlReadFramebufferBinding = 0x8CAA;
    private const int GlDrawFramebufferBinding = 0x8CA6;
    private const int GlPackAlignment = 0x0D05;
    private const uint GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blit;
    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int, int, void> pixelStorei;
    private readonly Dictionary<(int, int), RenderTexture2D> targets = new();
    private RenderTexture2D windowCopy;

    public GlReadback()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Entry(lib, "glad_glBlitFramebuffer");
        readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Entry(lib, "glad_glReadPixels");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glad_glBindFramebuffer");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Entry(lib, "glad_glGetIntegerv");
        pixelStorei = (delegate* unmanaged<int, int, void>)Entry(lib, "glad_glPixelStorei");
    }

    /// <summary>Reads the window's framebuffer, of a size in pixels, into an RGBA picture of another size, row 0 at the top.</summary>
    public void ReadWindow(int sourceWidth, int sourceHeight, Engine.Imaging.Image into)
    {
        if (sourceWidth <= 0 || sourceHeight <= 0) return;
        // Draws raylib still holds in its batch go out first, so the picture is the whole frame so far.
        Rlgl.DrawRenderBatchActive();
        var copy = WindowCopy(sourceWidth, sourceHeight);
        Bound(out var readBinding, out var drawBinding);
        // A multisampled framebuffer can only be blitted at its own size, and only a texture can be drawn from.
        bindFramebuffer(GlReadFramebuffer, 0);
        bindFramebuffer(GlDrawFramebuffer, copy.Id);
        blit(0, 0, sourceWidth, sourceHeight, 0, 0, sourceWidth, sourceHeight, GlColorBufferBit, GlNearest);
        Rebind(readBinding, drawBinding);
        DrawAndRead(copy.Texture, into);
    }

    /// <summary>Reads a render target into an RGBA picture of another size, row 0 at the top.</summary>
    public void ReadTarget(RenderTexture2D target, Engine.Imaging.Image into)
    {
        if (target.Texture.Width <= 0 || target.Texture.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        DrawAndRead(target.Texture, into);
    }

    /// <summary>
    /// Has the driver build everything a read needs, for a window of a size: the window's copy, and the
    /// drawing programs for a scaled picture (bilinear) and for one of the window's own size (nearest).
    /// </summary>
    public void Warm(int windowWidth, int windowHeight)
    {
        ReadWindow(windowWidth, windowHeight, new Engine.Imaging.Image(2, 2));
        if (windowCopy.Id != 0) DrawAndRead(windowCopy.Texture, new Engine.Imaging.Image(2, 2), scaled: false);
    }

    // Draws a texture (stored bottom row first, as raylib's targets and the window copy are) into the small
    // target of the picture's size and reads it: the quad is drawn unflipped into a target read from GL's
    // bottom row, so the picture's row 0 is the source's top. Colours are copied as they are (no blending).
    private void DrawAndRead(Texture2D source, Engine.Imaging.Image into, bool? scaled = null)
    {
        var w = into.Width;
        var h = into.Height;
        var small = TargetFor(w, h);
        var bilinear = scaled ?? (w != source.Width || h != source.Height);
        Raylib_cs.Raylib.SetTextureFilter(source, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Bound(out var readBinding, out var drawBinding);
        Raylib_cs.Raylib.BeginTextureMode(small);
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndTextureMode();
        bindFramebuffer(GlReadFramebuffer, small.Id);
        pixelStorei(GlPackAlignment, 1);
        fixed (byte* p = into.Pixels) readPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
        into.MarkChanged();
        Rebind(readBinding, drawBinding);
    }

    private void Bound(out int read, out int draw)
    {
        int r, d;
        getIntegerv(GlReadFramebufferBinding, &r);
        getIntegerv(GlDrawFramebufferBinding, &d);
        (read, draw) = (r, d);
    }

    private void Rebind(int read, int draw)
    {
        bindFramebuffer(GlReadFramebuffer, (uint)read);
        bindFramebuffer(GlDrawFramebuffer, (uint)draw);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(t);
        targets.Clear();
        if (windowCopy.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(windowCopy);
        windowCopy = default;
    }

    private RenderTexture2D WindowCopy(int width, int height)
    {
        if (windowCopy.Id != 0 && windowCopy.Texture.Width == width && windowCopy.Texture.Height == height) return windowCopy;
        if (windowCopy.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(windowCopy);
        windowCopy = TargetLoader.Load(width, height, depthBits: 0);
        return windowCopy;
    }

    private RenderTexture2D TargetFor(int width, int height)
    {
        if (targets.TryGetValue((width, height), out var t)) return t;
        t = TargetLoader.Load(width, height, depthBits: 0);
        targets[(width, height)] = t;
        return t;
    }

    private static IntPtr Entry(IntPtr lib, string name)
    {
        var variable = NativeLibrary.GetExport(lib, name);
        var function = Marshal.ReadIntPtr(variable);
        if (function == IntPtr.Zero) throw new InvalidOperationException($"The GL entry point {name} is not loaded.");
        return function;
    }
}
