/*
 * Checks the log file against real folders: it appends across runs, moves a full log aside to a
 * second file, and reports a folder it cannot use through a null result and a reason instead of an
 * exception.
 */
using System.IO;
using Engine.Diagnostics;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogFileTests
{
    [Fact]
    public void LinesAreAppendedAcrossRunsWithTheirTime()
    {
        using var temp = new TempFolder();
        using (var log = LogFile.TryOpen(temp.Path, out _)!) log.Write("first run");
        // The first log is disposed before this one opens, so the second run meets an existing
        // file and must add to it.
        using (var log = LogFile.TryOpen(temp.Path, out _)!) log.Write("second run");
        var lines = File.ReadAllLines(temp.File(LogFile.FileName));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" second run", lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
    }

    [Fact]
    public void APastLimitLogBecomesTheOldOneAndTheTwoStaySmall()
    {
        using var temp = new TempFolder();
        using var log = LogFile.TryOpen(temp.Path, out _, limit: 1000)!;
        for (var i = 0; i < 200; i++) log.Write("line " + i + new string('x', 40));
        var current = new FileInfo(temp.File(LogFile.FileName));
        var old = new FileInfo(temp.File(LogFile.OldFileName));
        Assert.True(old.Exists);
        // A line takes a little over 70 bytes, so a log set aside once it passes 1000 bytes
        // overshoots by less than 100.
        Assert.InRange(old.Length, 1000, 1100);
        Assert.InRange(current.Length, 0, 1100);
        // The log is still open here, so the last line must already have reached the file.
        Assert.EndsWith("line 199" + new string('x', 40), File.ReadAllLines(current.FullName)[^1]);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogGivesNoLogAndAReason()
    {
        using var temp = new TempFolder();
        // A plain file stands where the folder should be, so no log can be created inside it.
        File.WriteAllText(temp.File("file"), "");
        Assert.Null(LogFile.TryOpen(temp.File("file"), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
