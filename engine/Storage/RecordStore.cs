using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// Small tables of records (scores, achievements, events) in one embedded SQLite file. Each feature
/// keeps its tables under a schema name and brings them up to date with <see cref="Migrate"/>; values
/// only ever reach SQL as parameters.
/// </summary>
/// <remarks>
/// Opening never throws for a file problem: a file that is not a database or fails its integrity check
/// is moved aside (next to it, named <c>records.db.corrupt-</c> and the date) and a fresh one is made;
/// a file another program holds locked past a short wait, or one that cannot be opened at all, is left
/// alone and the store keeps its records in memory for the session. Each case is logged once. SQL
/// errors and failing migrations are thrown: they are faults of the calling code. All members are safe
/// to call from several threads.
/// </remarks>
public sealed class RecordStore : IDisposable
{
    /// <summary>The file name of the records in the data folder.</summary>
    public const string FileName = "records.db";

    /// <summary>How long opening waits for another program's lock on the file before going on in memory.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromMilliseconds(500);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string VersionTable = "schema_version";

    // The files SQLite may keep beside a database; they belong to it and move with it.
    private static readonly string[] Sidecars = { "-journal", "-wal", "-shm" };

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly Action<string> log;
    private bool disposed;

    private RecordStore(SqliteConnection connection, string? filePath, Action<string> log)
    {
        this.connection = connection;
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>The file the records are kept in; null when they are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when the records live only in memory and are lost when the store closes.</summary>
    public bool IsInMemory => FilePath is null;

    /// <summary>A store in memory only, for tools and tests.</summary>
    public static RecordStore InMemory(Action<string>? log = null) => Memory(log ?? (_ => { }));

    /// <summary>
    /// Takes a throwaway store in memory through a migration, a write and a read, so that the database
    /// library is loaded and its code compiled before the first real store opens (the leaderboard's first
    /// open otherwise stalls a frame for tens of milliseconds). Safe on any thread; touches no file.
    /// </summary>
    public static void WarmUp()
    {
        using var store = InMemory();
        store.Migrate("warm_up", new[] { "CREATE TABLE warm_up (name TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL)" });
        store.Execute("INSERT INTO warm_up (name, score, at) VALUES ($name, $score, $at)", ("$name", "warm"), ("$score", 1L), ("$at", "2000-01-01"));
        foreach (var row in store.Query("SELECT name, score, at FROM warm_up WHERE score >= $least ORDER BY score DESC LIMIT 8", ("$least", 0L)))
        {
            _ = row;
        }
    }

    /// <summary>Opens (or creates) the records kept in a file, creating its folder if missing; file problems go to the log, never out as exceptions.</summary>
    /// <param name="path">The database file; it need not exist yet.</param>
    /// <param name="log">Receives one line for each problem met opening the file.</param>
    /// <param name="clock">Dates the name a damaged file is moved aside to; the system clock when none is given.</param>
    /// <param name="lockWait">How long to wait for another program's lock; <see cref="DefaultLockWait"/> when null.</param>
    public static RecordStore Open(string path, Action<string>? log = null, Clock? clock = null, TimeSpan? lockWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var write = log ?? (_ => { });
        var full = Path.GetFullPath(path);
        var wait = lockWait ?? DefaultLockWait;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            write($"records: could not create the folder for {full} ({e.Message}); keeping records in memory for this session");
            return Memory(write);
        }

        string reason;
        try
        {
            return new RecordStore(OpenChecked(full, wait), full, write);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            write($"records: {full} is locked by another program ({e.Message}); keeping records in memory for this session, they will not be saved");
            return Memory(write);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            reason = e.Message;
        }
        catch (DamagedException e)
        {
            reason = e.Message;
        }
        catch (SqliteException e)
        {
            write($"records: could not open {full} ({e.Message}); keeping records in memory for this session");
            return Memory(write);
        }

        var aside = MoveAside(full, clock ?? SystemClock.Instance, out var moveError);
        if (aside is null)
        {
            write($"records: {full} is damaged ({reason}) and could not be moved aside ({moveError}); keeping records in memory for this session");
            return Memory(write);
        }
        try
        {
            var store = new RecordStore(OpenChecked(full, wait), full, write);
            write($"records: {full} was damaged ({reason}); moved it to {aside} and started fresh records");
            return store;
        }
        catch (SqliteException e)
        {
            write($"records: {full} was damaged ({reason}) and moved to {aside}, but a fresh file could not be made ({e.Message}); keeping records in memory for this session");
            return Memory(write);
        }
    }

    /// <summary>The version a schema has reached (0 when it has none yet).</summary>
    public int SchemaVersion(string schema)
    {
        ArgumentException.ThrowIfNullOrEmpty(schema);
        lock (gate)
        {
            ThrowIfDisposed();
            return VersionLocked(schema);
        }
    }

