using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>An alert that was asked for: its texts and buttons, and the choice once one was made.</summary>
public sealed class AlertRecord
{
    private readonly Action<int>? onChoice;
    private readonly Runtime runtime;

    internal AlertRecord(string title, string message, IReadOnlyList<string> buttons, Action<int>? onChoice, Runtime runtime)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
        this.onChoice = onChoice;
        this.runtime = runtime;
    }

    /// <summary>The title.</summary>
    public string Title { get; }

    /// <summary>The text.</summary>
    public string Message { get; }

    /// <summary>The button labels, left to right.</summary>
    public IReadOnlyList<string> Buttons { get; }

    /// <summary>The index of the button chosen, or null while the alert is up.</summary>
    public int? Choice { get; private set; }

    /// <summary>Chooses a button: the alert closes and its callback runs on the main thread at the next frame.</summary>
    public void Choose(int button)
    {
        if (Choice != null) throw new InvalidOperationException("The alert was answered already.");
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, Buttons.Count);
        Choice = button;
        if (onChoice != null) runtime.Post($"the choice of the alert '{Title}'", () => onChoice(button));
    }

    internal static IReadOnlyList<string> ButtonsOrOk(IReadOnlyList<string>? buttons) =>
        buttons == null || buttons.Count == 0 ? new[] { "OK" } : new List<string>(buttons);
}
