namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// How one note sounds: oscillator, envelope (seconds; sustain is a level 0..1), pitch movement
/// (semitones), amplitude wobble and filter. Voices start from a named instrument and override
/// fields of their own.
/// </summary>
internal sealed class Instrument
{
    public Waveform Wave = Waveform.Sine;

    /// <summary>Share of a square wave's cycle spent high (0.5 is a plain square).</summary>
    public float Duty = 0.5f;

    public float Volume = 1f;
    public float Attack = 0.005f;
    public float Decay = 0.1f;
    public float Sustain = 0.7f;
    public float Release = 0.05f;

    /// <summary>Semitones the pitch moves over <see cref="SlideTime"/> (the note's held time when null).</summary>
    public float Slide;
    public float? SlideTime;

    /// <summary>Static pitch offset in cents.</summary>
    public float Detune;

    public float VibratoRate = 5f;
    public float VibratoDepth;
    public float VibratoDelay;

    public float TremoloRate = 8f;
    public float TremoloDepth;

    public FilterKind Filter;
    public float Cutoff = 2000f;

    /// <summary>Cutoff reached at the end of the note (release included); null keeps it fixed.</summary>
    public float? CutoffEnd;
    public float Q = 0.707f;

    /// <summary>Share of a pattern step that a note holds before its release.</summary>
    public float Gate = 1f;

    /// <summary>Pitch of hits ("x") and of a single note without notes, in Hz.</summary>
    public double BaseFrequency = 440.0;

    /// <summary>Semitones above the base pitch for a chord given as the base note ("C4maj").</summary>
    public int[] BaseChord = [0];

    public Instrument Clone()
    {
        var copy = (Instrument)MemberwiseClone();
        copy.BaseChord = (int[])BaseChord.Clone();
        return copy;
    }
}
