using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>The player's preferences: typed integer, float and string values by key, kept in memory and written to one file.</summary>
/// <remarks>
/// Changes stay in memory until <see cref="Save"/>, <see cref="Close"/> or the write-behind in <see cref="Tick"/>
/// flushes them; each flush replaces the file atomically, so a crash loses at most the unflushed changes.
/// A file that cannot be read is moved aside and the store starts empty; no file problem is ever thrown.
/// All members are safe to call from several threads.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The longest a change waits in memory, in seconds of real time, before <see cref="Tick"/> flushes it.</summary>
    public const double AutoSaveIntervalSeconds = 2;

    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly Action<string> log;
    private bool dirty;
    private readonly object writeGate = new();
    private Task? writer;
    private byte[]? queuedWrite;
    private Exception? backgroundFailure;
    private int saveCount;
    private double? lastTickSeconds;
    private double? dirtySinceSeconds;
    private volatile string? saveProblem;
    private DateTime? lastSavedAt;
    private (long Length, DateTime Time)? written;
    private FileInfo? fileInfo;

    /// <summary>Opens the store kept in the given file, creating its folder if missing; problems go to the log, never out as exceptions.</summary>
    /// <param name="filePath">The preference file; it need not exist yet.</param>
    /// <param name="log">Receives one line for each problem met reading or writing the file.</param>
    /// <param name="clock">Dates the name a damaged file is moved aside to; the system clock when none is given.</param>
    public PreferenceStore(string filePath, Action<string>? log, Clock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.filePath = Path.GetFullPath(filePath);
        this.log = log ?? (_ => { });
        Load(clock ?? SystemClock.Instance);
    }

    private PreferenceStore()
    {
        log = _ => { };
    }

    /// <summary>The file the store is kept in; null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>
    /// Whether each write is flushed to the disk before it replaces the file (the default). A headless run turns
    /// this off: its folder is scratch, and a write stays whole for the program either way.
    /// </summary>
    public bool FlushToDisk { get; set; } = true;

    /// <summary>True when there are changes not yet written to the file.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    /// <summary>
    /// Why the latest write of the file failed, or null when it succeeded or none was tried. While it is
    /// set the changes live only in memory.
    /// </summary>
    public string? SaveProblem => saveProblem;

    /// <summary>When (local time) the file was last written by this store, or null when not yet.</summary>
    public DateTime? LastSavedAt
    {
        get
        {
            lock (writeGate)
            {
                return lastSavedAt;
            }
        }
    }

    /// <summary>A snapshot of all keys, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                var keys = new string[values.Count];
                values.Keys.CopyTo(keys, 0);
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <summary>Makes a store that lives only in memory, for tools and tests; saving it does nothing.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The integer stored under the key, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue value) ? value.Number : defaultValue;

    /// <summary>Stores an integer under the key, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>The float stored under the key, or the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue value) ? value.Float : defaultValue;

    /// <summary>Stores a float under the key, replacing any value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>The string stored under the key, or the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue value) ? value.Text! : defaultValue;

    /// <summary>Stores a string under the key, replacing any value of any type; any characters are kept exactly.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    /// <summary>The type of the value under the key, or null when the key is missing.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out PreferenceValue value) ? value.Kind : null;
        }
    }

    /// <summary>True when a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                MarkDirty();
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                MarkDirty();
            }
        }
    }

    /// <summary>Writes every value to the file now; on failure the changes stay in memory and dirty, and the problem is logged.</summary>
    public void Save()
    {
        WaitForPendingWrites();
        lock (gate)
        {
            AbsorbBackgroundFailure();
            // Nothing changed since this store's last write and the file is still the one it wrote (same
            // size and time): the file holds these values already, and writing it again would only cost.
            if (!dirty && WrittenFileIsThere()) return;
            SaveLocked();
        }
    }

    /// <summary>Called every frame with the real time since start; while dirty, flushes at least every <see cref="AutoSaveIntervalSeconds"/>.</summary>
    public void Tick(double realSeconds)
    {
        lock (gate)
        {
            lastTickSeconds = realSeconds;
            if (AbsorbBackgroundFailure()) dirtySinceSeconds = realSeconds;
            if (!dirty)
            {
                return;
            }

            // The wait counts from the last tick before the change, or from this one when no tick came before it.
            if (dirtySinceSeconds is not double since || realSeconds < since)
            {
                dirtySinceSeconds = realSeconds;
                return;
            }
            if (realSeconds - since >= AutoSaveIntervalSeconds)
            {
                if (filePath is null)
                {
                    dirty = false;
                    return;
                }
                // The frame only takes a snapshot; the file is written (and synced to disk) by a
                // background writer, so a slow disk never stalls the game. A failed write marks the
                // store dirty again at the next tick and is retried after another interval.
                QueueWrite(PreferenceFile.Write(values));
                dirty = false;
                dirtySinceSeconds = null;
            }
        }
    }

    /// <summary>Flushes unsaved changes; called when the game quits. The store stays usable afterwards.</summary>
    public void Close()
    {
        WaitForPendingWrites();
        lock (gate)
        {
            AbsorbBackgroundFailure();
            if (dirty)
            {
                SaveLocked();
            }
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out PreferenceValue old) && old.Equals(value))
            {
                return;
            }
            values[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            dirtySinceSeconds = lastTickSeconds;
        }
    }

    /// <summary>Files written so far (for the benchmark, which sets flush frames apart).</summary>
    internal int SaveCount => Volatile.Read(ref saveCount) + (Volatile.Read(ref queuedCount));

    private int queuedCount;

    /// <summary>Waits until the background writer has written every snapshot handed to it.</summary>
    internal void WaitForPendingWrites()
    {
        Task? pending;
        lock (writeGate)
        {
            pending = writer;
        }
        pending?.Wait();
    }

    private void QueueWrite(byte[] bytes)
    {
        Interlocked.Increment(ref queuedCount);
        lock (writeGate)
        {
            queuedWrite = bytes;
            if (writer is null || writer.IsCompleted) writer = Task.Run(WriteQueued);
        }
    }

    // Runs on a pool thread: writes the newest snapshot until none is left. Only one runs at a time.
    private void WriteQueued()
    {
        while (true)
        {
            byte[]? bytes;
            lock (writeGate)
            {
                bytes = queuedWrite;
                queuedWrite = null;
                if (bytes is null) return;
            }
            try
            {
                AtomicFile.WriteAllBytes(filePath!, bytes, FlushToDisk);
                Saved();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                lock (writeGate)
                {
                    backgroundFailure = e;
                }
                saveProblem = e.Message;
            }
        }
    }

    // On the game's thread: a background write that failed leaves the store dirty, reported once per kind.
    private bool AbsorbBackgroundFailure()
    {
        // Read once a frame: without a failure on record the writer's lock is not taken. One the writer is
        // recording meanwhile is seen at the next call.
        if (Volatile.Read(ref backgroundFailure) is null) return false;
        Exception? failure;
        lock (writeGate)
        {
            failure = backgroundFailure;
            backgroundFailure = null;
        }
        if (failure is null) return false;
        dirty = true;
        if (reportedFailures.Add(FailureKind("save", failure)))
        {
            log($"preferences: could not save {filePath} ({failure.Message}); keeping the changes in memory and will retry");
        }
        return true;
    }

    private void SaveLocked()
    {
        if (filePath is null)
        {
            dirty = false;
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(filePath, PreferenceFile.Write(values), FlushToDisk);
            Saved();
            Interlocked.Increment(ref saveCount);
            dirty = false;
            dirtySinceSeconds = null;
            reportedFailures.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            saveProblem = e.Message;
            // Each kind of failure is reported once until a save succeeds again, so a read-only disk does not flood the log.
            if (reportedFailures.Add(FailureKind("save", e)))
            {
                log($"preferences: could not save {filePath} ({e.Message}); keeping the changes in memory and will retry");
            }
        }
    }

    private void Saved()
    {
        lock (writeGate)
        {
            lastSavedAt = DateTime.Now;
            written = Stamp();
        }
        saveProblem = null;
    }

    private bool WrittenFileIsThere()
    {
        lock (writeGate)
        {
            return written != null && Stamp() is { } now && now == written.Value;
        }
    }

    // The size and last write time of the file, or null when it cannot be read. Under the write gate: the
    // file's information is one object, refreshed each time, so asking allocates nothing.
    private (long Length, DateTime Time)? Stamp()
    {
        try
        {
            var info = fileInfo ??= new FileInfo(filePath!);
            info.Refresh();
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private void Load(Clock clock)
    {
        string path = filePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reportedFailures.Add(FailureKind("save", e));
            log($"preferences: could not create the folder for {path} ({e.Message}); starting with empty preferences");
            return;
        }

        // A temporary file is the unfinished half of a save that never reached its rename; it is never read, only removed.
        AtomicFile.DeleteLeftoverTemps(path);

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MoveAside(path, e.Message, clock);
            return;
        }

        try
        {
            foreach (KeyValuePair<string, PreferenceValue> entry in PreferenceFile.Read(bytes))
            {
                values.Add(entry.Key, entry.Value);
            }
        }
        catch (InvalidDataException e)
        {
            values.Clear();
            MoveAside(path, e.Message, clock);
        }
    }

    private void MoveAside(string path, string reason, Clock clock)
    {
        string baseName = path + ".corrupt-" + clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = baseName;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside, overwrite: false);
            log($"preferences: could not read {path} ({reason}); moved it to {aside} and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log($"preferences: could not read {path} ({reason}) nor move it aside ({e.Message}); started with empty preferences");
        }
    }

    private static string FailureKind(string stage, Exception e) =>
        stage + ":" + e.GetType().FullName + ":" + e.HResult.ToString(CultureInfo.InvariantCulture);
}
