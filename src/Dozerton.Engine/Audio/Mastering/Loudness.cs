namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// The loudness figures of a sound: integrated loudness, the loudest 400 ms and the loudness
/// range in LUFS / LU (BS.1770 with its gates, EBU loudness range), the sample peak in dBFS and
/// the length in seconds. A silent sound reads <see cref="Silence"/> for its loudness and peak.
/// </summary>
public readonly record struct Loudness(double Integrated, double MomentaryMax, double Range, double PeakDb, double Seconds)
{
    /// <summary>The level reported for silence (the meter's absolute gate, -70 LUFS, and below).</summary>
    public const double Silence = -120.0;
}
