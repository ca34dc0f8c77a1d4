using System.Numerics;
using Engine.Replays;

namespace Engine.Controls;

/// <summary>Hands what the host reports between frames to a recorder.</summary>
public sealed partial class InputState
{
    /// <summary>Where input reported between frames is recorded, or null.</summary>
    public ReplayRecorder? Recorder { get; set; }

    // Set by the run while a frame runs: what is reported then comes from the game itself.
    internal bool InFrame { get; set; }

    private void Record(ReplayEventKind kind, int code, Vector2 at)
    {
        if (Recorder != null && !InFrame) Recorder.Note(new ReplayEvent(kind, code, at.X, at.Y));
    }
}
