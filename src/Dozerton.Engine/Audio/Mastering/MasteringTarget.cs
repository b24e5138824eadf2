namespace Dozerton.Engine.Audio.Mastering;

/// <summary>The level a kind of sound is mastered to: a loudness in LUFS by a measure, under a ceiling in dBFS.</summary>
public sealed record MasteringTarget(string Kind, LoudnessMeasure Measure, double Loudness, double CeilingDb)
{
    /// <summary>The figure of <paramref name="loudness"/> that this target is about.</summary>
    public double Of(Loudness loudness) => Measure == LoudnessMeasure.Integrated ? loudness.Integrated : loudness.MomentaryMax;

    /// <summary>The figure of interleaved samples that this target is about.</summary>
    public double Of(ReadOnlyMemory<float> samples, int channels, int sampleRate) => Measure == LoudnessMeasure.Integrated
        ? LoudnessMeter.Integrated(samples, channels, sampleRate)
        : LoudnessMeter.MomentaryMax(samples, channels, sampleRate);
}
