using Engine.Core;

/// <summary>The generator's branch frequencies and the carrier's speed for a level.</summary>
/// <param name="ThreeBranchFrequency">Chance of a third branch on a segment.</param>
/// <param name="TwoBranchFrequency">Chance of a second branch.</param>
/// <param name="OneBranchFrequency">Chance of a first branch.</param>
/// <param name="MovingSpeed">The carrier's speed in units a second.</param>
public readonly record struct LevelDifficulty(float ThreeBranchFrequency, float TwoBranchFrequency, float OneBranchFrequency, float MovingSpeed)
{
    private static readonly (int MaxLevel, LevelDifficulty Row)[] Rows =
    {
        (2, new(0.1f, 0.2f, 0.5f, 5.0f)),
        (5, new(0.2f, 0.3f, 0.5f, 5.2f)),
        (10, new(0.3f, 0.4f, 0.6f, 5.5f)),
        (20, new(0.4f, 0.5f, 0.7f, 6.0f)),
        (30, new(0.5f, 0.5f, 0.8f, 6.2f)),
        (40, new(0.6f, 0.6f, 0.9f, 6.5f)),
        (50, new(0.6f, 0.7f, 1.0f, 7.0f)),
        (69, new(0.7f, 0.8f, 1.0f, 7.2f)),
        (99, new(0.7f, 0.9f, 1.0f, 7.5f)),
    };

    /// <summary>
    /// The first row whose level bound holds; from level 100 on, three frequencies drawn from the game's
    /// random source in column order and a speed of 8.
    /// </summary>
    public static LevelDifficulty ForLevel(int level)
    {
        foreach (var (maxLevel, row) in Rows)
        {
            if (level <= maxLevel) return row;
        }
        var three = Rng.Range(0.3f, 1f);
        var two = Rng.Range(0.5f, 1f);
        var one = Rng.Range(0.5f, 1f);
        return new LevelDifficulty(three, two, one, 8.0f);
    }
}
