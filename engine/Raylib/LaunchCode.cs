using System;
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
        ProcMapsLine candidate = default;
        var isCandidate = false;
        foreach (var raw in smaps.AsSpan().EnumerateLines())
        {
            var line = raw.Trim().ToString();
            if (line.Length == 0) continue;
            if (ProcMapsLine.TryParse(line, out var mapping))
            {
                var perms = mapping.Perms;
                candidate = mapping;
                isCandidate = mapping.Path == file && perms.Length >= 4 && perms[0] == 'r' && perms[1] == '-' && perms[3] == 'p';
            }
            else if (isCandidate && line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                if (line["Anonymous:".Length..].TrimStart().StartsWith("0 ", StringComparison.Ordinal)) found.Add(((long)candidate.Start, (long)candidate.End));
                isCandidate = false;
            }
        }
        return found;
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);
}
