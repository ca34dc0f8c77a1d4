using System;
using System.Collections.Generic;

namespace Engine.Diagnostics;

/// <summary>The debug log of a run: kept in memory and passed on to an optional sink (stderr in the app).</summary>
public sealed class DebugLog
{
    private const int MaxKeptLines = 10_000;
    private readonly List<string> lines = new();
    private readonly Action<string>? sink;

    /// <summary>Makes a log that also hands every line to a sink.</summary>
    public DebugLog(Action<string>? sink) => this.sink = sink;

    /// <summary>The lines written so far (the newest ten thousand).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 10);
        lines.Add(line);
        sink?.Invoke(line);
    }
}
