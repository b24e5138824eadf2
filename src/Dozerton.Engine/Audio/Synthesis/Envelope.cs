namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// A straight-line attack, decay, sustain and release. The release starts when the note is let
/// go, from whatever level the envelope had then (a note shorter than its attack never peaks).
/// </summary>
internal readonly struct Envelope
{
    // Reciprocals of the segment lengths: the envelope runs once per sample, and a division costs.
    private readonly double _attack;
    private readonly double _perAttack;
    private readonly double _decayEnd;
    private readonly double _decayDrop;
    private readonly double _sustain;
    private readonly double _perRelease;
    private readonly double _held;
    private readonly double _levelAtRelease;

    public Envelope(Instrument ins, double held)
    {
        _attack = Math.Max(ins.Attack, NoteRenderer.MinEdge);
        _perAttack = 1.0 / _attack;
        _decayEnd = _attack + ins.Decay;
        _sustain = ins.Sustain;
        _decayDrop = ins.Decay > 0 ? (1.0 - _sustain) / ins.Decay : 0;
        _perRelease = 1.0 / Math.Max(ins.Release, NoteRenderer.MinEdge);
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
        double r = 1.0 - (t - _held) * _perRelease;
        return r > 0 ? (float)(_levelAtRelease * r) : 0f;
    }

    private double Held(double t)
    {
        if (t < _attack)
        {
            return t * _perAttack;
        }
        if (t < _decayEnd)
        {
            return 1.0 - (t - _attack) * _decayDrop;
        }
        return _sustain;
    }
}
