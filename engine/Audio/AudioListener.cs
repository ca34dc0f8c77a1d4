using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ear of the scene. Its static <see cref="volume"/> and <see cref="pause"/> act on every play of
/// the current run (they belong to the run, so a new run starts at full volume, unpaused); the
/// component itself only marks where the listener sits.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume of the current run, in [0, 1] (1 when no run is in progress).</summary>
    public static float volume
    {
        get => Runtime.Current?.Audio.MasterVolume ?? 1f;
        set
        {
            var audio = Runtime.Current?.Audio;
            if (audio != null) audio.MasterVolume = value;
        }
    }

    /// <summary>Holds every play of the current run while true; plays started meanwhile wait at their beginning.</summary>
    public static bool pause
    {
        get => Runtime.Current?.Audio.ListenerPaused ?? false;
        set
        {
            var audio = Runtime.Current?.Audio;
            if (audio != null) audio.ListenerPaused = value;
        }
    }
}
