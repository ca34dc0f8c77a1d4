/*
 * Covers two things done ahead of opening the window: choosing a Mesa driver to load and checking
 * the display. The choice is tested with a made-up environment and file list, so it does not
 * depend on the machine. The display check uses the real DISPLAY and skips without one.
 */
using System.Collections.Generic;
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>Which GL driver the launch loads ahead of the window: Mesa's, only where no other vendor's GL could be picked instead.</summary>
public class WindowAheadTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";
    private const string Fedora = "/usr/lib64/dri/swrast_dri.so";
    /// <summary>
    /// Looked up as plain text, so the ".." is part of the key: the code under test has to ask for
    /// this exact spelling.
    /// </summary>
    private const string Nvidia = "/usr/lib/x86_64-linux-gnu/dri/../libGLX_nvidia.so.0";
    private const string Own = "/opt/mesa/dri/swrast_dri.so";

    /// <summary>
    /// A set LIBGL_DRIVERS_PATH replaces the usual folders rather than adding to them. With
    /// /opt/mesa/dri set, Own wins over Debian, and if Own is absent the answer is null although
    /// Debian is there.
    /// </summary>
    public static TheoryData<string[], string?, string?, string?> Cases => new()
    {
        // files present, LIBGL_DRIVERS_PATH, __GLX_VENDOR_LIBRARY_NAME, driver loaded ahead
        { new[] { Debian }, null, null, Debian },
        { new[] { Fedora }, null, null, Fedora },
        { new[] { Debian }, null, "mesa", Debian },
        { new[] { Debian }, null, "nvidia", null },
        { new[] { Debian, Nvidia }, null, null, null },
        { new[] { Debian, Own }, "/opt/mesa/dri", null, Own },
        { new[] { Debian }, "/opt/mesa/dri", null, null },
        { new string[0], null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheMesaDriverIsLoadedAheadOnlyWhenItIsTheOneThatWillBeUsed(string[] files, string? driversPath, string? vendor, string? expected)
    {
        var present = new HashSet<string>(files);
        var environment = new Dictionary<string, string?> { ["LIBGL_DRIVERS_PATH"] = driversPath, ["__GLX_VENDOR_LIBRARY_NAME"] = vendor };
        // Both lookups are passed in as functions. A variable listed as null reads as unset.
        Assert.Equal(expected, WindowAhead.MesaDriver(name => environment.GetValueOrDefault(name), present.Contains));
    }

    [SkippableFact]
    public void TheDisplayCheckStartedAheadIsTheWindowsAndALaterWindowChecksAgain()
    {
        Skip.If(string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")), "no X display (CI runs this under Xvfb)");
        WindowAhead.Start();
        Assert.Null(WindowAhead.DisplayProblem());
        // The second call stands for a later window: it must give an answer of its own after the
        // one started ahead has been used.
        Assert.Null(WindowAhead.DisplayProblem());
    }
}
