using System;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The pages of the program's own file that the launch read and play no longer needs (start-up code, the
/// painting of pictures, the font's rasterising, the unpacking of bundled files). They stay mapped into the
/// process once touched, so once the launch has settled they are let go: the kernel keeps them in its page
/// cache and maps back, at a touch, the pages play still uses. Only read-only mappings of the file that no
/// write has ever copied are let go (their contents are the file's, so dropping them changes nothing the
/// program reads). Linux only; elsewhere, or when the mappings cannot be read, nothing is done.
/// </summary>
internal static class LaunchCode
{
    private const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>Bytes of the program's mappings let go so far (for tests).</summary>
    internal static long GivenBack => System.Threading.Interlocked.Read(ref givenBack);

    private static long givenBack;

    /// <summary>Lets the settled launch's pages of the program's file go; returns the bytes of the mappings given back.</summary>
    public static long LetGo()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string? program;
        string text;
        try
        {
            program = Environment.ProcessPath is { } p ? Path.GetFullPath(new FileInfo(p).ResolveLinkTarget(true)?.FullName ?? p) : null;
            if (program == null) return 0;
            text = File.ReadAllText("/proc/self/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return 0;
        }
        long given = 0;
        foreach (var (start, end) in Clean(text, program))
        {
            try
            {
                if (madvise((nint)start, (nuint)(end - start), DontNeed) == 0) given += end - start;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                break;
            }
        }
        System.Threading.Interlocked.Add(ref givenBack, given);
        return given;
    }

    /// <summary>The read-only mappings of a file in smaps text that hold no copied (anonymous) page.</summary>
    internal static System.Collections.Generic.List<(long Start, long End)> Clean(string smaps, string file)
    {
        var found = new System.Collections.Generic.List<(long, long)>();
        long start = 0, end = 0;
        var candidate = false;
        foreach (var raw in smaps.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (line.IsEmpty) continue;
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash > 0 && space > dash && IsHex(line[..dash]))
            {
                // "start-end perms offset dev inode path"
                candidate = false;
                var fields = line.ToString().Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 6 || fields[5] != file) continue;
                var perms = fields[1];
                if (perms.Length < 4 || perms[0] != 'r' || perms[1] != '-' || perms[3] != 'p') continue;
                start = long.Parse(line[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                end = long.Parse(line[(dash + 1)..space], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                candidate = true;
            }
            else if (candidate && line.StartsWith("Anonymous:"))
            {
                var kb = line["Anonymous:".Length..].Trim();
                if (kb.StartsWith("0 ")) found.Add((start, end));
                candidate = false;
            }
        }
        return found;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return !s.IsEmpty;
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);
}
