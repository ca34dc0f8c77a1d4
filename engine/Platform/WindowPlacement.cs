using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// Where the window stood and how big it was when the game last closed, and whether it filled the
/// screen (then the size and place are those of the window it leaves full screen for). Kept in a small
/// file in the data folder; a file that cannot be read, or holds sizes no window has, is ignored.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>Smallest window the game opens.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Largest window size taken from the file.</summary>
    public const int MaxSize = 10000;

    // Coordinates beyond this are no desktop's.
    private const int MaxCoordinate = 100000;

    // How much of the window's top edge (where its title bar is) must lie on a monitor to be reached.
    private const int GrabWidth = 100, GrabHeight = 30;

    /// <summary>Reads the placement; null when there is no file, or (logged) when it is damaged or out of range.</summary>
    public static WindowPlacement? Read(string path, Action<string>? log = null)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            if (placement.IsSane) return placement;
            log?.Invoke($"The window placement in {path} is out of range; the window opens at its default size.");
            return null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log?.Invoke($"The window placement in {path} could not be read ({ex.Message}); the window opens at its default size.");
            return null;
        }
    }

    /// <summary>Writes the placement at once and whole (a crash leaves the old file or the new one); a failure is logged.</summary>
    public void Write(string path, Action<string>? log = null)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", X);
            writer.WriteNumber("y", Y);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullScreen", FullScreen);
            writer.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(path, buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"The window placement could not be saved to {path}: {ex.Message}");
        }
    }

    /// <summary>Whether enough of the window's top edge lies on one of the monitors for the player to reach it.</summary>
    public bool IsOnScreen(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            var left = Math.Max(X, m.X);
            var right = Math.Min(X + Width, m.X + m.Width);
            var top = Math.Max(Y, m.Y);
            var bottom = Math.Min(Y + GrabHeight, m.Y + m.Height);
            if (right - left >= Math.Min(GrabWidth, Width) && bottom - top >= GrabHeight) return true;
        }
        return false;
    }

    private bool IsSane =>
        Width is >= MinWidth and <= MaxSize && Height is >= MinHeight and <= MaxSize
        && Math.Abs(X) <= MaxCoordinate && Math.Abs(Y) <= MaxCoordinate;
}
