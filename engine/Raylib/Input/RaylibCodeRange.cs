using System;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Input;

/// <summary>The address range of the loaded raylib library's code, for checking pointers into it.</summary>
internal readonly record struct RaylibCodeRange(nint Start, nint End)
{
    /// <summary>Whether an address lies in the range.</summary>
    public bool Contains(nint address) => (nuint)address >= (nuint)Start && (nuint)address < (nuint)End;

    /// <summary>The range of the loaded library, or null where it cannot be found.</summary>
    public static RaylibCodeRange? Find()
    {
        try
        {
            if (OperatingSystem.IsLinux()) return FromProcMaps(File.ReadAllLines("/proc/self/maps"));
            if (OperatingSystem.IsWindows()) return FromWindowsModule();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }
        return null;
    }

    /// <summary>The executable mappings of libraylib in a Linux memory map ("start-end perms offset dev inode path").</summary>
    internal static RaylibCodeRange? FromProcMaps(string[] lines)
    {
        nuint start = nuint.MaxValue, end = 0;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[1].Length < 3 || parts[1][2] != 'x') continue;
            if (!Path.GetFileName(parts[5].Trim()).StartsWith("libraylib.so", StringComparison.Ordinal)) continue;
            var dash = parts[0].IndexOf('-');
            var from = nuint.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var to = nuint.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (from < start) start = from;
            if (to > end) end = to;
        }
        return end == 0 ? null : new RaylibCodeRange((nint)start, (nint)end);
    }

    private static RaylibCodeRange? FromWindowsModule()
    {
        var module = GetModuleHandleW("raylib.dll");
        if (module == 0) return null;
        // The image's size is in its PE header: e_lfanew at 0x3C, SizeOfImage 0x50 bytes into the NT headers.
        var ntHeaders = module + Marshal.ReadInt32(module, 0x3C);
        var size = Marshal.ReadInt32(ntHeaders, 0x50);
        return new RaylibCodeRange(module, module + size);
    }

    [DllImport("kernel32", CharSet = CharSet.Unicode)]
    private static extern nint GetModuleHandleW(string name);
}
