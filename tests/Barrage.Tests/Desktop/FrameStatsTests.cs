using System.Diagnostics;
using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Theory]
    // Nearest rank: p50 of ten values is the fifth smallest, p95 and p99 the largest; order does not matter.
    [InlineData(new double[] { 10, 1, 9, 2, 8, 3, 7, 4, 6, 5 }, 50, 5)]
    [InlineData(new double[] { 10, 1, 9, 2, 8, 3, 7, 4, 6, 5 }, 95, 10)]
    [InlineData(new double[] { 10, 1, 9, 2, 8, 3, 7, 4, 6, 5 }, 10, 1)]
    [InlineData(new double[] { 4 }, 99, 4)]
    [InlineData(new double[] { 4 }, 0, 4)]
    public void Percentile_IsTheNearestRank(double[] values, double percent, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(values, percent));

    [Fact]
    public void Report_GivesTheFirstFrameShownTheFrameTimeTheEndOfDrawingAndTheWholeInterval()
    {
        // The process's age as the host would read it: each asking later than the one before.
        int asked = 0;
        var stats = new FrameStats(() => TimeSpan.FromMilliseconds(412 + 100 * asked++));
        long tick = Stopwatch.Frequency / 1000;
        long now = 1;
        for (int i = 1; i <= 100; i++)
        {
            // One slow frame in a hundred (p99 shows it, p95 does not), and the end of drawing waiting for the
            // display: 2 or 3 ms of work, then up to 16 ms in all.
            int work = i == 100 ? 40 : i <= 60 ? 2 : 3;
            stats.BeginFrame(now);
            stats.Drawn(now + work * tick, 16.7, i == 100 ? 30 : 12, 200);
            int ending = Math.Max(1, 16 - work);
            stats.Ended(now + (work + ending) * tick);
            now += (work + ending) * tick;
        }
        stats.BeginFrame(now);

        var lines = stats.Report().ToList();

        Assert.Equal(6, lines.Count);
        // Asked once, when the first frame's end of drawing returned.
        Assert.Equal("stats: first frame shown 0.412 s after the process started", lines[0]);
        Assert.Equal(1, asked);
        Assert.StartsWith("stats: 100 frames; frame time p50 2.00 ms, p95 3.00 ms, p99 3.00 ms", lines[1]);
        Assert.StartsWith("stats: end of drawing p50 14.00 ms, p95 14.00 ms, p99 14.00 ms", lines[2]);
        Assert.StartsWith("stats: whole frame interval p50 16.00 ms, p95 16.00 ms, p99 16.00 ms", lines[3]);
        Assert.StartsWith("stats: frame time the game was given p50 16.70 ms", lines[4]);
        Assert.StartsWith("stats: draw calls per frame p50 12, p95 12, max 30, drawing p50 200 shapes", lines[5]);
        Assert.True(double.IsNaN(FrameStats.Percentile(Array.Empty<double>(), 50)));
    }

    [Fact]
    public void Report_SaysNoFrameWasShown_WhenTheWindowClosedBeforeTheFirstEndOfDrawing()
    {
        var stats = new FrameStats(() => throw new InvalidOperationException("the process's age is only read once a frame is shown"));
        stats.BeginFrame(1);
        stats.Drawn(2, 16.7, 1, 1);

        Assert.Equal("stats: no frame was shown", stats.Report().First());
    }
}
