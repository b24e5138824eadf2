namespace Dozerton.Engine.Tests.Audio;

/// <summary>Measurements of synthesised samples at 44100 Hz.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    /// <summary>Largest absolute sample within half a window either side of a time in seconds.</summary>
    public static float Amplitude(float[] samples, double time, double window = 0.002)
    {
        int from = Math.Max(0, (int)((time - window / 2) * Rate));
        int to = Math.Min(samples.Length, (int)((time + window / 2) * Rate));
        float max = 0f;
        for (int i = from; i < to; i++)
        {
            max = Math.Max(max, Math.Abs(samples[i]));
        }
        return max;
    }

    /// <summary>Frequency in Hz from the rising zero crossings between two times in seconds.</summary>
    public static double Frequency(float[] samples, double from, double to)
    {
        int start = (int)(from * Rate);
        int end = (int)(to * Rate);
        int first = -1;
        int last = -1;
        int crossings = 0;
        for (int i = start + 1; i < end; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }
                else
                {
                    crossings++;
                }
                last = i;
            }
        }
        return crossings == 0 ? 0 : crossings * (double)Rate / (last - first);
    }

    public static float Peak(float[] samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max;
    }

    /// <summary>One channel of interleaved stereo samples.</summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var one = new float[stereo.Length / 2];
        for (int i = 0; i < one.Length; i++)
        {
            one[i] = stereo[2 * i + channel];
        }
        return one;
    }

    /// <summary>Root-mean-square level between two times in seconds.</summary>
    public static double Rms(float[] samples, double from, double to)
    {
        int start = Math.Max(0, (int)(from * Rate));
        int end = Math.Min(samples.Length, (int)(to * Rate));
        double sum = 0;
        for (int i = start; i < end; i++)
        {
            sum += samples[i] * (double)samples[i];
        }
        return end > start ? Math.Sqrt(sum / (end - start)) : 0;
    }

    /// <summary>Amplitude of one frequency between two times (Goertzel): a sine of amplitude A reads A.</summary>
    public static double ToneAmplitude(float[] samples, double hz, double from, double to)
    {
        int start = (int)(from * Rate);
        int end = Math.Min(samples.Length, (int)(to * Rate));
        double w = 2 * Math.PI * hz / Rate;
        double c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = start; i < end; i++)
        {
            double s0 = samples[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(0, power)) / (end - start);
    }
}
