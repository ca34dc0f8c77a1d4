using System;
using System.IO;

namespace Engine.Storage;

/// <summary>
/// Keeps other copies of the game off a data folder while this one runs: an operating-system lock on a
/// file in the folder, held open for the whole run. The system drops it when the process ends, however
/// it ends, so a killed copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Whether the lock is really held (false where the folder does not let a lock file be made).</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the folder's lock; null when another process (or another lock in this one) holds it. A
    /// folder where no lock file can be made is not locked and gets <paramref name="note"/> saying so.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? note)
    {
        note = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"data folder: no lock file could be made in {folder} ({e.Message.TrimEnd('.')}); another copy of the game on this folder would not be noticed";
            return new DataFolderLock(null);
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder with the file already there can still be locked through a read-only handle.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // Windows reports a sharing or lock violation; Unix reports the lock call's "would block" (EAGAIN:
    // 11 on Linux, 35 on macOS and the BSDs). Any other I/O problem is a folder problem.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    /// <summary>Lets the folder go.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
