using Dozerton.Desktop;

namespace Dozerton.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>Runs frames of the given work (ms) on a fake clock; returns when each frame started.</summary>
    private static double[] FrameStarts(FramePacer pacer, params double[] work)
    {
        var starts = new double[work.Length];
        double now = 1000;
        for (int i = 0; i < work.Length; i++)
        {
            starts[i] = now;
            now += work[i];
            now += pacer.WaitMs(now);
        }
        return starts;
    }

    [Fact]
    public void FramesStartOnAFixedScheduleWhateverTheirWork()
    {
        var pacer = new FramePacer(60);

        var starts = FrameStarts(pacer, 5, 8, 2, 12, 16, 1);

        // The first frame sets the schedule; from the second on, one frame every 1/60 s.
        for (int i = 2; i < starts.Length; i++)
        {
            Assert.Equal(1000 / 60.0, starts[i] - starts[i - 1], 6);
        }
    }

    [Fact]
    public void ALongFrameIsMadeUpByTheNextSoTheRateHolds()
    {
        var pacer = new FramePacer(60);

        // The third frame runs 20 ms: the fourth starts at once and the schedule is kept.
        var starts = FrameStarts(pacer, 4, 4, 20, 4, 4);

        Assert.Equal(20, starts[3] - starts[2], 6);
        Assert.Equal(starts[1] + 3 * 1000 / 60.0, starts[4], 6);
        Assert.Equal(0, pacer.Resyncs);
    }

    [Fact]
    public void AStallLongerThanAFrameStartsANewScheduleInsteadOfABurst()
    {
        var pacer = new FramePacer(60);

        var starts = FrameStarts(pacer, 4, 4, 100, 4, 4, 4);

        Assert.Equal(1, pacer.Resyncs);
        // After the stall: the next frame at once, then whole periods again, no short frames.
        Assert.Equal(100, starts[3] - starts[2], 6);
        Assert.Equal(1000 / 60.0, starts[5] - starts[4], 6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    [InlineData(double.NaN)]
    public void ARateThatIsNotPositiveIsRefused(double fps)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(fps));
    }
}
