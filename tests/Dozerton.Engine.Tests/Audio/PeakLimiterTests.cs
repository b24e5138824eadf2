using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = 44100;

    /// <summary>Stereo: a quiet 440 Hz tone, with a burst three times over full scale in the middle second.</summary>
    private static float[] QuietLoudQuiet()
    {
        var x = new float[2 * 3 * Rate];
        for (int f = 0; f < x.Length / 2; f++)
        {
            double amplitude = f >= Rate && f < 2 * Rate ? 3.0 : 0.3;
            x[2 * f] = x[2 * f + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * 440 * f / Rate));
        }
        return x;
    }

    [Fact]
    public void NothingLeavesAboveTheCeilingAndTheGainGlides()
    {
        var input = QuietLoudQuiet();
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(2, Rate, ceilingDb: -1);

        limiter.Process(output);

        float ceiling = (float)Math.Pow(10, -1 / 20.0);
        Assert.True(Signal.Peak(output) <= ceiling, $"peak {Signal.Peak(output)}");
        // The gain is the output over the input it delays; it may change by at most one
        // look-ahead's share per sample, so it never steps (no click, no hard clipping).
        int lag = limiter.Latency;
        double previous = 1.0;
        int previousAt = lag;
        double largestStep = 0;
        for (int f = lag; f < input.Length / 2; f++)
        {
            float x = input[2 * (f - lag)];
            if (Math.Abs(x) > 0.05f)
            {
                // Read only away from the zero crossings, where the ratio is exact enough.
                double gain = output[2 * f] / x;
                largestStep = Math.Max(largestStep, Math.Abs(gain - previous) / (f - previousAt));
                previous = gain;
                previousAt = f;
            }
        }
        Assert.True(largestStep <= 1.0 / lag + 1e-4, $"the gain stepped by {largestStep}");
        Assert.True(limiter.DeepestGain < 0.3, $"the burst needed about 0.3, got {limiter.DeepestGain}");
    }

    [Fact]
    public void SoundUnderTheCeilingPassesUnchangedButLate()
    {
        var input = QuietLoudQuiet().AsSpan(0, 2 * Rate).ToArray();
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(2, Rate);

        limiter.Process(output);

        int lag = limiter.Latency;
        Assert.Equal(input.AsSpan(0, input.Length - 2 * lag).ToArray(), output.AsSpan(2 * lag).ToArray());
        Assert.Equal(1.0, limiter.DeepestGain);
    }

    [Fact]
    public void AfterAPeakTheGainRecoversFully()
    {
        var output = QuietLoudQuiet();
        var input = (float[])output.Clone();
        var limiter = new PeakLimiter(2, Rate, releaseSeconds: 0.1);

        limiter.Process(output);

        // A second after the burst (ten release times), the quiet tone is back to its own level.
        int lag = limiter.Latency;
        int f = (int)(2.9 * Rate);
        Assert.Equal(input[2 * (f - lag)], output[2 * f], 1e-4);
    }
}
