using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

// On Linux, miniaudio probes ALSA devices one after another; on a machine without a sound card
// libasound prints a dozen lines to stderr for every failed probe. While the audio device opens,
// libasound's error printer is swapped for one that says nothing; the default is put back afterwards.
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    // Returns the library handle to pass to Restore, or 0 when there is nothing to silence.
    public static nint Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var lib)) return 0;
        if (!NativeLibrary.TryGetExport(lib, SetHandler, out var set))
        {
            NativeLibrary.Free(lib);
            return 0;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
        return lib;
    }

    public static void Restore(nint lib)
    {
        if (lib == 0) return;
        if (NativeLibrary.TryGetExport(lib, SetHandler, out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(null);
        NativeLibrary.Free(lib);
    }

    // libasound declares the handler with trailing variadic arguments; they are passed as ordinary
    // arguments on the Linux ABIs, so a handler that ignores them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
