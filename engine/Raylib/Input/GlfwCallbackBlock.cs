using System;

namespace Engine.Raylib.Input;

/// <summary>
/// Finds the table of event callbacks inside a GLFW 3.4 window record, which raylib builds in and does
/// not export. The table is seventeen function pointers in a fixed order; raylib fills in a known set
/// of them, each pointing into raylib's own code. The record is scanned word by word for the one place
/// where that pattern holds, and nothing is trusted unless exactly one place matches.
/// </summary>
internal static class GlfwCallbackBlock
{
    /// <summary>Number of pointers in the table.</summary>
    public const int Length = 17;

    /// <summary>Index of the mouse button callback in the table.</summary>
    public const int MouseButton = 9;

    /// <summary>Index of the key callback in the table.</summary>
    public const int Key = 13;

    /// <summary>
    /// How far into the window record the table is looked for, in bytes: GLFW 3.4 puts it about 720
    /// bytes in on 64-bit systems, and the record (with the platform's state after the table) is
    /// longer than this, so the scan stays inside it.
    /// </summary>
    public const int ScanBytes = 1024;

    // window size, mouse button, cursor position, scroll, key, character: raylib always installs these.
    private static readonly int[] AlwaysSet = { 1, MouseButton, 10, 12, Key, 14 };

    /// <summary>
    /// The byte offset of the table in the record, or null when no single place fits.
    /// <paramref name="readWord"/> reads the pointer-sized word at a byte offset;
    /// <paramref name="isCode"/> says whether an address lies in raylib's code.
    /// </summary>
    public static int? Locate(Func<int, nint> readWord, Func<nint, bool> isCode, int scanBytes = ScanBytes)
    {
        var word = IntPtr.Size;
        var words = scanBytes / word;
        var values = new nint[words];
        for (var i = 0; i < words; i++) values[i] = readWord(i * word);
        int? found = null;
        for (var start = 0; start + Length <= words; start++)
        {
            if (!Fits(values, start, isCode)) continue;
            if (found != null) return null; // two candidates: the layout is not the one expected
            found = start * word;
        }
        return found;
    }

    private static bool Fits(nint[] values, int start, Func<nint, bool> isCode)
    {
        for (var i = 0; i < Length; i++)
        {
            var v = values[start + i];
            if (v != 0 && !isCode(v)) return false;
        }
        for (var a = 0; a < AlwaysSet.Length; a++)
        {
            var v = values[start + AlwaysSet[a]];
            if (v == 0) return false;
            // Each callback is its own function.
            for (var b = 0; b < a; b++)
            {
                if (values[start + AlwaysSet[b]] == v) return false;
            }
        }
        return true;
    }
}
