/*
 * Checks the search for the callback table inside a window record, and the reading of raylib's
 * code range from memory map lines. Record builds a made-up record of 8-byte words, and Locate
 * runs the real search over it with an invented code range, so no window is opened. The tests move
 * the table, damage it or repeat it, and a record in doubt must give null instead of a guess.
 */
using System;
using Engine.Raylib.Input;
using Xunit;

namespace Desktop.Tests;

public class GlfwCallbackBlockTests
{
    /// <summary>
    /// The end is exclusive. Record's filler values start at 0x5555_0000, below this range, so only
    /// words set on purpose pass as code.
    /// </summary>
    private const long CodeStart = 0x7000_0000, CodeEnd = 0x7010_0000;

    // A window record as raylib leaves it: some fields, function pointers of the GL context, then the
    // callback table with raylib's set (pos, close, refresh, fbsize, scale, charmods are empty), then platform state.
    private static long[] Record(int tableAt, bool withContextPointers = true)
    {
        var words = new long[GlfwCallbackBlock.ScanBytes / 8];
        for (var i = 0; i < words.Length; i++) words[i] = 0x5555_0000 + i * 16; // heap pointers and numbers
        if (withContextPointers)
        {
            // Fills the words from tableAt - 12 to tableAt - 7, so tableAt must be at least 12;
            // this run of code pointers must not be taken for the table.
            for (var i = 0; i < 6; i++) words[tableAt - 12 + i] = CodeStart + 0x100 + i * 0x40;
        }
        var table = new long[] { 0, 1, 0, 0, 1, 1, 1, 0, 0, 1, 1, 1, 1, 1, 1, 0, 1 };
        for (var i = 0; i < table.Length; i++) words[tableAt + i] = table[i] == 0 ? 0 : CodeStart + 0x1000 + i * 0x80;
        return words;
    }

    /// <summary>
    /// The search asks by byte offset: offset 320 reads word 40.
    /// </summary>
    private static int? Locate(long[] words) =>
        GlfwCallbackBlock.Locate(o => (nint)words[o / 8], a => a >= CodeStart && a < CodeEnd);

    [Theory]
    [InlineData(40)]
    [InlineData(91)]
    [InlineData(111)]
    public void TheTableIsFoundWhereverItLies(int tableAt)
    {
        if (IntPtr.Size != 8) return;
        Assert.Equal(tableAt * 8, Locate(Record(tableAt)));
    }

    [Fact]
    public void AMissingCallbackOrAForeignPointerMeansNoTable()
    {
        if (IntPtr.Size != 8) return;
        var noKey = Record(91);
        noKey[91 + GlfwCallbackBlock.Key] = 0;
        Assert.Null(Locate(noKey));
        var foreign = Record(91);
        foreign[91 + 7] = 0x5555_1234; // a pointer outside raylib where only callbacks may be
        Assert.Null(Locate(foreign));
    }

    [Fact]
    public void TwoPlacesThatFitMeanNoTable()
    {
        if (IntPtr.Size != 8) return;
        var twice = Record(40, withContextPointers: false);
        var other = Record(100, withContextPointers: false);
        Array.Copy(other, 100, twice, 100, GlfwCallbackBlock.Length);
        Assert.Null(Locate(twice));
    }

    [Fact]
    public void RaylibsCodeIsReadFromTheMemoryMap()
    {
        var maps = new[]
        {
            "7f00aa000000-7f00aa010000 r--p 00000000 08:01 42 /opt/app/runtimes/linux-x64/native/libraylib.so",
            "7f00aa010000-7f00aa200000 r-xp 00010000 08:01 42 /opt/app/runtimes/linux-x64/native/libraylib.so",
            "7f00ab000000-7f00ab100000 r-xp 00000000 08:01 43 /usr/lib/libGL.so.1",
            "7f00ac000000-7f00ac100000 rw-p 00000000 00:00 0",
        };
        var range = RaylibCodeRange.FromProcMaps(maps);
        Assert.NotNull(range);
        // The first address of the executable mapping counts as inside; the next one checked lies
        // in the same library's read-only mapping and does not.
        Assert.True(range!.Value.Contains(unchecked((nint)0x7f00aa010000)));
        Assert.False(range.Value.Contains(unchecked((nint)0x7f00aa000100)));
        Assert.False(range.Value.Contains(unchecked((nint)0x7f00ab000100)));
        Assert.Null(RaylibCodeRange.FromProcMaps(new[] { maps[2], maps[3] }));
    }
}
