using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

/// <summary>Once the launch has settled, the read-only pages of the program's own file are let go, and only those no write has copied.</summary>
public class LaunchCodeTests
{
    private const string Program = "/opt/game/quarterturn";

    // Two mappings of the program that may go (its code and read-only data), and four that may not: one that
    // a write copied (anonymous pages), a writable one, one of another file and one of no file.
    private const string Smaps = """
        55d1000-55d3000 r--p 00000000 fe:00 11 /opt/game/quarterturn
        Size:                  8 kB
        Rss:                   8 kB
        Anonymous:             0 kB
        55d3000-55d9000 r-xp 00013000 fe:00 11 /opt/game/quarterturn
        Rss:                  24 kB
        Anonymous:             0 kB
        VmFlags: rd ex mr mw me
        55d9000-55da000 r--p 00dd6000 fe:00 11 /opt/game/quarterturn
        Rss:                   4 kB
        Anonymous:             4 kB
        55da000-55db000 rw-p 00fe2000 fe:00 11 /opt/game/quarterturn
        Anonymous:             0 kB
        7f00000-7f01000 r-xp 00000000 fe:00 12 /usr/lib/libc.so.6
        Anonymous:             0 kB
        7f02000-7f03000 r--p 00000000 00:00 0
        Anonymous:             0 kB
        """;

    [Fact]
    public void OnlyTheProgramsReadOnlyMappingsThatNoWriteCopiedAreChosen()
    {
        var chosen = LaunchCode.Clean(Smaps, Program);
        Assert.Equal(new (long, long)[] { (0x55d1000, 0x55d3000), (0x55d3000, 0x55d9000) }, chosen);
    }

    [Fact]
    public void AMappingWhoseAnonymousLineIsMissingIsLeftAlone()
    {
        const string text = "55d1000-55d3000 r-xp 00000000 fe:00 11 /opt/game/quarterturn\nRss: 8 kB\n55d3000-55d9000 rw-p 00000000 00:00 0\nAnonymous: 0 kB\n";
        Assert.Empty(LaunchCode.Clean(text, Program));
    }

    [SkippableFact]
    public void TheProcessRunsOnAfterItsPagesAreLetGo()
    {
        Skip.IfNot(System.OperatingSystem.IsLinux(), "Linux only");
        var before = LaunchCode.GivenBack;
        var given = LaunchCode.LetGo();
        Assert.True(given > 0, "none of the program's mappings was let go");
        Assert.Equal(before + given, LaunchCode.GivenBack);
        // The pages come back from the file at a touch: code and read-only data read as before.
        var sum = 0L;
        for (var i = 0; i < 1000; i++) sum += string.Concat("x", i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Length;
        Assert.Equal(3890, sum);
    }
}
