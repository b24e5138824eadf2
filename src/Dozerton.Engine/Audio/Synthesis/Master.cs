using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Masters a rendered mix to its kind's target: a gain that brings the chosen loudness figure
/// to the target, then the look-ahead limiter at the ceiling for the peaks that gain pushed too
/// high. Limiting takes a little loudness away, so the gain is raised again (at most a few
/// rounds) until the figure sits within a tenth of a decibel of the target. A looping sound is
/// limited as it will be heard, its end leading into its start.
/// </summary>
internal static class Master
{
    private const int Rate = SoundSynthesizer.SampleRate;
    private const double Tolerance = 0.1;
    private const int Rounds = 4;

    /// <summary>Masters in place; returns the loudest sample before mastering, and the gain applied before the limiter.</summary>
    public static float Apply(float[] samples, int channels, bool loop, MasteringTarget target, out float gain)
    {
        gain = 1f;
        float raw = Peak(samples);
        double level = target.Of(samples, channels, Rate);
        if (raw == 0f || level <= Loudness.Silence)
        {
            return raw;
        }
        // A mix already at its loudness may still peak past the ceiling: it is limited all the same.
        for (int round = 0; round < Rounds && (Math.Abs(level - target.Loudness) > Tolerance || Peak(samples) > Ceiling(target)); round++)
        {
            float step = (float)Math.Pow(10.0, (target.Loudness - level) / 20.0);
            gain *= step;
            Scale(samples, step);
            if (Peak(samples) <= Ceiling(target))
            {
                // A plain gain moves the loudness by exactly that much.
                level = target.Loudness;
                break;
            }
            Limit(samples, channels, loop, target.CeilingDb);
            level = target.Of(samples, channels, Rate);
        }
        return raw;
    }

    private static float Ceiling(MasteringTarget target) => (float)Math.Pow(10.0, target.CeilingDb / 20.0);

    /// <summary>Limits in place, making up for the limiter's delay so nothing moves in time.</summary>
    private static void Limit(float[] samples, int channels, bool loop, double ceilingDb)
    {
        var limiter = new PeakLimiter(channels, Rate, ceilingDb, lookaheadSeconds: 0.002, releaseSeconds: 0.15);
        int frames = samples.Length / channels;
        int latency = Math.Min(limiter.Latency, frames);
        var head = samples.AsSpan(0, latency * channels).ToArray();
        if (loop)
        {
            // Lead in with the end, so the start is limited as it sounds after the end.
            int lead = Math.Min(frames, Rate / 2) * channels;
            limiter.Process(samples.AsSpan(samples.Length - lead, lead).ToArray());
        }
        limiter.Process(samples);
        // What comes out trails by the latency: shift it back, then flush the last frames out
        // with what follows them (the start again when looping, else silence).
        Array.Copy(samples, latency * channels, samples, 0, samples.Length - latency * channels);
        var flush = loop ? head : new float[head.Length];
        limiter.Process(flush);
        flush.CopyTo(samples.AsSpan(samples.Length - flush.Length));
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static float Peak(float[] samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        return max;
    }
}
