/*
 * Checks the figures kept about frame times. The first two tests feed TimeHistogram directly. The
 * others drive FrameStats frame by frame and check that warm-up frames stay out of the play
 * figures.
 */
using Dozerton.Desktop;

namespace Dozerton.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 16.70)]
    [InlineData(0.9, 16.70)]
    [InlineData(0.99, 25.00)]
    [InlineData(1.0, 40.00)]
    [InlineData(0.0, 16.70)]
    public void PercentilesReadTheSortedDurationsToTheBinWidth(double fraction, double expected)
    {
        // With 100 samples, a fraction maps directly to a rank: 0.99 falls on 24.98. The result is
        // the upper edge of its bin, hence 25.00, and 16.70 for 16.68.
        var h = new TimeHistogram();
        // 97 frames on time, two slow ones and one stall.
        for (int i = 0; i < 97; i++)
        {
            h.Add(16.68);
        }
        h.Add(24.97);
        h.Add(24.98);
        h.Add(40);

        Assert.Equal(expected, h.Percentile(fraction), 2);
        Assert.Equal(3, h.CountAbove(20));
        Assert.Equal(40, h.Max);
    }

    [Fact]
    public void DurationsPastTheRangeKeepTheirMaximumAndBadOnesCountAsZero()
    {
        // NaN and -3 are kept as zeros, so the median of 0, 0 and 1234 lies in the first bin,
        // whose upper edge is 0.05.
        var h = new TimeHistogram();
        h.Add(1234);
        h.Add(double.NaN);
        h.Add(-3);

        Assert.Equal(3, h.Count);
        Assert.Equal(1234, h.Max);
        Assert.Equal(1234, h.Percentile(1));
        Assert.Equal(0.05, h.Percentile(0.5), 6);
        Assert.Equal(0, new TimeHistogram().Percentile(0.5));
    }

    [Fact]
    public void TheFirstSecondAfterEachSceneLoadIsWarmUpAndLeftOutOfThePlayFigures()
    {
        var stats = new FrameStats();
        long allocated = 0;
        // Record takes the running total of allocated bytes, not the amount per frame, so the
        // helper adds them up.
        void Frame(double ms, long bytes = 0)
        {
            allocated += bytes;
            stats.Record(ms, 1, 2, allocated, 0, 0, 0);
        }

        Frame(400, 5_000_000);            // start-up frame with the first scene
        // A frame is warm-up if it starts within the first second: the last of these starts at 400
        // + 35 x 16.7 = 984.5 ms.
        for (int i = 0; i < 36; i++)
        {
            Frame(16.7, 100);             // warm-up: 400 + 36 x 16.7 ms < 1 s
        }
        for (int i = 0; i < 10; i++)
        {
            Frame(16.7);                  // play, allocating nothing
        }
        stats.SceneLoaded();
        Frame(200, 1_000_000);            // the frame that loaded the next scene
        // The same count restarts at the scene load: the 48th frame starts at 200 + 47 x 16.7 =
        // 984.9 ms.
        for (int i = 0; i < 48; i++)
        {
            Frame(16.7, 8);               // its first second: 200 + 48 x 16.7 ms
        }
        Frame(16.7, 64);                  // play again: one frame allocates

        Assert.Equal(1 + 36 + 1 + 48, stats.WarmUpFrames);
        Assert.Equal(400, stats.WarmUpMax);
        // Ten play frames before the load and one after it; that last one brings the 64 bytes.
        Assert.Equal(11, stats.Frame.Count);
        Assert.Equal(64, stats.AllocatedBytes);
        Assert.Equal(1, stats.AllocatingFrames);
    }

    [Fact]
    public void CollectionsAreCountedOnlyWhenTheyRunDuringPlay()
    {
        var stats = new FrameStats();
        // The collection counts are running totals as well. This frame sets the baseline of 3, 1,
        // 1, so play adds 2 + 1 in gen 0 and one each in gen 1 and gen 2.
        stats.Record(1200, 0, 0, 0, gen0: 3, gen1: 1, gen2: 1);  // warm-up (the first frame)
        stats.Record(16.7, 0, 0, 0, gen0: 5, gen1: 1, gen2: 1);  // play: two gen-0 collections
        stats.Record(16.7, 0, 0, 0, gen0: 6, gen1: 2, gen2: 2);  // play: a full collection

        Assert.Equal(new long[] { 3, 1, 1 }, stats.Collections.ToArray());
        var fields = (Dictionary<string, object?>)stats.ReportFields()["frameStats"]!;
        Assert.Equal(2L, fields["playFrames"]);
        Assert.Equal(0.0, fields["allocatedBytesPerFrame"]);
    }
}
