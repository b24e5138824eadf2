/*
 * Boils a rendered clip down to a few numbers about its spectrum and its repetition. Of is the way
 * in: it folds the clip to one channel, hands that signal to Spectrum and, when a bar length is
 * given, to BarRepetition. Spectrum sends overlapping windowed frames through Fft.Transform, sums
 * the power per bin over the whole clip and asks TopPeaks how concentrated each frame is. No state
 * is kept between calls.
 */
using System.Numerics;
using Dozerton.Engine.Audio;

namespace Dozerton.Bench;

/// <summary>
/// What a clip's spectrum and structure look like, for judging music without hearing it: the
/// spectral centroid, the shares of energy above 4 kHz and below 200 Hz, how much of each
/// frame's energy its three strongest peaks hold, and how many bars are near copies of an
/// earlier bar.
/// </summary>
public sealed record AudioFigures(double CentroidHz, double HighShare, double LowShare, double PeakShare, int Bars, int DistinctBars)
{
    /// <summary>
    /// Must stay a power of two for Fft.Transform. It also sets the bin width: at 44100 Hz one bin
    /// covers 44100 / 4096 = 10.8 Hz.
    /// </summary>
    private const int FrameSize = 4096;

    /// <summary>Bars correlating at least this well with an earlier bar count as copies of it.</summary>
    public const double CopyCorrelation = 0.98;

    public static AudioFigures Of(AudioClip clip, double barSeconds)
    {
        var mid = Mid(clip);
        var (centroid, high, low, peaks) = Spectrum(mid, clip.SampleRate);
        // The bar length stays fractional, so bar lines do not drift: four beats at 130 a minute
        // are 81415.38 frames at 44100 Hz. A length of zero or less skips the comparison and
        // reports no bars.
        var (bars, distinct) = barSeconds > 0 ? BarRepetition(mid, barSeconds * clip.SampleRate) : (0, 0);
        return new AudioFigures(centroid, high, low, peaks, bars, distinct);
    }

    private static float[] Mid(AudioClip clip)
    {
        if (clip.Channels == 1)
        {
            // Mono samples are passed on without a copy here, so the analysis must only read them.
            return clip.Samples;
        }
        var mid = new float[clip.Frames];
        for (int i = 0; i < mid.Length; i++)
        {
            // Samples are interleaved, left then right. Content in opposite phase on the two sides
            // cancels and is missing from the figures.
            mid[i] = 0.5f * (clip.Samples[2 * i] + clip.Samples[2 * i + 1]);
        }
        return mid;
    }

    private static (double Centroid, double High, double Low, double Peaks) Spectrum(float[] x, int rate)
    {
        var window = new double[FrameSize];
        for (int i = 0; i < FrameSize; i++)
        {
            // A Hann window fades both frame ends to zero, so the cut does not smear a tone over
            // many bins. Half-overlapped windows add up to 1, so inner samples weigh equally.
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        }
        var total = new double[FrameSize / 2];
        var buffer = new Complex[FrameSize];
        double peakShareSum = 0;
        int frames = 0;
        // A tail too short for a full frame is left out; a clip under 4096 frames yields zeros.
        for (int start = 0; start + FrameSize <= x.Length; start += FrameSize / 2)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                buffer[i] = new Complex(x[start + i] * window[i], 0);
            }
            Fft.Transform(buffer);
            var power = new double[FrameSize / 2];
            double frameEnergy = 0;
            // Bin 0 is only the constant offset, and the upper half of the transform mirrors the
            // lower for real input.
            for (int k = 1; k < FrameSize / 2; k++)
            {
                power[k] = buffer[k].Real * buffer[k].Real + buffer[k].Imaginary * buffer[k].Imaginary;
                total[k] += power[k];
                frameEnergy += power[k];
            }
            // Near-silent frames would divide by almost nothing, so they stay out of the peak
            // average.
            if (frameEnergy > 1e-9)
            {
                peakShareSum += TopPeaks(power, 3) / frameEnergy;
                frames++;
            }
        }
        double sum = 0, weighted = 0, high = 0, low = 0;
        for (int k = 1; k < total.Length; k++)
        {
            double hz = k * (double)rate / FrameSize;
            sum += total[k];
            weighted += total[k] * hz;
            if (hz > 4000)
            {
                high += total[k];
            }
            if (hz < 200)
            {
                low += total[k];
            }
        }
        return sum <= 0 ? (0, 0, 0, 0) : (weighted / sum, high / sum, low / sum, frames > 0 ? peakShareSum / frames : 0);
    }

    /// <summary>Energy of the strongest local peaks, each with its two neighbouring bins (a windowed tone spreads over three).</summary>
    private static double TopPeaks(double[] power, int count)
    {
        var taken = new bool[power.Length];
        double energy = 0;
        for (int n = 0; n < count; n++)
        {
            int best = -1;
            for (int k = 1; k < power.Length - 1; k++)
            {
                if (!taken[k] && (best < 0 || power[k] > power[best]))
                {
                    best = k;
                }
            }
            if (best < 0)
            {
                break;
            }
            for (int k = Math.Max(1, best - 1); k <= Math.Min(power.Length - 1, best + 1); k++)
            {
                // Skipping taken bins counts each once: after a peak at 100 takes 99 to 101, one
                // at 102 adds only 102 and 103.
                if (!taken[k])
                {
                    energy += power[k];
                    taken[k] = true;
                }
            }
        }
        return energy;
    }

    /// <summary>Bars start where the synthesiser starts their notes: on the frame nearest each bar line.</summary>
    private static (int Bars, int Distinct) BarRepetition(float[] x, double barFrames)
    {
        const int Decimate = 4;
        int bars = (int)(x.Length / barFrames);
        // The bar less one step keeps the last read inside the samples even when the bar's start
        // rounds up.
        int length = (int)(barFrames / Decimate) - 1;
        var bar = new float[bars][];
        var norm = new double[bars];
        for (int b = 0; b < bars; b++)
        {
            bar[b] = new float[length];
            for (int i = 0; i < length; i++)
            {
                bar[b][i] = x[(int)Math.Round(b * barFrames) + i * Decimate];
                norm[b] += bar[b][i] * (double)bar[b][i];
            }
        }
        int distinct = 0;
        for (int b = 0; b < bars; b++)
        {
            bool copy = false;
            for (int a = 0; a < b && !copy; a++)
            {
                double dot = 0;
                for (int i = 0; i < length; i++)
                {
                    dot += bar[a][i] * (double)bar[b][i];
                }
                // Dividing by both norms ignores level, so a quieter repeat still counts as a
                // copy. Bars A B A B give 2 distinct; a silent bar has norm 0 and matches nothing.
                copy = norm[a] > 0 && norm[b] > 0 && dot / Math.Sqrt(norm[a] * norm[b]) >= CopyCorrelation;
            }
            distinct += copy ? 0 : 1;
        }
        return (bars, distinct);
    }
}
