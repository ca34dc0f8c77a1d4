using System;
using System.Collections.Generic;

namespace Engine.Platform.Services;

/// <summary>Shows an alert in the window: a title, a text and a row of buttons.</summary>
public interface IAlerts
{
    /// <summary>
    /// Shows an alert; <paramref name="onChoice"/> gets the index of the button chosen, on the main
    /// thread. With no buttons given the alert has one "OK".
    /// </summary>
    void Show(string title, string message, IReadOnlyList<string>? buttons = null, Action<int>? onChoice = null);
}
