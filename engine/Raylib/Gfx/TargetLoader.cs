/*
 * Builds an off-screen colour target by hand when the caller wants no depth buffer or a 16-bit
 * one, and otherwise leaves the work to raylib. The 16-bit path calls GL renderbuffer functions
 * through pointers that LoadEntries reads from the native raylib library and keeps in static
 * fields. When those pointers, the framebuffer or its completeness check fail, Load returns
 * raylib's standard target, so the depth buffer received can differ from the one requested.
 */
using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Gfx;

/// <summary>
/// Makes the GPU side of a render target with the depth buffer asked for: none, a 16-bit renderbuffer,
/// or raylib's own (the driver's choice, usually 24 bits). raylib frees a target's depth renderbuffer
/// with the target, whichever made it.
/// </summary>
internal static unsafe class TargetLoader
{
    private const int GlRenderbuffer = 0x8D41;
    private const int GlDepthComponent16 = 0x81A5;

    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, void> renderbufferStorage;

    /// <summary>Loads a colour target of a size with a depth buffer of so many bits (0: none, 16, or the default).</summary>
    public static RenderTexture2D Load(int width, int height, int depthBits)
    {
        if (depthBits != 0 && depthBits != 16) return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        // Runs before any GL object is made, so a failed lookup leaves nothing to free.
        if (depthBits == 16 && !LoadEntries()) return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        var target = default(RenderTexture2D);
        target.Id = Rlgl.LoadFramebuffer();
        if (target.Id == 0) return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        // Null data allocates the texture without filling it; the last argument asks for a single
        // mipmap level.
        target.Texture.Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture.Width = width;
        target.Texture.Height = height;
        target.Texture.Format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depthBits == 16)
        {
            uint depth;
            genRenderbuffers(1, &depth);
            bindRenderbuffer(GlRenderbuffer, depth);
            renderbufferStorage(GlRenderbuffer, GlDepthComponent16, width, height);
            bindRenderbuffer(GlRenderbuffer, 0);
            Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            // Recording the renderbuffer makes the returned struct describe its depth attachment;
            // with depthBits 0 these fields stay zero.
            target.Depth.Id = depth;
            target.Depth.Width = width;
            target.Depth.Height = height;
            target.Depth.Format = (PixelFormat)19; // raylib's depth-format marker
            target.Depth.Mipmaps = 1;
        }
        var complete = Rlgl.FramebufferComplete(target.Id);
        // Unbinds the new framebuffer on success and failure alike, so later drawing does not land
        // in it by accident.
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // The incomplete target is released before falling back, since the caller only ever sees
        // the replacement.
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return Raylib_cs.Raylib.LoadRenderTexture(width, height);
    }

    private static bool LoadEntries()
    {
        // Only success is remembered; after a failure the next 16-bit request tries the lookup
        // again.
        if (genRenderbuffers != null) return true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var gen = Entry(lib, "glad_glGenRenderbuffers");
            var bind = Entry(lib, "glad_glBindRenderbuffer");
            var storage = Entry(lib, "glad_glRenderbufferStorage");
            if (gen == IntPtr.Zero || bind == IntPtr.Zero || storage == IntPtr.Zero) return false;
            bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
            renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)storage;
            // Assigned last because the check at the top tests this field alone: once it is set,
            // the other two are set too.
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// The export is a variable holding a function pointer, not the function itself, so its address
    /// must be read through once. The result is zero while that variable is unfilled, which
    /// LoadEntries treats as failure.
    /// </summary>
    private static IntPtr Entry(IntPtr lib, string name) => Marshal.ReadIntPtr(NativeLibrary.GetExport(lib, name));
}
