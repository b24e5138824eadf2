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
}
