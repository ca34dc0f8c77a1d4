/// <summary>
/// A human-like hand for the autoplayer's turns: each turn the planner wants is skipped with a chance
/// (<see cref="MissRate"/>) or tapped <see cref="ReactionDelay"/> seconds after it is first wanted.
/// Its draws come from its own seeded generator, apart from the game's, so the same model seed gives
/// the same hand whatever the game draws. With no delay and no misses it taps at once and draws nothing.
/// </summary>
public sealed class PlayerModel
{
    private ulong state;
    private bool deciding;
    private bool skipping;
    private float tapAt;

    /// <summary>A model with a reaction delay in seconds, a miss chance from 0 to 1 and a seed of its own.</summary>
    public PlayerModel(float reactionDelay, float missRate, int seed)
    {
        ReactionDelay = float.IsFinite(reactionDelay) ? System.Math.Max(0f, reactionDelay) : 0f;
        MissRate = float.IsFinite(missRate) ? System.Math.Clamp(missRate, 0f, 1f) : 0f;
        state = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
    }

    /// <summary>Seconds between a turn being wanted and its tap.</summary>
    public float ReactionDelay { get; }

    /// <summary>Chance that a wanted turn is not tapped at all.</summary>
    public float MissRate { get; }

    /// <summary>Wanted turns skipped so far.</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// Given whether the planner wants a turn this frame and the game time, whether to tap now. A want
    /// that lasts over several frames until its tap is one decision, and a missed one stays missed until
    /// it lapses; a tap already decided on is made when its delay is up, even if the want has passed
    /// meanwhile, as a hand already moving would.
    /// </summary>
    public bool Tap(bool wanted, float now)
    {
        if (!deciding)
        {
            if (!wanted)
            {
                skipping = false;
                return false;
            }
            if (skipping) return false;
            if (MissRate > 0f && Next() < MissRate)
            {
                Misses++;
                skipping = true;
                return false;
            }
            deciding = true;
            tapAt = now + ReactionDelay;
        }
        if (now < tapAt) return false;
        deciding = false;
        // The want that brought this tap is served; one still on afterwards (the line wants another turn) is decided anew.
        skipping = false;
        return true;
    }

    /// <summary>Forgets a decision in progress, for a new run.</summary>
    public void Clear()
    {
        deciding = false;
        skipping = false;
    }

    // SplitMix64: small, fast and the same on every runtime, unlike a library generator whose sequence may change.
    private double Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
