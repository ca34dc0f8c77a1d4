/*
 * Checks a preference store that holds typed values in memory and saves them to a text file made
 * of a format line, a SHA-256 line and a body. Many tests set values in one store, flush it with
 * Save, Close or Tick, then open a second store on the same path, so that what they read has
 * passed through the file. The damage tests write the file by hand and expect it to be moved
 * aside. Writes started by Tick finish on another thread and must be waited for before the file is
 * read.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Engine.Platform;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The fixed clock time appears in the names of files moved aside, as 20250102-030405.
    /// </summary>
    private static readonly DateTime LoadTime = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    // Strings chosen to break naive formats: separators, escapes, line ends, non-ASCII and an unpaired surrogate.
    private static readonly string[] OddStrings =
    [
        "",
        " ",
        "two words",
        "line one\nline two\r\nline three",
        "quote \" and 'single' and `tick`",
        "back\\slash and \\u0041 and \\",
        "tab\there",
        "é漢字😀",
        "nul\0inside",
        "lone \uD800 surrogate \uDC00",
        "i injected 5\ns injected x",
        "quarterturn-prefs 1",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, log and clock are not
    /// shared between tests.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly ManualClock clock = new(LoadTime);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs", "prefs.txt");

    /// <summary>
    /// Each call loads the file anew, while all stores opened here write to the same log list.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, log.Add, clock);

    [Fact]
    public void SavedValuesComeBackExactlyInANewInstance()
    {
        PreferenceStore store = Open();
        store.SetInt("zero", 0);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("negative zero", -0f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("infinity", float.NegativeInfinity);
        store.SetFloat("tiny", float.Epsilon);
        for (int i = 0; i < OddStrings.Length; i++)
        {
            store.SetString("value " + i, OddStrings[i]);
            // The odd strings are used in keys as well as values, since both are written to the
            // file. They differ from each other, so no key overwrites another.
            store.SetInt("key " + OddStrings[i], i);
        }
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");
        store.Save();

        PreferenceStore reopened = Open();

        Assert.False(reopened.IsDirty);
        Assert.Equal(store.Keys, reopened.Keys);
        Assert.False(reopened.HasKey("deleted"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, reopened.GetInt("zero", -1));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        // Negative zero equals zero, so only its sign shows that it survived; the default of 1
        // makes a missing key fail.
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero", 1f)));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("infinity"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        for (int i = 0; i < OddStrings.Length; i++)
        {
            Assert.Equal(OddStrings[i], reopened.GetString("value " + i, "missing"));
            Assert.Equal(i, reopened.GetInt("key " + OddStrings[i], -1));
        }
        Assert.StartsWith("quarterturn-prefs 1\n", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        // Loading a valid file must log nothing.
        Assert.Empty(log);
    }

    /// <summary>
    /// Types are not converted on reading: the text "7" is not parsed as an int, and the int 5 is
    /// not widened to a float.
    /// </summary>
    [Fact]
    public void ReadingAsAnotherTypeGivesTheDefaultAndLeavesTheValueAlone()
    {
        PreferenceStore store = Open();
        store.SetString("text", "7");
        store.SetInt("number", 5);
        store.SetFloat("fraction", 2.5f);
        store.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("text", -1f));
        Assert.Equal("d", store.GetString("number", "d"));
        Assert.Equal(-1f, store.GetFloat("number", -1f));
        Assert.Equal(-1, store.GetInt("fraction", -1));
        Assert.Equal("d", store.GetString("fraction", "d"));

        Assert.False(store.IsDirty);
        Assert.Equal("7", store.GetString("text"));
        Assert.Equal(5, store.GetInt("number"));
        Assert.Equal(2.5f, store.GetFloat("fraction"));
        Assert.Equal(PreferenceKind.String, store.KindOf("text"));
        // Closing after the mismatched reads must leave the file byte for byte as it was.
        store.Close();
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValueAndItsType()
    {
        PreferenceStore store = Open();
        store.SetString("slot", "hello");
        store.SetInt("slot", 3);
        store.Save();

        PreferenceStore reopened = Open();

        Assert.Equal(PreferenceKind.Int, reopened.KindOf("slot"));
        Assert.Equal(3, reopened.GetInt("slot"));
        Assert.Equal("none", reopened.GetString("slot", "none"));
    }

    /// <summary>
    /// Each label is turned into bytes by DamagedFile, which throws on a label it does not know, so
    /// a new label needs a branch there.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "garbage", "truncated", "flipped byte", "wrong version", "empty", "unknown type, right checksum",
        "bad escape, right checksum", "repeated key, right checksum", "no line end, right checksum", "binary",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideWithItsBytesAndTheStoreStartsEmpty(string damage)
    {
        byte[] bytes = DamagedFile(damage);
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllBytes(PrefsPath, bytes);

        PreferenceStore store = Open();

        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
        // The suffix is the clock's time at loading, 2025-01-02 03:04:05.
        string aside = PrefsPath + ".corrupt-20250102-030405";
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string line = Assert.Single(log);
        Assert.Contains(PrefsPath, line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains("empty preferences", line, StringComparison.Ordinal);

        // The store stays usable after the damage: the next save makes a valid file, which opens
        // without a second log line.
        store.SetInt("after", 42);
        store.Save();
        Assert.Equal(42, Open().GetInt("after"));
        Assert.Single(log);
    }

    /// <summary>
    /// The plain name and "-1" are taken, so the damaged file must go to "-2" and overwrite
    /// neither.
    /// </summary>
    [Fact]
    public void AsideNamesAlreadyTakenGetANumberedSuffix()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        string aside = PrefsPath + ".corrupt-20250102-030405";
        File.WriteAllText(aside, "earlier");
        File.WriteAllText(aside + "-1", "earlier too");
        File.WriteAllText(PrefsPath, "garbage");

        Open();

        Assert.Equal("earlier", File.ReadAllText(aside));
        Assert.Equal("earlier too", File.ReadAllText(aside + "-1"));
        Assert.Equal("garbage", File.ReadAllText(aside + "-2"));
        Assert.Contains(aside + "-2", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void ACrashBetweenFlushesKeepsExactlyTheLastFlushedState()
    {
        // The crash is simulated by abandoning this store: it is never closed, so the changes
        // after Save exist only in its memory.
        PreferenceStore store = Open();
        store.SetInt("level", 3);
        store.SetString("name", "A");
        store.SetFloat("volume", 0.5f);
        store.Save();

        store.SetInt("level", 4);
        store.DeleteKey("name");
        store.SetString("extra", "B");
        // A crash in the middle of a save leaves a half-written temporary file beside the real one.
        byte[] next = File.ReadAllBytes(PrefsPath);
        // The name follows the pattern of the atomic writer's temporaries, so that opening the
        // store recognizes the file as a leftover.
        string temp = PrefsPath + AtomicFile.TempMarker + "0badf00d";
        File.WriteAllBytes(temp, next[..(next.Length / 2)]);

        PreferenceStore afterCrash = Open();

        // The deletion of "name" and the new "extra" were never flushed, so neither may show.
        Assert.Equal(["level", "name", "volume"], afterCrash.Keys);
        Assert.Equal(3, afterCrash.GetInt("level"));
        Assert.Equal("A", afterCrash.GetString("name"));
        Assert.Equal(0.5f, afterCrash.GetFloat("volume"));
        Assert.False(File.Exists(temp));
        Assert.Empty(log);
    }

    /// <summary>
    /// The times fit an interval of 2 seconds. The first change counts from the tick at 10, so
    /// 11.99 is too early and 12 saves; the second counts from 12, so 13.9 is too early and 14
    /// saves.
    /// </summary>
    [Fact]
    public void TickSavesOnceAChangeHasWaitedTheIntervalAndNotBefore()
    {
        PreferenceStore store = Open();
        store.Tick(0);
        // Time passing without a change must not create a file.
        store.Tick(10);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("coins", 1);
        store.Tick(10.5);
        store.Tick(11.99);
        Assert.False(File.Exists(PrefsPath));
        Assert.True(store.IsDirty);

        store.Tick(10 + PreferenceStore.AutoSaveIntervalSeconds);
        Assert.False(store.IsDirty);
        store.WaitForPendingWrites(); // the write-behind file is written off the game's thread
        Assert.Equal(1, Open().GetInt("coins"));

        store.SetInt("coins", 2);
        store.Tick(13.9);
        // Waiting here too makes sure that a write started too early would be seen by the next
        // assertion.
        store.WaitForPendingWrites();
        Assert.Equal(1, Open().GetInt("coins"));
        store.Tick(14);
        store.WaitForPendingWrites();
        Assert.Equal(2, Open().GetInt("coins"));
    }

    /// <summary>
    /// With no earlier tick to count from, the wait starts at the first one: 5 starts it, 6.9 is
    /// too early and 7 saves.
    /// </summary>
    [Fact]
    public void TickCountsFromTheFirstTickWhenTheChangeCameBeforeAnyTick()
    {
        PreferenceStore store = Open();
        store.SetInt("coins", 1);

        store.Tick(5);
        store.Tick(6.9);
        Assert.False(File.Exists(PrefsPath));
        store.Tick(7);
        store.WaitForPendingWrites();
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void CloseFlushesPendingChanges()
    {
        PreferenceStore store = Open();
        store.SetString("name", "Ada");
        store.Close();

        Assert.False(store.IsDirty);
        Assert.Equal("Ada", Open().GetString("name"));
    }

    /// <summary>
    /// A store that was never changed is not dirty, so closing it must not leave even an empty
    /// preferences file.
    /// </summary>
    [Fact]
    public void CloseWithNothingPendingWritesNothing()
    {
        Open().Close();

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void AnUnwritableFolderKeepsChangesInMemoryAndLogsOnce()
    {
        // A regular file where the folder should be makes every write fail, even for root.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.txt"), log.Add, clock);

        store.SetInt("coins", 7);
        store.Save();
        store.Save();
        store.Tick(0);
        // Far past the interval, yet this attempt must not add a log line or drop the change.
        store.Tick(100);
        store.Close();

        Assert.Single(log);
        // The failed writes leave the store dirty, which is what lets a later save try again.
        Assert.True(store.IsDirty);
        Assert.Equal(7, store.GetInt("coins"));

        // With the blocker gone a folder can take its name, and the same store must recover
        // without being reopened.
        File.Delete(blocker);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(7, new PreferenceStore(Path.Combine(blocker, "prefs.txt"), log.Add, clock).GetInt("coins"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        PreferenceStore store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.Save();

        store.DeleteAll();
        // Emptying the store is itself a change, so it must be saved before the file is empty too.
        Assert.True(store.IsDirty);
        store.Save();

        Assert.Empty(Open().Keys);
    }

    /// <summary>
    /// Being clean is not enough to skip a save: the file on disk must also still be the one the
    /// store wrote.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("deleted")]
    [InlineData("rewritten")]
    public void ASaveWithNothingChangedWritesOnlyWhenTheFileIsNoLongerTheOneWritten(string meanwhile)
    {
        PreferenceStore store = Open();
        store.SetInt("coins", 7);
        store.Save();
        // Taken after the first save, so that the comparison counts only what the second one
        // writes.
        int writes = store.SaveCount;
        switch (meanwhile)
        {
            case "deleted": File.Delete(PrefsPath); break;
            case "rewritten": File.WriteAllText(PrefsPath, "damaged"); break;
        }

        store.Save();

        Assert.Equal(meanwhile == "nothing" ? writes : writes + 1, store.SaveCount);
        // In all three cases the value must be on disk afterwards, even where the file was deleted
        // or overwritten.
        Assert.Equal(7, Open().GetInt("coins"));
    }

    [Fact]
    public void TheFolderIsCreatedWhenMissing()
    {
        string path = folder.File("a", "b", "prefs.txt");

        var store = new PreferenceStore(path, log.Add, clock);
        store.SetInt("x", 1);
        store.Save();

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void AnInMemoryStoreHoldsValuesAndWritesNothing()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("x", 1);
        store.SetString("y", "z");
        store.Save();

        Assert.Null(store.FilePath);
        // Save clears the dirty mark although there is no file to write.
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("x"));
        Assert.Equal("z", store.GetString("y"));
    }

    /// <summary>
    /// Builds the bytes for one label, either by altering a valid file or by composing one from
    /// scratch.
    /// </summary>
    private byte[] DamagedFile(string damage)
    {
        // Saved in a folder of its own, so that PrefsPath stays free for the damaged bytes.
        var valid = new PreferenceStore(folder.File("valid", "prefs.txt"), null, clock);
        valid.SetInt("level", 12);
        valid.SetString("name", "player one");
        valid.Save();
        byte[] good = File.ReadAllBytes(folder.File("valid", "prefs.txt"));

        // The cases with a right checksum get past the hash comparison, so the body's own rules
        // must refuse them. The hash covers only the body, so changing the version line leaves it
        // matching as well.
        return damage switch
        {
            "garbage" => Encoding.UTF8.GetBytes("{\"this\": is not it}\n"),
            "truncated" => good[..(good.Length - 7)],
            "flipped byte" => FlipLastBodyByte(good),
            "wrong version" => Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(good).Replace("quarterturn-prefs 1", "quarterturn-prefs 2", StringComparison.Ordinal)),
            "empty" => [],
            "unknown type, right checksum" => WithChecksum("x level 12\n"),
            "bad escape, right checksum" => WithChecksum("s name bad\\q\n"),
            "repeated key, right checksum" => WithChecksum("i level 1\ns level two\n"),
            "no line end, right checksum" => WithChecksum("i level 1"),
            "binary" => [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0x0A, 0x0A, 0x00],
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
    }

    private static byte[] FlipLastBodyByte(byte[] good)
    {
        byte[] copy = (byte[])good.Clone();
        // The second last byte stands just before the final line end. Choosing '2' when it is
        // already '1' guarantees a change, while length and line structure stay the same.
        copy[^2] = copy[^2] == (byte)'1' ? (byte)'2' : (byte)'1';
        return copy;
    }

    /// <summary>
    /// Puts a valid head before any body. The hash is written as lowercase hex and taken over the
    /// body bytes alone, without the two head lines.
    /// </summary>
    private static byte[] WithChecksum(string body)
    {
        byte[] bodyBytes = Encoding.ASCII.GetBytes(body);
        string head = "quarterturn-prefs 1\nsha256 " + Convert.ToHexStringLower(SHA256.HashData(bodyBytes)) + "\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bodyBytes];
    }
}
