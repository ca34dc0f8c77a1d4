using System;

namespace Engine.Platform.Services;

/// <summary>Focus and pause notices raised by hand (by tests, or by a host from its own window state).</summary>
public sealed class ManualApplicationEvents : IApplicationEvents
{
    /// <inheritdoc />
    public event Action<bool>? FocusChanged;

    /// <inheritdoc />
    public event Action<bool>? PauseChanged;

    /// <summary>Whether the application has the focus, as last raised.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Whether the application is paused, as last raised.</summary>
    public bool Paused { get; private set; }

    /// <summary>Raises a focus notice when the focus changes.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Raises a pause notice when the paused state changes.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        PauseChanged?.Invoke(paused);
    }
}
