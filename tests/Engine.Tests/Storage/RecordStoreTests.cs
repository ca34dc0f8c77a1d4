/*
 * Exercises RecordStore against real SQLite files: creating, migrating, reopening, setting damaged
 * files aside, coping with a locked file, storing odd text, and the store that a game run owns.
 * xUnit builds a new instance of the class for each test, so tests share no folder, log or clock.
 * The usual path is Open, then Migrate to create the scores table, then AddScore to write and
 * Scores to read back. Disposing a store and opening the same path again is how the tests show
 * that records reached the disk.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Engine.Platform;
using Engine.Storage;
using Engine.Tests.Core;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class RecordStoreTests : IDisposable
{
    /// <summary>
    /// The damaged-file test expects this exact moment in the name of the file set aside, so the
    /// two must change together.
    /// </summary>
    private static readonly DateTime OpenTime = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// Each entry is one migration step and the schema version counts the steps applied, so running
    /// this list leaves version 1.
    /// </summary>
    private static readonly string[] ScoresV1 =
    [
        "CREATE TABLE scores (name TEXT NOT NULL, points INTEGER NOT NULL)",
    ];

    /// <summary>
    /// Step one is repeated as it stands, so a store at version 1 skips it and runs only the second
    /// entry. That entry holds two statements, which makes one step do both the new column and the
    /// backfill.
    /// </summary>
    private static readonly string[] ScoresV2 =
    [
        ScoresV1[0],
        "ALTER TABLE scores ADD COLUMN level INTEGER NOT NULL DEFAULT 1; UPDATE scores SET level = 2 WHERE points >= 100",
    ];

    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly ManualClock clock = new(OpenTime);

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a store is disposed, and on
        // Windows an open file stops the folder from being deleted, so the pools are emptied
        // first.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    /// <summary>
    /// TempFolder does not create the "data" subfolder, so opening a store here also shows that
    /// missing folders are made.
    /// </summary>
    private string DbPath => folder.File("data", RecordStore.FileName);

    /// <summary>
    /// Messages from the store land in the log list, so an empty list at the end of a test means
    /// nothing unusual was reported.
    /// </summary>
    private RecordStore Open() => RecordStore.Open(DbPath, log.Add, clock, TimeSpan.Zero);

    private static void AddScore(RecordStore store, string name, long points) =>
        store.Execute("INSERT INTO scores (name, points) VALUES ($name, $points)", ("$name", name), ("$points", points));

    /// <summary>
    /// Rows come back by points, not by insertion: ann with 12 written before bo with 7 reads back
    /// as bo, ann.
    /// </summary>
    private static List<(string?, long)> Scores(RecordStore store) =>
        store.Query("SELECT name, points FROM scores ORDER BY points").Select(r => (r.GetString("name"), r.GetInt64("points"))).ToList();

    [Fact]
    public void AFreshFileIsMadeMigratedAndKeepsWhatWasWritten()
    {
        using (var store = Open())
        {
            Assert.False(store.IsInMemory);
            Assert.Equal(DbPath, store.FilePath);
            Assert.True(File.Exists(DbPath));
            // A schema name that was never migrated reads as version 0 instead of failing.
            Assert.Equal(0, store.SchemaVersion("scores"));
            store.Migrate("scores", ScoresV1);
            Assert.Equal(1, store.SchemaVersion("scores"));
            AddScore(store, "ann", 12);
            AddScore(store, "bo", 7);
        }
        using (var reopened = Open())
        {
            // The step is not run again (it would fail: the table exists).
            reopened.Migrate("scores", ScoresV1);
            Assert.Equal(new[] { ("bo", 7L), ("ann", 12L) }, Scores(reopened));
        }
        Assert.Empty(log);
    }

    [Fact]
    public async System.Threading.Tasks.Task TheWarmUpOnAnotherThreadTouchesNoFileAndLeavesARealStoreWorking()
    {
        // The warm-up runs while the store is opened and written, and is awaited only afterwards,
        // so the two may overlap in any order.
        var warming = System.Threading.Tasks.Task.Run(RecordStore.WarmUp);
        using (var store = Open())
        {
            store.Migrate("scores", ScoresV1);
            AddScore(store, "ann", 12);
            await warming;
            // A second call, now with a live store, shows that repeating the warm-up does no harm.
            RecordStore.WarmUp();
            Assert.Equal(new[] { ("ann", 12L) }, Scores(store));
            Assert.Equal(0, store.SchemaVersion("warm_up"));
        }
        // Listed after the store is closed: the database must be the only file, with nothing left
        // by the warm-up or by SQLite itself.
        Assert.Equal(new[] { RecordStore.FileName }, Directory.GetFiles(Path.GetDirectoryName(DbPath)!).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    [Fact]
    public void MigratingFromOneToTwoKeepsTheRowsAndRunsOnlyTheNewStep()
    {
        using (var store = Open())
        {
            store.Migrate("scores", ScoresV1);
            AddScore(store, "low", 50);
            AddScore(store, "high", 150);
        }
        using var reopened = Open();
        reopened.Migrate("scores", ScoresV2);
        Assert.Equal(2, reopened.SchemaVersion("scores"));
        var rows = reopened.Query("SELECT name, level FROM scores ORDER BY points");
        // The backfill sets level 2 from 100 points up: 150 becomes level 2, while 50 keeps the
        // column's default of 1.
        Assert.Equal(new[] { ("low", 1L), ("high", 2L) }, rows.Select(r => (r.GetString("name"), r.GetInt64("level"))));
        // Another feature's schema is versioned apart.
        Assert.Equal(0, reopened.SchemaVersion("achievements"));
    }

    [Fact]
    public void AFailingStepIsRolledBackWholeAndLeavesTheVersionBeforeIt()
    {
        using var store = Open();
        store.Migrate("scores", ScoresV1);
        // Version 1 is already in place, so only the second entry runs. Its CREATE succeeds before
        // the INSERT fails on a missing table, so there is real work to undo.
        string[] broken = [ScoresV1[0], "CREATE TABLE extra (a INTEGER); INSERT INTO nowhere VALUES (1)"];
        var error = Assert.Throws<InvalidOperationException>(() => store.Migrate("scores", broken));
        Assert.Contains("Step 2", error.Message);
        Assert.Equal(1, store.SchemaVersion("scores"));
        // SQLite lists its tables in sqlite_master, so no row here proves the CREATE was undone
        // too.
        Assert.Empty(store.Query("SELECT name FROM sqlite_master WHERE name = 'extra'"));
        // Records from a newer build are left alone.
        store.Migrate("scores", []);
        // Zero known steps against a stored version of 1 is what an older build would see: the
        // version stays and one line is logged, with no exception.
        Assert.Equal(1, store.SchemaVersion("scores"));
        Assert.Contains("newer", Assert.Single(log));
    }

    public static TheoryData<string> DamagedFiles => new() { "not a database", "damaged page" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndFreshRecordsAreMade(string damage)
    {
        // The damaged bytes are built from a separate file in the folder's root, so DbPath does
        // not exist until they are written to it.
        var bytes = DamagedFile(damage);
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        File.WriteAllBytes(DbPath, bytes);

        using var store = Open();

        Assert.False(store.IsInMemory);
        // The suffix is the clock's time: 2025-01-02 03:04:05 becomes 20250102-030405.
        var aside = DbPath + ".corrupt-20250102-030405";
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(log);
        Assert.Contains(DbPath, line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Contains("fresh records", line, StringComparison.Ordinal);
        store.Migrate("scores", ScoresV1);
        AddScore(store, "after", 1);
        Assert.Equal(new[] { ("after", 1L) }, Scores(store));
    }

    [Fact]
    public void AFileLockedByAnotherProgramIsLeftAloneAndTheRecordsAreKeptInMemory()
    {
        using (var first = Open())
        {
            first.Migrate("scores", ScoresV1);
            AddScore(first, "saved", 3);
        }
        // Without pooling, disposing the holder really closes its connection, which ends the
        // transaction and frees the file for the later store.
        using (var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            holder.Open();
            using (var begin = holder.CreateCommand())
            {
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }
            using var store = Open();
            Assert.True(store.IsInMemory);
            var line = Assert.Single(log);
            Assert.Contains("locked", line, StringComparison.Ordinal);
            Assert.Contains("in memory", line, StringComparison.Ordinal);
            store.Migrate("scores", ScoresV1);
            AddScore(store, "this session", 4);
            Assert.Equal(new[] { ("this session", 4L) }, Scores(store));
        }
        // A locked file is not a damaged one, so nothing may be set aside.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, "*.corrupt-*"));
        using var later = Open();
        Assert.False(later.IsInMemory);
        // The row written in memory is gone and the row saved before the lock is intact.
        Assert.Equal(new[] { ("saved", 3L) }, Scores(later));
    }

    [Fact]
    public void ValuesWithQuotesAndOtherOddCharactersAreStoredExactly()
    {
        string[] odd =
        [
            "O'Brien", "it''s", "\"double\"", "x'); DROP TABLE scores; --", "$points", "semi;colon", "",
            "line\nbreak", "é漢字😀", "nul\0inside",
        ];
        using (var store = Open())
        {
            store.Migrate("scores", ScoresV1);
            // The index serves as the points, so ordering by points gives the array back in its
            // own order.
            for (var i = 0; i < odd.Length; i++) AddScore(store, odd[i], i);
        }
        using var reopened = Open();
        Assert.Equal(odd, Scores(reopened).Select(s => s.Item1));
        var found = reopened.Query("SELECT points FROM scores WHERE name = $name", ("$name", "x'); DROP TABLE scores; --"));
        // The text that looks like SQL sits at index 3, so finding 3 points shows it was matched
        // as plain data.
        Assert.Equal(3L, Assert.Single(found).GetInt64("points"));
        Assert.Null(reopened.Query("SELECT $nothing AS v", ("$nothing", null))[0]["v"]);
    }

    [Fact]
    public void TheRunOwnsOneStoreInItsDataFolderOpenedAtFirstUseAndClosedAtTheEnd()
    {
        var game = TestScenes.Run(s => s.Create("Only"));
        var path = Path.Combine(game.Runtime.Options.DataDirectory, RecordStore.FileName);
        // Starting the run makes no file; the first read of Records does.
        Assert.False(File.Exists(path));
        var records = game.Runtime.Records;
        Assert.Same(records, game.Runtime.Records);
        Assert.Equal(path, records.FilePath);
        records.Migrate("scores", ScoresV1);
        AddScore(records, "run", 9);
        game.Dispose();
        // Disposing the run must also close its store, so later use throws.
        Assert.Throws<ObjectDisposedException>(() => records.Query("SELECT 1"));
        using var reopened = RecordStore.Open(path);
        Assert.Equal(new[] { ("run", 9L) }, Scores(reopened));

        var bare = new Engine.Core.Runtime(new Engine.Core.RuntimeOptions());
        Assert.True(bare.Records.IsInMemory);
        bare.Quit();
    }

    private byte[] DamagedFile(string damage)
    {
        // This text lacks SQLite's file signature, so it fails as a database from its very first
        // bytes.
        if (damage == "not a database") return Encoding.UTF8.GetBytes("quarterturn-prefs 1\nthis is not a database at all, just text that is long enough to have a header\n");
        // A real database whose table spans several pages, with one page's header overwritten.
        var path = folder.File("source.db");
        using (var store = RecordStore.Open(path))
        {
            store.Migrate("scores", ScoresV1);
            // 300 names of over 100 characters come to more than 30,000 bytes, enough to fill over
            // seven pages of 4096 bytes.
            for (var i = 0; i < 300; i++) AddScore(store, new string('x', 100) + i, i);
        }
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 4096 * 4);
        // Offset 12288 starts the fourth page. The first page, with the file signature, stays
        // intact, so the damage lies deeper than the file header.
        for (var i = 0; i < 16; i++) bytes[4096 * 3 + i] = 0xFF;
        return bytes;
    }
}
