using Engine.Audio;

namespace Tavix;

/// <summary>
/// A named sound of the manager: its clip and how many of its plays are counted as overlapping now.
/// The count is shared by every caller of the sound, so the overlap limit holds across callers.
/// </summary>
public sealed class Sound
{
    /// <summary>The clip to play.</summary>
    public AudioClip? clip;

    /// <summary>Number of plays of this sound currently counted as overlapping.</summary>
    public int simultaneousPlayCount = 0;
}
