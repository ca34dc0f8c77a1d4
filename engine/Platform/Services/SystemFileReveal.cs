using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using System.IO;

namespace Engine.Platform.Services;

/// <summary>
/// Shows a file or folder in the file manager: explorer (selecting a file), open -R on macOS, xdg-open
/// on the folder elsewhere. The path goes to the program as one argument, never through a shell.
/// </summary>
public sealed class SystemFileReveal : IFileReveal
{
    private readonly Action<string> log;
    private readonly Func<string, IReadOnlyList<string>, bool> start;

    /// <summary>Makes a revealer; <paramref name="start"/> starts a program with arguments (the real process start when none is given).</summary>
    public SystemFileReveal(Action<string>? log = null, Func<string, IReadOnlyList<string>, bool>? start = null)
    {
        this.log = log ?? (_ => { });
        this.start = start ?? StartProcess;
    }

    /// <inheritdoc />
    public bool Reveal(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            log("reveal: no path given");
            return false;
        }
        // A full path never starts with '-', so no program can read it as an option.
        var full = Path.GetFullPath(path);
        var isFile = File.Exists(full);
        if (!isFile && !Directory.Exists(full))
        {
            log($"reveal: {full} does not exist");
            return false;
        }
        var (program, args) = CommandFor(full, isFile);
        if (program == null)
        {
            log("reveal: no file manager is known on this platform");
            return false;
        }
        try
        {
            var started = start(program, args);
            if (!started) log($"reveal: {program} did not start for {full}");
            return started;
        }
        catch (Win32Exception e)
        {
            log($"reveal: could not start {program} for {full} ({e.Message})");
            return false;
        }
    }

    /// <summary>The program and arguments that show a full path on this platform.</summary>
    internal static (string? Program, string[] Arguments) CommandFor(string full, bool isFile)
    {
        if (OperatingSystem.IsWindows()) return ("explorer.exe", isFile ? new[] { "/select," + full } : new[] { full });
        if (OperatingSystem.IsMacOS()) return ("open", isFile ? new[] { "-R", full } : new[] { full });
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return ("xdg-open", new[] { isFile ? Path.GetDirectoryName(full)! : full });
        return (null, Array.Empty<string>());
    }

    private static bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        return process is not null;
    }
}
