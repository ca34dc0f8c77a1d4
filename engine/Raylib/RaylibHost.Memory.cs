using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine.Raylib;

/// <summary>
/// Native memory of the window's process (glibc's allocator on Linux). The launch makes large buffers
/// only for a moment (a font atlas and its mipmaps, pictures on their way to the GPU); glibc would keep
/// the space of such a buffer in its heap once freed, and raise its threshold for mapping large blocks
/// apart, so that the next ones stay in the heap as well. A fixed threshold has every large block mapped
/// on its own and given back when freed, and after each warm-up what the heap holds free is given back.
/// While the game is played the driver keeps freeing small blocks too (programs built for new drawing
/// states, a picture's staging): a thread of its own gives back what the heaps hold free every few
/// seconds (about 6 MiB after a minute of play; a trim takes well under a millisecond).
/// Elsewhere (another C library, another system) both are left to the allocator.
/// </summary>
public sealed partial class RaylibHost
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 256 * 1024;
    private static readonly TimeSpan TrimEvery = TimeSpan.FromSeconds(5);
    private static bool nativeHeapTunable = OperatingSystem.IsLinux();
    private static Thread? trimmer;

    /// <summary>Times the free native memory was given back so far (after warm-ups and by the trimming thread).</summary>
    internal static int NativeTrims => Volatile.Read(ref nativeTrims);

    private static int nativeTrims;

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
            return;
        }
        StartTrimming();
    }

    // One thread for the process, however many windows it opens in turn.
    private static void StartTrimming()
    {
        if (Interlocked.CompareExchange(ref trimmer, new Thread(TrimLoop) { IsBackground = true, Name = "native memory trim", Priority = ThreadPriority.Lowest }, null) == null)
            trimmer.Start();
    }

    private static void TrimLoop()
    {
        while (nativeHeapTunable)
        {
            Thread.Sleep(TrimEvery);
            GiveBackFreeNativeMemory();
        }
    }

    private static void GiveBackFreeNativeMemory()
    {
        if (!nativeHeapTunable) return;
        try
        {
            malloc_trim(0);
            Interlocked.Increment(ref nativeTrims);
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
