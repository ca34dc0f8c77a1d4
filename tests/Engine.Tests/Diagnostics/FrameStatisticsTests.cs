/*
 * Checks frame-time statistics fed by hand with milliseconds and allocated bytes per frame.
 * Summary covers the whole run after a settling period, while the Recent read-outs cover a sliding
 * window of the latest frames. Both take the 99th percentile by nearest rank, so the result is a
 * recorded frame time and not an interpolated one.
 */
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class FrameStatisticsTests
{
    [Fact]
    public void TheSummaryLeavesOutTheFirstFrameAndTheSecondAfterItAndCountsHitchesAfterThat()
    {
        var stats = new FrameStatistics();
        // A first frame that loads for longer than a second, a slow settling second after it, then 200
        // frames of 10 ms with three hitches among them.
        stats.Record(1500, 0);
        // After the first frame the clock reads 0.3, 0.7 and 1.15 s: the two frames ending within
        // the first second are dropped, and the one that crosses it counts.
        stats.Record(300, 0);
        stats.Record(400, 0);
        stats.Record(450, 0);
        for (var i = 0; i < 200; i++) stats.Record(i switch { 50 => 40, 120 => 34, 150 => 90, _ => 10 }, 0);

        var (median, p99, worst, over) = stats.Summary();
        Assert.Equal(204, stats.TotalFrames);
        Assert.Equal(201, stats.Frames); // the 450 ms frame ends 1.15 s after the first frame
        Assert.Equal(10, median);
        Assert.Equal(40, p99); // nearest rank: the 199th of 201 sorted frames (…, 34, 40, 90, 450)
        Assert.Equal(450, worst);
        // The frames over 33 ms are 34, 40, 90 and 450; the three start-up frames left out do not
        // add to the count.
        Assert.Equal(4, over);
        Assert.Equal("stats: frames 201, median 10.00 ms, p99 40.00 ms, worst 450.00 ms (after the first second), over 33 ms 4", stats.SummaryLine());
    }

    [Theory]
    [InlineData(new double[] { 5 }, 5.0)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 10.0)]
    [InlineData(new double[] { 9, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 1.0)]
    public void TheLiveReadOutTakesThe99thPercentileOfTheLatestFrames(double[] frames, double expected)
    {
        var stats = new FrameStatistics(settleSeconds: 0, recentFrames: 200);
        foreach (var f in frames) stats.Record(f, 64);
        // Ten frames give rank 9.9, rounded up to the tenth value, 10. In the long case the single
        // 9 lies above the rank, so the result is 1.
        Assert.Equal(expected, stats.RecentP99Milliseconds());
        Assert.Equal(64, stats.RecentBytesPerFrame());
    }

    [Fact]
    public void TheLiveReadOutForgetsFramesOlderThanItsWindow()
    {
        var stats = new FrameStatistics(settleSeconds: 0, recentFrames: 4);
        stats.Record(100, 1000);
        for (var i = 0; i < 4; i++) stats.Record(2, 8);
        Assert.Equal(2, stats.RecentP99Milliseconds());
        Assert.Equal(8, stats.RecentBytesPerFrame());
        // The window limits only the live read-out. The summary still holds the 100 ms frame, and
        // with settleSeconds at 0 even the first frame counts.
        Assert.Equal(100, stats.Summary().Worst);
    }

    [Fact]
    public void NoFramesGiveZeros()
    {
        var stats = new FrameStatistics();
        Assert.Equal((0.0, 0.0, 0.0, 0), stats.Summary());
        Assert.Equal(0, stats.RecentP99Milliseconds());
    }
}
