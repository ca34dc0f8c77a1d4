using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The debug log kept in the data folder: <c>log.txt</c>, one dated line each. When it grows past a
/// limit it becomes <c>log.old.txt</c> (replacing the older one) and a new file starts, so the two
/// never take more than twice the limit. A log that cannot be written is dropped without a fuss.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Name of the current log in the data folder.</summary>
    public const string FileName = "log.txt";

    /// <summary>Name the previous log is kept under.</summary>
    public const string OldFileName = "log.old.txt";

    /// <summary>The size in bytes past which the log starts again.</summary>
    public const long DefaultLimit = 256 * 1024;

    private readonly object gate = new();
    private readonly string path;
    private readonly string oldPath;
    private readonly long limit;
    private StreamWriter? writer;

    private LogFile(string folder, long limit)
    {
        path = Path.Combine(folder, FileName);
        oldPath = Path.Combine(folder, OldFileName);
        this.limit = limit;
    }

    /// <summary>Opens the log in a folder for appending, or returns null with the reason when it cannot be written.</summary>
    public static LogFile? TryOpen(string folder, out string? problem, long limit = DefaultLimit)
    {
        var log = new LogFile(folder, limit);
        problem = log.Open();
        return problem == null ? log : null;
    }

    /// <summary>Appends one line with the time it was written.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                writer.WriteLine(line);
                writer.Flush();
                if (writer.BaseStream.Length > limit)
                {
                    writer.Dispose();
                    writer = null;
                    File.Move(path, oldPath, overwrite: true);
                    Open();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full or vanished disk ends the file log; stderr still has every line.
                writer?.Dispose();
                writer = null;
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private string? Open()
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
