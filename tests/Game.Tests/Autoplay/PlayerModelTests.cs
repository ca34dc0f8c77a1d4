using System.Collections.Generic;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The human-like hand: when a wanted turn is tapped, how often it is skipped, and that its draws repeat.</summary>
public sealed class PlayerModelTests
{
    private const float Frame = 1f / 60f;

    // Wants a turn over frames [from, to) of a 120-frame span; returns the frames tapped on.
    private static List<int> Taps(PlayerModel hand, params (int From, int To)[] wants)
    {
        var taps = new List<int>();
        for (var f = 0; f < 120; f++)
        {
            var wanted = false;
            foreach (var (from, to) in wants) wanted |= f >= from && f < to;
            if (hand.Tap(wanted, f * Frame)) taps.Add(f);
        }
        return taps;
    }

    [Theory]
    // No delay: at the first frame of each want, and every frame a want goes on after its tap.
    [InlineData(0f, 10, 11, 70, 73, new[] { 10, 70, 71, 72 })]
    // A delay of 0.25 s is 15 frames after the want began, once for a want however long until then,
    // even when the want has passed meanwhile.
    [InlineData(0.25f, 10, 20, 70, 86, new[] { 25, 85 })]
    public void AWantedTurnIsTappedAfterTheDelay(float delay, int from1, int to1, int from2, int to2, int[] expected)
    {
        var hand = new PlayerModel(delay, 0f, 1);
        Assert.Equal(expected, Taps(hand, (from1, to1), (from2, to2)));
        Assert.Equal(0, hand.Misses);
    }

    [Fact]
    public void AMissSkipsTheWholeWantAndIsCounted()
    {
        var hand = new PlayerModel(0f, 1f, 1);
        Assert.Empty(Taps(hand, (10, 40), (70, 100)));
        Assert.Equal(2, hand.Misses);
    }

    [Fact]
    public void MissesFollowTheSeedAndTheRate()
    {
        static List<bool> Decisions(int seed)
        {
            var hand = new PlayerModel(0f, 0.3f, seed);
            var list = new List<bool>();
            for (var i = 0; i < 2000; i++)
            {
                list.Add(hand.Tap(true, i));
                hand.Tap(false, i + 0.5f);
            }
            return list;
        }
        var a = Decisions(7);
        Assert.Equal(a, Decisions(7));
        Assert.NotEqual(a, Decisions(8));
        var missed = a.FindAll(tapped => !tapped).Count / 2000.0;
        Assert.InRange(missed, 0.25, 0.35);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN, 0f, 0f)]
    [InlineData(-1f, -0.5f, 0f, 0f)]
    [InlineData(0.2f, 3f, 0.2f, 1f)]
    public void OutOfRangeSettingsAreClamped(float delay, float miss, float wantDelay, float wantMiss)
    {
        var hand = new PlayerModel(delay, miss, 1);
        Assert.Equal(wantDelay, hand.ReactionDelay);
        Assert.Equal(wantMiss, hand.MissRate);
    }
}
