/*
 * Checks how TrunkDecoration draws what one segment carries, up to three branches or a single
 * coin, and where those pieces sit. The draws are tested as plain values from a seeded
 * RandomSource, with no game running. Large samples at frequencies 1 and 0 bound the outcomes, a
 * replay pins the exact sequence of random numbers used, and a table fixes offset and turn for the
 * four sides.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Game.Tests.World;

public class TrunkDecorationTests
{
    /// <summary>
    /// The draws share one source, so they follow a single random sequence, and a given seed
    /// repeats the same list. The one frequency is passed for all four outcomes.
    /// </summary>
    private static List<TrunkDecoration> DrawMany(int seed, float freq, int n = 2000)
    {
        var random = new RandomSource(seed);
        var list = new List<TrunkDecoration>();
        for (var i = 0; i < n; i++) list.Add(TrunkDecoration.Draw(random, freq, freq, freq, freq));
        return list;
    }

    [Fact]
    public void AtFrequencyOneEverySegmentCarriesBranchesOrACoinNeverBoth()
    {
        var all = DrawMany(7, 1f);
        // Comparison binds tighter than ^, so this reads HasCoin xor (BranchCount > 0): exactly
        // one of the two holds.
        Assert.All(all, d => Assert.True(d.HasCoin ^ d.BranchCount > 0));
        Assert.All(all, d =>
        {
            var sides = Enumerable.Range(0, d.BranchCount).Select(d.Branch).ToList();
            Assert.Equal(sides.Count, sides.Distinct().Count()); // never two branches on one side
            Assert.InRange(sides.Count, 0, 3);                  // one side always free
        });
        // Each outcome turns up about a quarter of the time.
        Assert.InRange(all.Count(d => d.BranchCount == 3), 400, 600);
        // 2000 draws over four even outcomes give about 500 each, with a standard deviation near
        // 19, so 100 either way leaves wide room.
        Assert.InRange(all.Count(d => d.BranchCount == 2), 400, 600);
        Assert.InRange(all.Count(d => d.BranchCount == 1), 400, 600);
        Assert.InRange(all.Count(d => d.HasCoin), 400, 600);
        // Every side is left free sometimes.
        foreach (var spot in new[] { TrunkSpot.Front, TrunkSpot.Back, TrunkSpot.Top, TrunkSpot.Bottom })
            Assert.Contains(all.Where(d => d.BranchCount == 3), d => !Enumerable.Range(0, 3).Select(d.Branch).Contains(spot));
    }

    [Fact]
    public void AtFrequencyZeroNothingIsPlaced()
    {
        Assert.All(DrawMany(3, 0f), d => Assert.True(d.BranchCount == 0 && !d.HasCoin));
    }

    [Fact]
    public void TheDrawOrderIsSpotsThenOutcomeThenChanceThenIndex()
    {
        // Replay the same seed by hand in the documented order and compare.
        for (var seed = 1; seed < 200; seed++)
        {
            var expectedSource = new RandomSource(seed);
            var spots = new List<int>();
            // Repeats are drawn and thrown away, so the number of draws used depends on the seed:
            // 2, 2, 0, 3 takes four draws to give 2, 0, 3. Handling repeats in another way would
            // put the later draws out of step.
            while (spots.Count < 3)
            {
                var k = expectedSource.Range(0, 4);
                if (!spots.Contains(k)) spots.Add(k);
            }
            var outcome = expectedSource.Range(0, 4);
            var r = expectedSource.Range(0f, 1f);
            var freq = 0.5f;
            var d = TrunkDecoration.Draw(new RandomSource(seed), freq, freq, freq, freq);
            switch (outcome)
            {
                case 0:
                    Assert.Equal(r <= freq ? 3 : 0, d.BranchCount);
                    if (r <= freq) Assert.Equal(spots, Enumerable.Range(0, 3).Select(i => (int)d.Branch(i)));
                    break;
                case 1:
                    if (r > freq) { Assert.Equal(0, d.BranchCount); break; }
                    var j1 = expectedSource.Range(0, 3);
                    var first = spots[j1];
                    // Taking the first pick out keeps the second on another side: from 2, 0, 3
                    // with j1 = 1 the first is 0, leaving 2 and 3, and j2 = 1 picks 3.
                    spots.RemoveAt(j1);
                    var j2 = expectedSource.Range(0, 2);
                    Assert.Equal(new[] { first, spots[j2] }, new[] { (int)d.Branch(0), (int)d.Branch(1) });
                    break;
                case 2:
                    if (r > freq) { Assert.Equal(0, d.BranchCount); break; }
                    Assert.Equal(spots[expectedSource.Range(0, 3)], (int)d.Branch(0));
                    break;
                default:
                    var j = expectedSource.Range(0, 3); // drawn before the test, taken or not
                    Assert.Equal(r <= freq, d.HasCoin);
                    if (d.HasCoin) Assert.Equal(spots[j], (int)d.CoinSpot);
                    break;
            }
        }
    }

    /// <summary>
    /// Front and back branches are turned 90 degrees about x, top and bottom ones are not. The coin
    /// offset doubles the branch offset: Top gives y = 0.5 for a branch and 1 for a coin.
    /// </summary>
    [Theory]
    [InlineData(TrunkSpot.Front, 0, 0, 0.5f, 90)]
    [InlineData(TrunkSpot.Back, 0, 0, -0.5f, 90)]
    [InlineData(TrunkSpot.Top, 0, 0.5f, 0, 0)]
    [InlineData(TrunkSpot.Bottom, 0, -0.5f, 0, 0)]
    public void SpotsLieHalfAUnitFromTheAxisAndCoinsOneUnit(TrunkSpot spot, float x, float y, float z, float rotX)
    {
        Assert.Equal(new Vector3(x, y, z), TrunkDecoration.SpotOffset(spot));
        Assert.Equal(new Vector3(x, y, z) * 2, TrunkDecoration.CoinOffset(spot));
        Assert.Equal(new Vector3(rotX, 0, 0), TrunkDecoration.BranchEuler(spot));
    }
}
