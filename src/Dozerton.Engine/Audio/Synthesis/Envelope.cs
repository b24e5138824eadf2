namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// An attack, decay, sustain and release: a straight rise, then falls that are straight or
/// exponential. The release starts when the note is let go, from whatever level the envelope
/// had then (a note shorter than its attack never peaks). An exponential fall drops to a
/// thousandth of its height over its time and is bent to end exactly at its level, so a
/// release still ends in silence.
/// </summary>
internal readonly struct Envelope
{
    /// <summary>ln(1000): an exponential segment falls by 60 dB over its time.</summary>
    private const double Steepness = 6.907755278982137;

    private static readonly double s_floor = Math.Exp(-Steepness);

    // Reciprocals of the segment lengths: a division costs.
    private readonly double _attack;
    private readonly double _perAttack;
    private readonly double _decayEnd;
    private readonly double _perDecay;
    private readonly double _decayDrop;
    private readonly double _sustain;
    private readonly double _perRelease;
    private readonly double _held;
    private readonly double _levelAtRelease;
    private readonly bool _exponential;

    public Envelope(Instrument ins, double held)
        : this(new EnvelopeShape(ins.Attack, ins.Decay, ins.Sustain, ins.Release), ins.Curve, held)
    {
    }

    public Envelope(EnvelopeShape shape, EnvelopeCurve curve, double held)
    {
        _exponential = curve == EnvelopeCurve.Exponential;
        _attack = Math.Max(shape.Attack, NoteRenderer.MinEdge);
        _perAttack = 1.0 / _attack;
        _decayEnd = _attack + shape.Decay;
        _perDecay = shape.Decay > 0 ? 1.0 / shape.Decay : 0;
        _sustain = shape.Sustain;
        _decayDrop = shape.Decay > 0 ? (1.0 - _sustain) / shape.Decay : 0;
        _perRelease = 1.0 / Math.Max(shape.Release, NoteRenderer.MinEdge);
        _held = held;
        _levelAtRelease = 0;
        _levelAtRelease = Held(held);
    }

    /// <summary>Level from 0 to 1 at a time in seconds since the note started.</summary>
    public float At(double t)
    {
        if (t < _held)
        {
            return (float)Held(t);
        }
        double r = (t - _held) * _perRelease;
        if (r >= 1.0)
        {
            return 0f;
        }
        return (float)(_levelAtRelease * (_exponential ? Fall(r) : 1.0 - r));
    }

    /// <summary>1 at the start of a segment to 0 at its end (u from 0 to 1), falling fast then slowly.</summary>
    private static double Fall(double u) => (Math.Exp(-Steepness * u) - s_floor) / (1.0 - s_floor);

    private double Held(double t)
    {
        if (t < _attack)
        {
            return t * _perAttack;
        }
        if (t < _decayEnd)
        {
            return _exponential
                ? _sustain + (1.0 - _sustain) * Fall((t - _attack) * _perDecay)
                : 1.0 - (t - _attack) * _decayDrop;
        }
        return _sustain;
    }
}
