using System;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
            if (!ProcMapsLine.TryParse(line, out var mapping) || mapping.Perms.Length < 3 || mapping.Perms[2] != 'x') continue;
            if (!Path.GetFileName(mapping.Path).StartsWith("libraylib.so", StringComparison.Ordinal)) continue;
            if (mapping.Start < start) start = mapping.Start;
            if (mapping.End > end) end = mapping.End;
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
