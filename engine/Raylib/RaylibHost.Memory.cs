using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Native memory of the window's process (glibc's allocator on Linux). The launch makes large buffers
/// only for a moment (a font atlas and its mipmaps, pictures on their way to the GPU); glibc would keep
/// the space of such a buffer in its heap once freed, and raise its threshold for mapping large blocks
/// apart, so that the next ones stay in the heap as well. A fixed threshold has every large block mapped
/// on its own and given back when freed, and after each warm-up what the heap holds free is given back.
/// Elsewhere (another C library, another system) both are left to the allocator.
/// </summary>
public sealed partial class RaylibHost
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 256 * 1024;
    private static bool nativeHeapTunable = OperatingSystem.IsLinux();

    private static void MapLargeBlocksApart()
    {
        if (!nativeHeapTunable) return;
        try
        {
            mallopt(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeHeapTunable = false;
        }
    }

    private static void GiveBackFreeNativeMemory()
    {
        if (!nativeHeapTunable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeHeapTunable = false;
        }
    }

    [DllImport("libc.so.6")]
    private static extern int mallopt(int option, int value);

    [DllImport("libc.so.6")]
    private static extern int malloc_trim(nuint pad);
}
