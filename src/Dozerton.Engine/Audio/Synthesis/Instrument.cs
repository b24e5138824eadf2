namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// How one note sounds: oscillators (the main wave, layers on top, unison copies), envelope
/// (seconds; sustain is a level 0..1), pitch movement (semitones), drive, amplitude wobble,
/// filter with its own envelope, a noise layer, and where it sits (pan, reverb and delay
/// sends). Voices start from a named instrument and override fields of their own.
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

    /// <summary>Straight lines, or exponential decay and release (natural dying sounds).</summary>
    public EnvelopeCurve Curve = EnvelopeCurve.Linear;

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

    /// <summary>Octaves the filter envelope opens the cutoff at its peak (negative closes it).</summary>
    public float FilterAmount;
    public EnvelopeShape FilterEnvelope = new(0.001f, 0.2f, 0f, 0.1f);

    /// <summary>How far the cutoff follows the note's pitch (1: an octave up per octave above C4).</summary>
    public float KeyTrack;

    /// <summary>Soft saturation of the oscillators, 0 (clean) to 1: adds harmonics, so a bass is heard on small speakers.</summary>
    public float Drive;

    /// <summary>Extra oscillators sounding with the main wave, each with its own shape, level and pitch offset.</summary>
    public Layer[] Layers = [];

    /// <summary>Copies of the whole oscillator stack, detuned across <see cref="UnisonDetune"/> cents and spread in stereo.</summary>
    public int Unison = 1;
    public float UnisonDetune = 10f;
    public float UnisonSpread = 0.5f;

    /// <summary>A band of noise under the note (breath, hiss, the click of an attack), with its own envelope.</summary>
    public NoiseLayer? Noise;

    /// <summary>Stereo position, -1 left to 1 right.</summary>
    public float Pan;

    /// <summary>Share of the voice sent to the shared room (0 to 1).</summary>
    public float ReverbSend;

    /// <summary>Share of the voice sent to the shared delay (0 to 1).</summary>
    public float DelaySend;

    /// <summary>Seconds a note may land late or early (seeded, so every repeat differs a little).</summary>
    public float HumanizeTiming;

    /// <summary>Up to this share quieter per note (0 to 1), seeded.</summary>
    public float HumanizeVelocity;

    /// <summary>Share of a step by which every second step of a pattern lands late (0 to 0.5): a swing.</summary>
    public float Swing;

    /// <summary>Share of a pattern step that a note holds before its release.</summary>
    public float Gate = 1f;

    /// <summary>Pitch of hits ("x") and of a single note without notes, in Hz.</summary>
    public double BaseFrequency = 440.0;

    /// <summary>Semitones above the base pitch for a chord given as the base note ("C4maj").</summary>
    public int[] BaseChord = [0];

    /// <summary>Seconds the note sounds after it is let go: the longer of its release and its noise's.</summary>
    public float ReleaseTail => Math.Max(Release, Noise?.Envelope.Release ?? 0f);

    /// <summary>The release tail as rendered: never shorter than the shortest edge.</summary>
    public double Tail => Math.Max(ReleaseTail, NoteRenderer.MinEdge);

    /// <summary>Whether the instrument places itself in stereo (pan or spread copies).</summary>
    public bool IsStereo => Pan != 0f || (Unison > 1 && UnisonSpread > 0f);

    public Instrument Clone()
    {
        var copy = (Instrument)MemberwiseClone();
        copy.BaseChord = (int[])BaseChord.Clone();
        copy.Layers = (Layer[])Layers.Clone();
        return copy;
    }
}
