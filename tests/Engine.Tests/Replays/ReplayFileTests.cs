/*
 * Checks that a replay survives being written to bytes and parsed back, and that everything else
 * is refused with a message saying why. The parsing tests start from one fixed sample, alter its
 * bytes or its version, and read the problem text that comes back beside a null replay. The last
 * tests go through real files: a missing path, and the shelf that limits how many replays are
 * kept.
 */
using System;
using System.IO;
using System.Text;
using Engine.Replays;
using Xunit;

namespace Engine.Tests.Replays;

public sealed class ReplayFileTests
{
    private const string Version = "1.2.3";

    /// <summary>
    /// Fixed values make each call build an equal replay. The frames cover several events, no
    /// events and a non-ASCII character code.
    /// </summary>
    private static Replay Sample(string version = Version) => new()
    {
        GameVersion = version,
        Seed = 42,
        Scene = "RoadSelection",
        Autoplay = true,
        Platform = 1,
        StartUtc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc),
        TimeZoneId = "UTC",
        Preferences = Encoding.UTF8.GetBytes("COINS=40"),
        Frames = new[]
        {
            new ReplayFrame(1f / 60f, new[] { new ReplayEvent(ReplayEventKind.Screen, 0, 540, 960), new ReplayEvent(ReplayEventKind.PointerDown, 0, 10.5f, 20.25f) }),
            new ReplayFrame(0.02f, Array.Empty<ReplayEvent>()),
            new ReplayFrame(0.016f, new[] { new ReplayEvent(ReplayEventKind.Focus, 0, 0, 0), new ReplayEvent(ReplayEventKind.Character, 0x00E9, 0, 0) }),
        },
    };

    [Fact]
    public void AReplayReadsBackAsItWasWritten()
    {
        var back = Replay.TryParse(Sample().ToBytes(), "r", Version, out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        // A second sample serves as the expected value, so nothing the first one went through can
        // affect it.
        var expected = Sample();
        Assert.Equal((expected.Seed, expected.Scene, expected.Autoplay, expected.Platform, expected.StartUtc, expected.TimeZoneId),
            (back!.Seed, back.Scene, back.Autoplay, back.Platform, back.StartUtc, back.TimeZoneId));
        Assert.Equal(expected.Preferences, back.Preferences);
        Assert.Equal(expected.Frames.Count, back.Frames.Count);
        for (var i = 0; i < expected.Frames.Count; i++)
        {
            // Compared without a tolerance: 1f / 60f has no short decimal form, yet must come back
            // as the same float.
            Assert.Equal(expected.Frames[i].Seconds, back.Frames[i].Seconds);
            Assert.Equal(expected.Frames[i].Events, back.Frames[i].Events);
        }
    }

    [Fact]
    public void EveryChangedByteIsRefusedAsNotAReplayAnotherFormatOrDamaged()
    {
        var bytes = Sample().ToBytes();
        for (var i = 0; i < bytes.Length; i++)
        {
            var copy = (byte[])bytes.Clone();
            // XOR with a set bit changes the byte whatever its value, so no round of the loop
            // parses an intact replay.
            copy[i] ^= 0x10;
            Assert.Null(Replay.TryParse(copy, "r", Version, out var problem));
            // The message about another game version is not accepted here, so a changed byte
            // inside the stored version must be reported as damage before versions are compared.
            Assert.Matches("not a replay file|in format|damaged", problem);
        }
        // The content after the header is guarded by the checksum.
        var body = (byte[])bytes.Clone();
        body[bytes.Length - 40] ^= 0x01;
        Replay.TryParse(body, "r.qtreplay", Version, out var bodyProblem);
        Assert.Equal("r.qtreplay is damaged: its content does not match its checksum; nothing is played", bodyProblem);
    }

    [Theory]
    [InlineData("", "not a replay file")]
    [InlineData("hello, this is a text file and not a replay at all, no no", "not a replay file")]
    public void ForeignBytesAreNotAReplay(string text, string expected)
    {
        Assert.Null(Replay.TryParse(Encoding.UTF8.GetBytes(text), "f", Version, out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void AReplayOfAnotherVersionOrFormatSaysWhichAndIsNotPlayed()
    {
        Assert.Null(Replay.TryParse(Sample("0.9.0").ToBytes(), "old.qtreplay", Version, out var problem));
        Assert.Equal("old.qtreplay was recorded by version 0.9.0 of the game; this is version 1.2.3, which would not play it the same; nothing is played", problem);

        var other = Sample().ToBytes();
        // The format number sits at byte offset 8; only it is overwritten, and the message must
        // name the number found.
        BitConverter.GetBytes(Replay.FormatVersion + 1).CopyTo(other, 8);
        Assert.Null(Replay.TryParse(other, "new.qtreplay", Version, out problem));
        Assert.Contains($"in format {Replay.FormatVersion + 1}", problem);
    }

    [Fact]
    public void AMissingFileIsSaidSo()
    {
        // A fresh GUID makes a name that no existing file has.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".qtreplay");
        Assert.Null(Replay.TryLoad(path, Version, out var problem));
        Assert.Equal($"there is no replay file {path}", problem);
    }

    [Fact]
    public void TheShelfKeepsTheNewestTen()
    {
        var data = Directory.CreateTempSubdirectory("qt-replays-").FullName;
        string? last = null;
        for (var i = 0; i < ReplayShelf.Kept + 3; i++)
        {
            var r = Sample();
            // Start times one minute apart give each replay its own place in the order, and the
            // last one kept is the newest.
            last = ReplayShelf.Keep(data, new Replay { GameVersion = Version, StartUtc = r.StartUtc.AddMinutes(i), Frames = r.Frames }, _ => { });
        }
        // Three more were kept than the limit allows, so the shelf must have dropped three.
        Assert.Equal(ReplayShelf.Kept, Directory.GetFiles(ReplayShelf.Folder(data)).Length);
        Assert.Equal(last, ReplayShelf.Newest(data));
        // Being listed is not enough: the newest file must also parse under the current version.
        Assert.NotNull(Replay.TryLoad(last!, Version, out _));
    }
}
