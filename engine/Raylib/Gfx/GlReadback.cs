using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Gfx;

/// <summary>
/// Reads what was drawn back into memory without disturbing the frame: the source framebuffer (the
/// window's, or a render target's) is resolved when multisampled, scaled and turned right side up by a
/// blit into a small target of the picture's size, and read from there into a caller's buffer. The
/// targets are kept per size, so a steady grab allocates nothing. Uses raylib's loaded GL entry points.
/// </summary>
internal sealed unsafe class GlReadback : IDisposable
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebufferBinding = 0x8CAA;
    private const int GlDrawFramebufferBinding = 0x8CA6;
    private const int GlSamples = 0x80A9;
    private const int GlPackAlignment = 0x0D05;
    private const uint GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blit;
    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    private readonly delegate* unmanaged<int, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int, int, void> pixelStorei;
    private readonly Dictionary<(int, int), RenderTexture2D> targets = new();
    private RenderTexture2D resolve;
    private int windowSamples = -1;

    public GlReadback()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Entry(lib, "glad_glBlitFramebuffer");
        readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Entry(lib, "glad_glReadPixels");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glad_glBindFramebuffer");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Entry(lib, "glad_glGetIntegerv");
        pixelStorei = (delegate* unmanaged<int, int, void>)Entry(lib, "glad_glPixelStorei");
    }

    /// <summary>
    /// Reads a framebuffer (0 for the window's) of a size into an RGBA picture of another size, row 0 at the top.
    /// </summary>
    public void Read(uint source, int sourceWidth, int sourceHeight, Engine.Imaging.Image into)
    {
        if (sourceWidth <= 0 || sourceHeight <= 0) return;
        // Draws raylib still holds in its batch go out first, so the picture is the whole frame so far.
        Rlgl.DrawRenderBatchActive();
        int readBinding, drawBinding;
        getIntegerv(GlReadFramebufferBinding, &readBinding);
        getIntegerv(GlDrawFramebufferBinding, &drawBinding);

        var from = source;
        if (source == 0 && WindowSamples() > 0)
        {
            // A multisampled framebuffer can only be blitted at its own size: resolve it first.
            var r = ResolveTarget(sourceWidth, sourceHeight);
            bindFramebuffer(GlReadFramebuffer, 0);
            bindFramebuffer(GlDrawFramebuffer, r.Id);
            blit(0, 0, sourceWidth, sourceHeight, 0, 0, sourceWidth, sourceHeight, GlColorBufferBit, GlNearest);
            from = r.Id;
        }
        var w = into.Width;
        var h = into.Height;
        var small = TargetFor(w, h);
        bindFramebuffer(GlReadFramebuffer, from);
        bindFramebuffer(GlDrawFramebuffer, small.Id);
        // Destination rows swapped: GL counts rows from the bottom, the picture from the top.
        var filter = w == sourceWidth && h == sourceHeight ? GlNearest : GlLinear;
        blit(0, 0, sourceWidth, sourceHeight, 0, h, w, 0, GlColorBufferBit, filter);
        bindFramebuffer(GlReadFramebuffer, small.Id);
        pixelStorei(GlPackAlignment, 1);
        fixed (byte* p = into.Pixels) readPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
        into.MarkChanged();
        bindFramebuffer(GlReadFramebuffer, (uint)readBinding);
        bindFramebuffer(GlDrawFramebuffer, (uint)drawBinding);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(t);
        targets.Clear();
        if (resolve.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(resolve);
        resolve = default;
    }

    private int WindowSamples()
    {
        if (windowSamples >= 0) return windowSamples;
        int drawBinding, samples;
        getIntegerv(GlDrawFramebufferBinding, &drawBinding);
        bindFramebuffer(GlFramebuffer, 0);
        getIntegerv(GlSamples, &samples);
        bindFramebuffer(GlFramebuffer, (uint)drawBinding);
        windowSamples = samples;
        return samples;
    }

    private RenderTexture2D ResolveTarget(int width, int height)
    {
        if (resolve.Id != 0 && resolve.Texture.Width == width && resolve.Texture.Height == height) return resolve;
        if (resolve.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(resolve);
        resolve = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        return resolve;
    }

    private RenderTexture2D TargetFor(int width, int height)
    {
        if (targets.TryGetValue((width, height), out var t)) return t;
        t = Raylib_cs.Raylib.LoadRenderTexture(width, height);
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
