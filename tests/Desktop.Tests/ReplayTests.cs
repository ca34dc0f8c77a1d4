/*
 * Tests replay files by running the app as separate processes and reading their output. The first
 * test records an autoplayed run, then plays its file headless and in a window, and expects the
 * same ending each time. The second checks that old replays are pruned and that an altered file is
 * refused. The recording run reports its ending on standard error, whereas a replay reports it on
 * standard output, so each match must read the right stream.
 */
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

public class ReplayTests
{
    // "score S, coins C, level L, frames F" as the app says it at the end of a run and of a replay.
    private static readonly Regex Ending = new(@"replay: (?:kept (?<file>\S+\.qtreplay): )?(?<end>score \d+, coins \d+, level \d+, frames \d+)");

    [SkippableFact]
    public void AnAutoplayedRunRecordedInTheWindowReplaysHeadlessToTheSameEnd()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        // The fixed seed and the autoplayer give a run with real input, and the quit after ten
        // seconds ends it.
        var recorded = AppProcess.Run(new[] { "--data-dir", data, "--autoplay", "--seed", "11", "--quit-after", "10" });
        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}: {recorded.StandardError}");
        var kept = Ending.Match(recorded.StandardError);
        Assert.True(kept.Success && kept.Groups["file"].Success, "no replay was kept: " + recorded.StandardError);
        var file = kept.Groups["file"].Value;
        // The path comes from the app's own message, so this also proves that the replay went into
        // the chosen data folder.
        Assert.Equal(Path.GetFullPath(Path.Combine(data, "replays")), Path.GetDirectoryName(file));
        var prefsBefore = File.ReadAllBytes(Path.Combine(data, "preferences.dat"));

        var played = AppProcess.Run(new[] { "--replay", file, "--headless" });
        Assert.True(played.ExitCode == 0, $"exit code {played.ExitCode}: {played.StandardError}");
        var end = Ending.Match(played.StandardOutput);
        Assert.True(end.Success, "the replay printed no ending: " + played.StandardOutput + played.StandardError);
        // Score, coins, level and frame count are compared as one string, so a difference in any
        // of them fails the test.
        Assert.Equal(kept.Groups["end"].Value, end.Groups["end"].Value);
        // Hundreds of frames with the autoplayer's taps in them were compared, not an empty run.
        Assert.True(int.Parse(end.Groups["end"].Value.Split("frames ")[1], System.Globalization.CultureInfo.InvariantCulture) > 300, end.Value);
        // The replay ran on a folder of its own: the recorded run's saves are as they were.
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(data, "preferences.dat")));

        // In the window too, from the same file.
        var windowed = AppProcess.Run(new[] { "--replay", file });
        Assert.True(windowed.ExitCode == 0, $"exit code {windowed.ExitCode}: {windowed.StandardError}");
        Assert.Equal(kept.Groups["end"].Value, Ending.Match(windowed.StandardOutput).Groups["end"].Value);
    }

    [SkippableFact]
    public void TheDataFolderKeepsTheLastTenReplaysAndATamperedOneIsRefused()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var folder = Path.Combine(data, "replays");
        Directory.CreateDirectory(folder);
        // Twelve old files, numbered 00 to 11, already exceed the limit of ten before the app
        // starts. Their content is not a valid replay, so pruning has to work without reading them
        // as one.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"replay-20200101-0000{i:00}-000.qtreplay"), "old");
        var recorded = AppProcess.Run(new[] { "--data-dir", data, "--seed", "2", "--quit-after", "1" });
        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}: {recorded.StandardError}");
        // The names carry a date and time, so sorting by name is sorting by age: the oldest comes
        // first and the last entry is the newest.
        var files = Directory.GetFiles(folder, "*.qtreplay").Select(Path.GetFileName).OrderBy(n => n).ToList();
        Assert.Equal(10, files.Count);
        Assert.DoesNotContain("replay-20200101-000000-000.qtreplay", files);
        var newest = Path.Combine(folder, files[^1]!);

        var bytes = File.ReadAllBytes(newest);
        // Flips a single bit in the middle and keeps the length, so the damage cannot be noticed
        // from the file's size.
        bytes[bytes.Length / 2] ^= 0x01;
        var tampered = Path.Combine(dir, "tampered.qtreplay");
        File.WriteAllBytes(tampered, bytes);
        var refused = AppProcess.Run(new[] { "--replay", tampered, "--headless" });
        Assert.Equal(7, refused.ExitCode);
        Assert.Contains("damaged", refused.StandardError);
        // A refused replay must not be played even in part, so no ending may be printed.
        Assert.DoesNotContain("score", refused.StandardOutput);
    }
}
