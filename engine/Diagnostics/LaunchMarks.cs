using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Milestones of the launch (window open, first scene built, warm-up drawn, …), each with the time since
/// the process started, so that <c>--stats</c> can say where the wait before the first frame goes.
/// </summary>
public static class LaunchMarks
{
    private static readonly List<(string Name, double Milliseconds)> Marks = new();
    private static DateTime? processStart;

    /// <summary>Notes that <paramref name="name"/> has just been reached.</summary>
    public static void Mark(string name)
    {
        lock (Marks) Marks.Add((name, SinceStart()));
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart()
    {
        processStart ??= Process.GetCurrentProcess().StartTime;
        return (DateTime.Now - processStart.Value).TotalMilliseconds;
    }

    /// <summary>The marks so far as one line ("window 120 ms, scene 410 ms, …").</summary>
    public static string Summary()
    {
        var text = new StringBuilder();
        lock (Marks)
        {
            foreach (var (name, ms) in Marks)
            {
                if (text.Length > 0) text.Append(", ");
                text.Append(name).Append(' ').Append(ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms");
            }
        }
        return text.ToString();
    }
}
