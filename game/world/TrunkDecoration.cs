using System.Numerics;
using Engine.Core;

/// <summary>
/// What one decorated trunk segment carries: up to three branches on distinct sides, or one coin,
/// drawn from the run's random source in a fixed order (three spots, the outcome, the chance, then
/// the index), and where those pieces go around the segment.
/// </summary>
public readonly struct TrunkDecoration
{
    private readonly TrunkSpot branch0;
    private readonly TrunkSpot branch1;
    private readonly TrunkSpot branch2;

    private TrunkDecoration(int branchCount, TrunkSpot b0, TrunkSpot b1, TrunkSpot b2, bool hasCoin, TrunkSpot coinSpot)
    {
        BranchCount = branchCount;
        branch0 = b0;
        branch1 = b1;
        branch2 = b2;
        HasCoin = hasCoin;
        CoinSpot = coinSpot;
    }

    /// <summary>How many branches the segment carries (0 to 3).</summary>
    public int BranchCount { get; }

    /// <summary>Whether the segment carries a coin (then it carries no branch).</summary>
    public bool HasCoin { get; }

    /// <summary>The side of the coin, when there is one.</summary>
    public TrunkSpot CoinSpot { get; }

    /// <summary>The side of a branch, in spawning order.</summary>
    public TrunkSpot Branch(int index) => index switch
    {
        0 => branch0,
        1 => branch1,
        _ => branch2,
    };

    /// <summary>
    /// Draws the decoration of one segment: three distinct spots, then the outcome 0..3 (three, two or
    /// one branch, or a coin), then the chance, then for two branches the indices, for one branch or
    /// the coin one index.
    /// </summary>
    public static TrunkDecoration Draw(RandomSource random, float threeBranchFrequency, float twoBranchFrequency,
        float oneBranchFrequency, float coinFrequency)
    {
        // Three different spots in the order drawn; the one left out is equally likely any of four.
        var c0 = -1;
        var c1 = -1;
        var c2 = -1;
        var chosen = 0;
        while (chosen < 3)
        {
            var k = random.Range(0, 4);
            if (k == c0 || k == c1 || k == c2) continue;
            if (chosen == 0) c0 = k;
            else if (chosen == 1) c1 = k;
            else c2 = k;
            chosen++;
        }
        var spots = new[] { (TrunkSpot)c0, (TrunkSpot)c1, (TrunkSpot)c2 };
        var outcome = random.Range(0, 4);
        var r = random.Range(0f, 1f);
        switch (outcome)
        {
            case 0:
                return r <= threeBranchFrequency
                    ? new TrunkDecoration(3, spots[0], spots[1], spots[2], false, default)
                    : default;
            case 1:
                {
                    if (r > twoBranchFrequency) return default;
                    // Two of the three chosen spots, each picked from what is left of the list.
                    var left = 3;
                    var picked = new TrunkSpot[2];
                    var n = 0;
                    while (left >= 2)
                    {
                        var j = random.Range(0, left);
                        picked[n++] = spots[j];
                        for (var i = j; i < left - 1; i++) spots[i] = spots[i + 1];
                        left--;
                    }
                    return new TrunkDecoration(2, picked[0], picked[1], default, false, default);
                }
            case 2:
                {
                    if (r > oneBranchFrequency) return default;
                    var j = random.Range(0, 3);
                    return new TrunkDecoration(1, spots[j], default, default, false, default);
                }
            default:
                {
                    var j = random.Range(0, 3);
                    return r <= coinFrequency ? new TrunkDecoration(0, default, default, default, true, spots[j]) : default;
                }
        }
    }

    /// <summary>Where a branch's pivot sits around a segment centred on the line's axis (world offset).</summary>
    public static Vector3 SpotOffset(TrunkSpot spot) => spot switch
    {
        TrunkSpot.Front => new Vector3(0, 0, 0.5f),
        TrunkSpot.Back => new Vector3(0, 0, -0.5f),
        TrunkSpot.Top => new Vector3(0, 0.5f, 0),
        _ => new Vector3(0, -0.5f, 0),
    };

    /// <summary>The branch rotation (Euler angles) at a spot: front and back branches lie along z.</summary>
    public static Vector3 BranchEuler(TrunkSpot spot) =>
        spot is TrunkSpot.Front or TrunkSpot.Back ? new Vector3(90, 0, 0) : Vector3.Zero;

    /// <summary>Where a coin sits around a segment: one unit from the axis on that side.</summary>
    public static Vector3 CoinOffset(TrunkSpot spot) => SpotOffset(spot) * 2f;
}
