using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// Measures loudness as listeners hear it (BS.1770: K-weighted energy over 400 ms blocks that
/// overlap by three quarters, an absolute gate at -70 LUFS and a relative gate 10 LU under the
/// mean; loudness range from 3 s windows, EBU style). A mono sound is measured as it is played,
/// on both speakers, so a mono and a stereo clip of the same level read the same. A sound shorter
/// than one block is measured as if silence followed it up to 400 ms.
/// </summary>
public static class LoudnessMeter
{
    private const int BinsPerSecond = 100;
    private const int BlockBins = 40;
    private const int ShortTermBins = 300;
    private const int Hop = 10;
    private const double AbsoluteGate = -70.0;

    /// <summary>Every figure of a clip.</summary>
    public static Loudness Measure(AudioClip clip) => Measure(clip.Samples, clip.Channels, clip.SampleRate);

    /// <summary>Every figure of interleaved samples.</summary>
    public static Loudness Measure(ReadOnlyMemory<float> samples, int channels, int sampleRate)
    {
        var bins = Bins(samples, channels, sampleRate, out int binSize);
        return new Loudness(
            Integrated(bins, binSize),
            MomentaryMax(bins, binSize),
            Range(bins, binSize),
            PeakDb(samples.Span),
            samples.Length / channels / (double)sampleRate);
    }

    /// <summary>Integrated loudness in LUFS, or <see cref="Loudness.Silence"/>.</summary>
    public static double Integrated(ReadOnlyMemory<float> samples, int channels, int sampleRate) =>
        Integrated(Bins(samples, channels, sampleRate, out int binSize), binSize);

    /// <summary>Loudness of the loudest 400 ms (sliding in 10 ms steps), in LUFS.</summary>
    public static double MomentaryMax(ReadOnlyMemory<float> samples, int channels, int sampleRate) =>
        MomentaryMax(Bins(samples, channels, sampleRate, out int binSize), binSize);

    /// <summary>The loudest sample in dBFS (0 is full scale).</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max > 0f ? 20.0 * Math.Log10(max) : Loudness.Silence;
    }

    /// <summary>LUFS of a mean square energy (summed over the channels).</summary>
    public static double Lufs(double energy) => energy > 0 ? -0.691 + 10.0 * Math.Log10(energy) : Loudness.Silence;

    /// <summary>K-weighted energy summed over the channels, in 10 ms bins (at least one block's worth).</summary>
    private static double[] Bins(ReadOnlyMemory<float> samples, int channels, int sampleRate, out int binSize)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        }
        binSize = Math.Max(1, (int)Math.Round(sampleRate / (double)BinsPerSecond));
        int frames = samples.Length / channels;
        int count = Math.Max(BlockBins, frames / binSize);
        var bins = new double[count];
        if (channels == 1)
        {
            // A mono clip sounds on both speakers: twice the energy of one channel.
            ChannelBins(samples.Span, 1, 0, sampleRate, binSize, 2.0, bins);
            return bins;
        }
        var right = new double[count];
        if (frames < sampleRate)
        {
            ChannelBins(samples.Span, 2, 0, sampleRate, binSize, 1.0, bins);
            ChannelBins(samples.Span, 2, 1, sampleRate, binSize, 1.0, right);
        }
        else
        {
            // Long sounds: the two ears at once.
            int size = binSize;
            Parallel.Invoke(
                () => ChannelBins(samples.Span, 2, 0, sampleRate, size, 1.0, bins),
                () => ChannelBins(samples.Span, 2, 1, sampleRate, size, 1.0, right));
        }
        for (int i = 0; i < count; i++)
        {
            bins[i] += right[i];
        }
        return bins;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ChannelBins(ReadOnlySpan<float> samples, int channels, int channel, int sampleRate, int binSize, double weight, double[] bins)
    {
        var ear = new KWeighting(sampleRate);
        int frames = samples.Length / channels;
        int f = 0;
        for (int b = 0; b < bins.Length && f < frames; b++)
        {
            double sum = 0;
            int end = Math.Min(frames, f + binSize);
            for (; f < end; f++)
            {
                double y = ear.Next(samples[f * channels + channel]);
                sum += y * y;
            }
            bins[b] = sum * weight;
        }
    }

    private static double Integrated(double[] bins, int binSize)
    {
        var blocks = Windows(bins, binSize, BlockBins);
        double mean = GatedMean(blocks, AbsoluteGate);
        return mean > 0 ? Lufs(GatedMean(blocks, Math.Max(AbsoluteGate, Lufs(mean) - 10.0))) : Loudness.Silence;
    }

    private static double MomentaryMax(double[] bins, int binSize)
    {
        double window = 0;
        for (int i = 0; i < BlockBins; i++)
        {
            window += bins[i];
        }
        double max = window;
        for (int i = BlockBins; i < bins.Length; i++)
        {
            window += bins[i] - bins[i - BlockBins];
            max = Math.Max(max, window);
        }
        return Lufs(max / (BlockBins * binSize));
    }

    private static double Range(double[] bins, int binSize)
    {
        var windows = Windows(bins, binSize, ShortTermBins);
        double mean = GatedMean(windows, AbsoluteGate);
        if (mean <= 0)
        {
            return 0;
        }
        double gate = Math.Max(AbsoluteGate, Lufs(mean) - 20.0);
        var kept = new List<double>();
        foreach (double e in windows)
        {
            double l = Lufs(e);
            if (l > gate)
            {
                kept.Add(l);
            }
        }
        if (kept.Count < 2)
        {
            return 0;
        }
        kept.Sort();
        return Percentile(kept, 0.95) - Percentile(kept, 0.10);
    }

    /// <summary>Mean energy of the windows of a length, every 100 ms.</summary>
    private static List<double> Windows(double[] bins, int binSize, int length)
    {
        var energies = new List<double>();
        for (int start = 0; start + length <= bins.Length; start += Hop)
        {
            double sum = 0;
            for (int i = start; i < start + length; i++)
            {
                sum += bins[i];
            }
            energies.Add(sum / (length * binSize));
        }
        return energies;
    }

    private static double GatedMean(List<double> energies, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double e in energies)
        {
            if (Lufs(e) > gate)
            {
                sum += e;
                count++;
            }
        }
        return count > 0 ? sum / count : 0;
    }

    private static double Percentile(List<double> sorted, double p)
    {
        double index = (sorted.Count - 1) * p;
        int below = (int)Math.Floor(index);
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (index - below);
    }
}