    /// <summary>
    /// Brings a schema up to date: step n (counting from 1) moves it from version n - 1 to n, each step
    /// in its own transaction together with the new version number, so a step runs exactly once and a
    /// failing step leaves the schema at the version before it (the failure is thrown). Records written
    /// by a newer build (a higher version than the steps reach) are left as they are, and logged.
    /// </summary>
    /// <param name="schema">The name the feature's tables are versioned under.</param>
    /// <param name="steps">The SQL of each step, oldest first; a step may hold several statements. Steps are only ever appended.</param>
    public void Migrate(string schema, IReadOnlyList<string> steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(schema);
        ArgumentNullException.ThrowIfNull(steps);
        lock (gate)
        {
            ThrowIfDisposed();
            var current = VersionLocked(schema);
            if (current > steps.Count)
            {
                log($"records: schema {schema} is at version {current}, newer than the {steps.Count} this build knows; leaving it as it is");
                return;
            }
            for (var version = current + 1; version <= steps.Count; version++)
            {
                using var transaction = connection.BeginTransaction();
                try
                {
                    Run(steps[version - 1], transaction, Array.Empty<(string, object?)>());
                    Run($"INSERT INTO {VersionTable} (schema, version) VALUES ($schema, $version) "
                        + "ON CONFLICT (schema) DO UPDATE SET version = excluded.version",
                        transaction, [("$schema", schema), ("$version", version)]);
                    transaction.Commit();
                }
                catch (SqliteException e)
                {
                    transaction.Rollback();
                    throw new InvalidOperationException($"Step {version} of the records schema {schema} failed: {e.Message}", e);
                }
            }
        }
    }

    /// <summary>Runs a statement with named parameters (<c>$name</c> in the SQL) and returns the number of rows it changed.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(sql);
        lock (gate)
        {
            ThrowIfDisposed();
            return Run(sql, null, parameters);
        }
    }

    /// <summary>Runs a query with named parameters and returns every row it gives.</summary>
    public IReadOnlyList<RecordRow> Query(string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(sql);
        lock (gate)
        {
            ThrowIfDisposed();
            using var command = Command(sql, null, parameters);
            using var reader = command.ExecuteReader();
            var columns = new string[reader.FieldCount];
            for (var i = 0; i < columns.Length; i++) columns[i] = reader.GetName(i);
            var rows = new List<RecordRow>();
            while (reader.Read())
            {
                var values = new object?[columns.Length];
                for (var i = 0; i < values.Length; i++) values[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                rows.Add(new RecordRow(columns, values));
            }
            return rows;
        }
    }

    /// <summary>Closes the file; the store cannot be used afterwards.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Dispose();
        }
    }

    // ---- opening -------------------------------------------------------------------------------

    // Opens the file and proves it usable: takes the write lock (waiting at most the given time for
    // another program's), checks the pages, and makes the version table, all before anything is read.
    private static SqliteConnection OpenChecked(string path, TimeSpan lockWait)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // SQLite's own wait, in milliseconds; the statements below go to SQLite directly so the
            // driver's retry loop (whole seconds) does not stretch it.
            Exec(connection, "PRAGMA busy_timeout = " + ((int)lockWait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            Exec(connection, "BEGIN IMMEDIATE");
            try
            {
                using (var check = connection.CreateCommand())
                {
                    check.CommandText = "PRAGMA quick_check";
                    var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
                    if (result != "ok") throw new DamagedException("integrity check: " + OneLine(result));
                }
                Exec(connection, $"CREATE TABLE IF NOT EXISTS {VersionTable} (schema TEXT PRIMARY KEY NOT NULL, version INTEGER NOT NULL)");
                Exec(connection, "COMMIT");
            }
            catch
            {
                SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
                throw;
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string OneLine(string? text)
    {
        var line = (text ?? "no answer").ReplaceLineEndings("; ");
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        var rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, sql);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static RecordStore Memory(Action<string> log)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Exec(connection, $"CREATE TABLE {VersionTable} (schema TEXT PRIMARY KEY NOT NULL, version INTEGER NOT NULL)");
        return new RecordStore(connection, null, log);
    }

    // Moves a damaged file and the journal files beside it out of the way, so a fresh file never meets
    // an old journal. Returns the new name, or null with the reason when the file could not be moved.
    private static string? MoveAside(string path, Clock clock, out string? error)
    {
        var baseName = path + ".corrupt-" + clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = baseName;
        for (var n = 1; Taken(aside); n++) aside = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            foreach (var sidecar in Sidecars)
            {
                if (File.Exists(path + sidecar)) File.Move(path + sidecar, aside + sidecar, overwrite: false);
            }
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    private static bool Taken(string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside)) return true;
        foreach (var sidecar in Sidecars)
        {
            if (File.Exists(aside + sidecar)) return true;
        }
        return false;
    }

    // ---- statements ----------------------------------------------------------------------------

    private int VersionLocked(string schema)
    {
        using var command = Command($"SELECT version FROM {VersionTable} WHERE schema = $schema", null, [("$schema", schema)]);
        return command.ExecuteScalar() is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
    }

    private int Run(string sql, SqliteTransaction? transaction, (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, transaction, parameters);
        return command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, SqliteTransaction? transaction, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private sealed class DamagedException(string message) : Exception(message);
}
