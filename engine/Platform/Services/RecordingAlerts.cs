using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>The headless stand-in for alerts: each alert is recorded, and a test answers it with <see cref="AlertRecord.Choose"/>.</summary>
public sealed class RecordingAlerts : IAlerts
{
    private readonly List<AlertRecord> shown = new();

    /// <summary>Every alert asked for, in order.</summary>
    public IReadOnlyList<AlertRecord> Shown => shown;

    /// <summary>The oldest alert not answered yet, or null.</summary>
    public AlertRecord? Open
    {
        get
        {
            foreach (var a in shown)
            {
                if (a.Choice == null) return a;
            }
            return null;
        }
    }

    /// <inheritdoc />
    public void Show(string title, string message, IReadOnlyList<string>? buttons = null, Action<int>? onChoice = null)
    {
        var record = new AlertRecord(title ?? "", message ?? "", AlertRecord.ButtonsOrOk(buttons), onChoice, Runtime.Require());
        shown.Add(record);
        Runtime.Current!.Log.Write($"alert: {record.Title}: {record.Message} [{string.Join(" | ", record.Buttons)}]");
    }
}
