using System;
using System.Diagnostics;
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
/// The launch also leaves the garbage collector holding the space of what it made only for a moment
/// (pictures painted and staged, sounds synthesised, the records store's start), and each scene load
/// leaves the objects of the scene before as garbage: steady play allocates nothing, so no collection
/// would run to give that space back. Once a launch or a load has settled, one collection compacts the
/// heap and gives back all it holds free; it is started as the main thread enters the end of a frame
/// (the swap and the wait for the frame's time, in native code, which a collection does not stop), so
/// it takes time the frame would spend waiting. With the launch's collection, the pages of the program's own
/// file that only the launch read are let go (<see cref="LaunchCode"/>).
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

    /// <summary>How long after a scene's warm-up (the launch's first, or a load's) its leftovers count as settled (tests shorten it).</summary>
    internal static TimeSpan LoadSettles = TimeSpan.FromSeconds(5);

    /// <summary>Times the leftovers of a launch or a scene load were collected (once for each that lived past its settling).</summary>
    internal static int SettledCollections => Volatile.Read(ref settledCollections);

    private static int settledCollections;
    private static long collectDue;
    private static readonly AutoResetEvent frameEnding = new(false);

    // Starts the give-back thread and has large native blocks mapped apart.
    private static void StartGivingMemoryBack()
    {
        StartTrimming();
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

    // Due once the warm-up just drawn has settled: a later load before then puts it off again.
    private static void CollectOnceSettled() =>
        Volatile.Write(ref collectDue, Stopwatch.GetTimestamp() + (long)(LoadSettles.TotalSeconds * Stopwatch.Frequency));

    // One thread for the process, however many windows it opens in turn: the settled collections and the trims.
    private static void StartTrimming()
    {
        if (Interlocked.CompareExchange(ref trimmer, new Thread(TrimLoop) { IsBackground = true, Name = "memory give-back", Priority = ThreadPriority.Lowest }, null) == null)
            trimmer.Start();
    }

    private static void TrimLoop()
    {
        while (true)
        {
            if (frameEnding.WaitOne(TrimEvery))
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                // The first settling is the launch's: the pages of the program's file it alone read go too.
                if (Interlocked.Increment(ref settledCollections) == 1) LaunchCode.LetGo();
            }
            GiveBackFreeNativeMemory();
        }
    }

    // Called by the main thread just before it ends a frame: the first frame end after a launch or a
    // load has settled wakes the thread for the collection.
    private static void AtFrameEnd()
    {
        var due = Volatile.Read(ref collectDue);
        if (due == 0 || Stopwatch.GetTimestamp() < due) return;
        Volatile.Write(ref collectDue, 0);
        frameEnding.Set();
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
