using System;

namespace Engine.Platform.Services;

/// <summary>
/// The application's focus and pause notices from the platform (the window lost focus, was minimised).
/// The run passes each on to components as <c>OnApplicationFocus</c> / <c>OnApplicationPause</c> at the start of the next frame.
/// </summary>
public interface IApplicationEvents
{
    /// <summary>Raised with true when the application gains focus and false when it loses it.</summary>
    event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    event Action<bool>? PauseChanged;
}
