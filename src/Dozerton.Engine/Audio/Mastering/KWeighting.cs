namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// The loudness meter's ear: a high shelf of about +4 dB above 1.5 kHz (the head) followed by a
/// high pass near 38 Hz, both two-pole filters whose coefficients follow from the sample rate.
/// </summary>
internal struct KWeighting
{
    private readonly double _sb0, _sb1, _sb2, _sa1, _sa2;
    private readonly double _ha1, _ha2;
    private double _s1, _s2, _h1, _h2;

    public KWeighting(int sampleRate)
    {
        // High shelf.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        _sb0 = (vh + vb * k / q + k * k) / a0;
        _sb1 = 2.0 * (k * k - vh) / a0;
        _sb2 = (vh - vb * k / q + k * k) / a0;
        _sa1 = 2.0 * (k * k - 1.0) / a0;
        _sa2 = (1.0 - k / q + k * k) / a0;
        // High pass (numerator 1, -2, 1).
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1.0 + k / q + k * k;
        _ha1 = 2.0 * (k * k - 1.0) / a0;
        _ha2 = (1.0 - k / q + k * k) / a0;
        _s1 = _s2 = _h1 = _h2 = 0.0;
    }

    /// <summary>The weighted sample (transposed direct form II, one state pair per stage).</summary>
    public double Next(double x)
    {
        double y = _sb0 * x + _s1;
        _s1 = _sb1 * x - _sa1 * y + _s2;
        _s2 = _sb2 * x - _sa2 * y;
        double z = y + _h1;
        _h1 = -2.0 * y - _ha1 * z + _h2;
        _h2 = y - _ha2 * z;
        return z;
    }
}
