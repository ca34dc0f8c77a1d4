using System.Collections.Generic;

namespace Engine.Replays;

/// <summary>One frame of a recording: the real frame time the host gave and what it handed over before it.</summary>
public readonly record struct ReplayFrame(float Seconds, IReadOnlyList<ReplayEvent> Events);
