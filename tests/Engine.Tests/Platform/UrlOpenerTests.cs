/*
 * Pins down which addresses UrlOpener accepts and how it hands an accepted one to the platform's
 * opener program. IsAllowed is tested as a plain predicate, while Open runs against a fake
 * starter, so no real program is launched. The fake starter and the logger fill two lists that the
 * tests inspect afterwards; xUnit builds a new instance per test case, so both start empty. A
 * refusal or failed start must come back as false with a single log line, not as an exception.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.InteropServices;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    private readonly List<string> log = [];
    private readonly List<(string Program, IReadOnlyList<string> Arguments)> started = [];

    [Theory]
    [InlineData("https://example.com")]
    [InlineData("http://example.com/path/page?q=1&r=two#part")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("https://example.com:8443/a%20b")]
    [InlineData("market://details?id=com.example.quarterturn")]
    [InlineData("itms-apps://apps.apple.com/app/id123456789")]
    public void AllowsWebAndStoreAddresses(string url) => Assert.True(UrlOpener.IsAllowed(url));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,hello")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("intent://scan#Intent;scheme=zxing;end")]
    [InlineData("relative/path")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("http:example.com")]
    [InlineData("market:details?id=x")]
    [InlineData("-https://example.com")]
    [InlineData("--help")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com ")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--option")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://example.com/\u007f")]
    [InlineData("\u202ehttps://example.com")]
    [InlineData("https://exämple.com")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("https://example.com\\..\\windows")]
    public void RefusesEverythingElse(string? url) => Assert.False(UrlOpener.IsAllowed(url));

    [Theory]
    [InlineData("linux", "xdg-open")]
    [InlineData("freebsd", "xdg-open")]
    [InlineData("macos", "open")]
    [InlineData("windows", "explorer.exe")]
    public void StartsThePlatformOpenerWithTheAddressAsItsOnlyArgument(string platform, string program)
    {
        UrlOpener opener = Opener(Platform(platform), succeed: true);

        bool opened = opener.Open("https://example.com/a?b=1&c=2");

        Assert.True(opened);
        var (actualProgram, arguments) = Assert.Single(started);
        Assert.Equal(program, actualProgram);
        // The address must arrive as one list element, unchanged; the & in it would split the
        // command if it passed through a shell.
        Assert.Equal(["https://example.com/a?b=1&c=2"], arguments);
        Assert.Empty(log);
    }

    [Fact]
    public void ARefusedAddressStartsNothingAndIsLogged()
    {
        UrlOpener opener = Opener(OSPlatform.Linux, succeed: true);

        Assert.False(opener.Open("file:///etc/passwd"));

        Assert.Empty(started);
        Assert.Contains("file:///etc/passwd", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingOpenerProgramIsLoggedNotThrown()
    {
        // Process.Start reports a program it cannot find with Win32Exception, so the fake throws
        // the same type. Open has to catch it and put its message in the log.
        var opener = new UrlOpener(log.Add, (_, _) => throw new Win32Exception(2, "No such file or directory"), OSPlatform.Linux);

        Assert.False(opener.Open("https://example.com"));

        Assert.Contains("No such file or directory", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void AStartThatReportsFailureReturnsFalse()
    {
        UrlOpener opener = Opener(OSPlatform.Linux, succeed: false);

        Assert.False(opener.Open("https://example.com"));
        Assert.Single(log);
    }

    [Fact]
    public void AnUnknownPlatformOpensNothing()
    {
        UrlOpener opener = Opener(OSPlatform.Create("PLAN9"), succeed: true);

        Assert.False(opener.Open("https://example.com"));
        Assert.Empty(started);
        Assert.Single(log);
    }

    /// <summary>
    /// The fake records the call before it returns the chosen result, so a start that reports
    /// failure still appears in started. An empty list therefore proves that the starter was never
    /// reached.
    /// </summary>
    private UrlOpener Opener(OSPlatform platform, bool succeed) =>
        new(log.Add, (program, arguments) =>
        {
            started.Add((program, arguments));
            return succeed;
        }, platform);

    /// <summary>
    /// Attribute arguments must be compile-time constants, which OSPlatform values are not, so the
    /// theory passes names and maps them here.
    /// </summary>
    private static OSPlatform Platform(string name) => name switch
    {
        "linux" => OSPlatform.Linux,
        "freebsd" => OSPlatform.FreeBSD,
        "macos" => OSPlatform.OSX,
        "windows" => OSPlatform.Windows,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
