using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// One row read from the record store: its values by column name or position, as SQLite holds them
/// (integers as <see cref="long"/>, reals as <see cref="double"/>, text as <see cref="string"/>, blobs
/// as byte arrays, nulls as null).
/// </summary>
public sealed class RecordRow
{
    private readonly IReadOnlyList<string> columns;
    private readonly object?[] values;

    internal RecordRow(IReadOnlyList<string> columns, object?[] values)
    {
        this.columns = columns;
        this.values = values;
    }

    /// <summary>The column names, in the order the query gave them.</summary>
    public IReadOnlyList<string> Columns => columns;

    /// <summary>The value at a position.</summary>
    public object? this[int index] => values[index];

    /// <summary>The value of a column (names compare without case, as SQLite's do).</summary>
    public object? this[string column] => values[IndexOf(column)];

    /// <summary>The value of a column as an integer; a null gives 0.</summary>
    public long GetInt64(string column) => this[column] is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0L;

    /// <summary>The value of a column as a real; a null gives 0.</summary>
    public double GetDouble(string column) => this[column] is { } v ? Convert.ToDouble(v, CultureInfo.InvariantCulture) : 0d;

    /// <summary>The value of a column as text; a null gives null.</summary>
    public string? GetString(string column) => this[column] is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;

    private int IndexOf(string column)
    {
        for (var i = 0; i < columns.Count; i++)
        {
            if (string.Equals(columns[i], column, StringComparison.OrdinalIgnoreCase)) return i;
        }
        throw new ArgumentException($"The row has no column named {column}.", nameof(column));
    }
}
