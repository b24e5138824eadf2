using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>The meter against signals whose loudness the standard fixes.</summary>
public class LoudnessMeterTests
{
    private const int Rate = 44100;

    /// <summary>A 997 Hz sine: amplitude per stretch (seconds, amplitude), on one channel or both.</summary>
    private static float[] Tone(int channels, params (double Seconds, double Amplitude)[] stretches)
    {
        var samples = new List<float>();
        int n = 0;
        foreach (var (seconds, amplitude) in stretches)
        {
            for (int i = 0; i < (int)(seconds * Rate); i++, n++)
            {
                float s = (float)(amplitude * Math.Sin(2 * Math.PI * 997 * n / Rate));
                for (int c = 0; c < channels; c++)
                {
                    samples.Add(s);
                }
            }
        }
        return samples.ToArray();
    }

    [Theory]
    // A full-scale 1 kHz sine on both speakers reads 0 LUFS; a mono clip is heard on both.
    [InlineData(2, 1.0, 0.0)]
    [InlineData(2, 0.1, -20.0)]
    [InlineData(1, 0.1, -20.0)]
    [InlineData(2, 0.01, -40.0)]
    public void SteadyToneReadsItsLevel(int channels, double amplitude, double lufs)
    {
        var l = LoudnessMeter.Measure(Tone(channels, (5, amplitude)), channels, Rate);

        Assert.Equal(lufs, l.Integrated, 0.1);
        Assert.Equal(lufs, l.MomentaryMax, 0.1);
        Assert.Equal(20 * Math.Log10(amplitude), l.PeakDb, 0.01);
        Assert.Equal(0, l.Range, 0.1);
        Assert.Equal(5, l.Seconds, 3);
    }

    [Fact]
    public void QuietStretchesUnderTheRelativeGateDoNotPullTheIntegratedLevelDown()
    {
        // 10 s at -20 and 10 s at -40: the quiet half lies 20 LU under the mean, past the 10 LU gate.
        var l = LoudnessMeter.Measure(Tone(2, (10, 0.1), (10, 0.01)), 2, Rate);

        Assert.Equal(-20.0, l.Integrated, 0.1);
    }

    [Fact]
    public void LoudnessRangeSpansTheLoudAndTheQuietPart()
    {
        var l = LoudnessMeter.Measure(Tone(2, (10, 0.1), (10, 0.0316)), 2, Rate);

        Assert.Equal(10.0, l.Range, 0.1);
    }

    [Theory]
    // A 100 ms burst fills a quarter of the 400 ms window: 6 dB down; a clip that short is
    // measured with silence after it up to one block, so its integrated level reads the same.
    [InlineData(0.1, -26.0)]
    [InlineData(0.4, -20.0)]
    public void ShortBurstIsMeasuredOverFourHundredMilliseconds(double seconds, double lufs)
    {
        var l = LoudnessMeter.Measure(Tone(2, (seconds, 0.1)), 2, Rate);

        Assert.Equal(lufs, l.MomentaryMax, 0.1);
        Assert.Equal(lufs, l.Integrated, 0.1);
    }

    [Fact]
    public void SilenceReadsAsSilence()
    {
        var l = LoudnessMeter.Measure(new float[Rate * 2], 2, Rate);

        Assert.Equal(Loudness.Silence, l.Integrated);
        Assert.Equal(Loudness.Silence, l.PeakDb);
    }
}
