/*
 * Launches the app as a child process for tests that judge it from outside, and offers helpers for
 * scratch folders and for finding out about the display. Run builds the command line and
 * environment, drains both output streams while it waits, and either returns a Result or kills the
 * child and throws on timeout. HasDisplay looks only at environment variables, whereas DisplaySize
 * has to start a tool and turns its failures into null.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Desktop.Tests;

/// <summary>Starts the built desktop app as a separate process and collects its exit code and output.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>Runs the app built beside the tests, or the executable file named (a published app).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90, string? executable = null)
    {
        var start = new ProcessStartInfo(executable ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host expects the assembly path before the app's own arguments; a named
        // executable receives those arguments alone.
        if (executable == null) start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quarterturn.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                // The child inherits this process's environment, so a null value is the way to
                // take a variable away from it.
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree goes, since a surviving grandchild could hold the error pipe open and
            // keep stderr.Result below from completing.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {timeoutSeconds} s. Output: {stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Creates a new, empty folder on each call; deleting it is left to the caller.
    /// </summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qt-desktop", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The display's size in pixels as xdotool reports it, or null when it cannot.</summary>
    public static (int Width, int Height)? DisplaySize()
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("getdisplaygeometry");
            using var process = Process.Start(start)!;
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000) || process.ExitCode != 0) return null;
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Output such as "1920 1080" plus a newline splits into two trimmed parts and gives
            // (1920, 1080); any other shape gives null.
            return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool cannot be started, for example because it is
            // not installed.
            return null;
        }
    }
}
