using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Opens a web or app-store address in the platform's default handler, never through a shell.</summary>
public sealed class UrlOpener : Services.IAddressOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market", "itms-apps"];

    private readonly Action<string> log;
    private readonly Func<string, IReadOnlyList<string>, bool> start;
    private readonly string? program;

    /// <summary>Makes an opener for the current operating system.</summary>
    /// <param name="log">Receives one line for each address refused or not opened.</param>
    /// <param name="start">Starts a program with an argument list and says whether it started; the real process start when none is given.</param>
    public UrlOpener(Action<string>? log = null, Func<string, IReadOnlyList<string>, bool>? start = null)
        : this(log, start, CurrentPlatform())
    {
    }

    /// <summary>Makes an opener that picks its program as it would on the given operating system.</summary>
    internal UrlOpener(Action<string>? log, Func<string, IReadOnlyList<string>, bool>? start, OSPlatform? platform)
    {
        this.log = log ?? (_ => { });
        this.start = start ?? StartProcess;
        program = platform is OSPlatform p ? ProgramFor(p) : null;
    }

    /// <summary>True for an absolute http, https, market or itms-apps address made only of printable ASCII with no spaces.</summary>
    /// <remarks>Anything else is refused: other schemes (file:, javascript:), relative or empty text, whitespace, control or
    /// non-ASCII characters, quotes and backslashes, and a leading '-' that the opener could read as an option.</remarks>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url[0] == '-')
        {
            return false;
        }
        foreach (char c in url)
        {
            // Printable ASCII only; characters that can change how a program splits or quotes an argument are refused too.
            if (c <= ' ' || c >= '\u007f' || c is '"' or '\'' or '\\' or '<' or '>' or '`')
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return false;
        }
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return Array.IndexOf(AllowedSchemes, uri.Scheme) >= 0 && uri.Host.Length > 0;
    }

    /// <summary>Opens the address when <see cref="IsAllowed"/> accepts it; returns whether the opener program started.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            log($"url: refused to open '{Printable(url)}': only absolute http, https, market and itms-apps addresses are opened");
            return false;
        }
        if (program is null)
        {
            log($"url: cannot open {url}: no known opener on {RuntimeInformation.OSDescription}");
            return false;
        }

        try
        {
            bool started = start(program, [url!]);
            if (!started)
            {
                log($"url: {program} did not start for {url}");
            }
            return started;
        }
        catch (Win32Exception e)
        {
            log($"url: could not start {program} for {url} ({e.Message})");
            return false;
        }
    }

    /// <summary>The program that opens addresses on the given operating system, or null when none is known.</summary>
    internal static string? ProgramFor(OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return "explorer.exe";
        }
        if (platform == OSPlatform.OSX)
        {
            return "open";
        }
        if (platform == OSPlatform.Linux || platform == OSPlatform.FreeBSD)
        {
            return "xdg-open";
        }
        return null;
    }

    private static OSPlatform? CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }
        if (OperatingSystem.IsMacOS())
        {
            return OSPlatform.OSX;
        }
        if (OperatingSystem.IsLinux())
        {
            return OSPlatform.Linux;
        }
        if (OperatingSystem.IsFreeBSD())
        {
            return OSPlatform.FreeBSD;
        }
        return null;
    }

    private static bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        // The address goes in as one list element, never pasted into a command line, and no shell is involved.
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        using Process? process = Process.Start(info);
        return process is not null;
    }

    private static string Printable(string? text)
    {
        if (text is null)
        {
            return "(null)";
        }
        var chars = new char[text.Length < 200 ? text.Length : 200];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = text[i] < ' ' || text[i] == '\u007f' ? '?' : text[i];
        }
        return new string(chars) + (text.Length > chars.Length ? "..." : "");
    }
}
