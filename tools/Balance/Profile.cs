using System.Globalization;

namespace Balance;

/// <summary>A player to measure: a name, the hand's reaction delay in seconds and miss chance, and whether it uses power-ups.</summary>
public sealed record Profile(string Name, float ReactionDelay, float MissRate, bool PowerUps)
{
    /// <summary>A caption for the report, such as "human (0.25 s, 5 % missed)".</summary>
    public string Caption => ReactionDelay == 0f && MissRate == 0f
        ? Name + " (no delay, no misses)"
        : string.Format(CultureInfo.InvariantCulture, "{0} ({1:0.###} s delay, {2:0.#} % of turns missed)", Name, ReactionDelay, MissRate * 100f);
}
