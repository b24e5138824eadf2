namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Renders one note into a mix: oscillator → envelope and tremolo → filter, added to the
/// buffer. The note is made in blocks of <see cref="BlockSize"/> samples: pitch, vibrato,
/// filter sweep and tremolo move once per block, and the envelope is a straight ramp across
/// it, which the ear cannot tell from per-sample work and is several times cheaper.
/// </summary>
internal static class NoteRenderer
{
    /// <summary>Shortest attack and release in seconds: a sharper edge is heard as a click.</summary>
    public const float MinEdge = 0.001f;

    private const int BlockSize = 16;
    private const double Rate = SoundSynthesizer.SampleRate;
    private const double TwoPi = Math.PI * 2.0;

    /// <summary>Seconds of sound that a note makes: its held time and its release.</summary>
    public static double Duration(in NoteEvent note, Instrument ins) => note.Held + Math.Max(ins.Release, MinEdge);

    /// <summary>Adds the note into the mix; past the end it wraps to the start when <paramref name="wrap"/> is set, else it is cut.</summary>
    public static void Render(float[] mix, bool wrap, in NoteEvent note, Instrument ins, ulong noiseSeed)
    {
        switch (ins.Wave)
        {
            case Waveform.Sine: Render<SineWave>(mix, wrap, note, ins, noiseSeed); break;
            case Waveform.Triangle: Render<TriangleWave>(mix, wrap, note, ins, noiseSeed); break;
            case Waveform.Saw: Render<SawWave>(mix, wrap, note, ins, noiseSeed); break;
            case Waveform.Square: Render<SquareWave>(mix, wrap, note, ins, noiseSeed); break;
            default: Render<NoiseWave>(mix, wrap, note, ins, noiseSeed); break;
        }
    }

    private static void Render<TWave>(float[] mix, bool wrap, in NoteEvent note, Instrument ins, ulong noiseSeed)
        where TWave : struct, IWave
    {
        double duration = Duration(note, ins);
        int count = (int)Math.Ceiling(duration * Rate);
        int start = (int)Math.Round(note.Start * Rate);
        if (!wrap)
        {
            count = Math.Min(count, mix.Length - start);
        }
        var envelope = new Envelope(ins, note.Held);
        var filter = new StateVariableFilter(ins.Filter, ins.Q);
        var noise = new SynthRandom(noiseSeed);
        double baseHz = note.Frequency * Math.Pow(2.0, ins.Detune / 1200.0);
        double slideTime = ins.SlideTime ?? note.Held;
        bool bends = ins.Slide != 0f || ins.VibratoDepth != 0f;
        double cutoffEnd = ins.CutoffEnd ?? ins.Cutoff;
        float gain = ins.Volume * note.Velocity;
        float duty = ins.Duty;
        double phase = 0;
        double step = Math.Min(baseHz, Rate * 0.49) / Rate;
        Span<float> block = stackalloc float[BlockSize];
        float level = 0f;
        for (int b = 0; b < count; b += BlockSize)
        {
            int n = Math.Min(BlockSize, count - b);
            double t = b / Rate;
            if (bends)
            {
                step = Math.Min(PitchAt(ins, baseHz, t, slideTime), Rate * 0.49) / Rate;
            }
            if (ins.Filter != FilterKind.None)
            {
                filter.SetCutoff(ins.Cutoff * Math.Pow(cutoffEnd / ins.Cutoff, t / duration), Rate);
            }
            float tremolo = ins.TremoloDepth > 0f ? Tremolo(ins, t) : 1f;
            float next = envelope.At((b + n) / Rate) * tremolo * gain;
            float slope = (next - level) / n;
            for (int k = 0; k < n; k++)
            {
                block[k] = TWave.Sample(phase, step, duty, ref noise) * (level + slope * k);
                phase += step;
                if (phase >= 1.0)
                {
                    phase -= 1.0;
                }
            }
            level = next;
            if (ins.Filter != FilterKind.None)
            {
                filter.Process(block[..n]);
            }
            Add(mix, start + b, block[..n]);
        }
    }

    private static void Add(float[] mix, int at, ReadOnlySpan<float> block)
    {
        if (at < mix.Length && at + block.Length <= mix.Length)
        {
            var target = mix.AsSpan(at, block.Length);
            for (int k = 0; k < block.Length; k++)
            {
                target[k] += block[k];
            }
            return;
        }
        for (int k = 0; k < block.Length; k++)
        {
            mix[(at + k) % mix.Length] += block[k];
        }
    }

    private static double PitchAt(Instrument ins, double baseHz, double t, double slideTime)
    {
        double semitones = slideTime > 0 ? ins.Slide * Math.Min(t / slideTime, 1.0) : ins.Slide;
        if (ins.VibratoDepth != 0f && t >= ins.VibratoDelay)
        {
            semitones += ins.VibratoDepth * Math.Sin(TwoPi * ins.VibratoRate * (t - ins.VibratoDelay));
        }
        return baseHz * Math.Pow(2.0, semitones / 12.0);
    }

    private static float Tremolo(Instrument ins, double t) =>
        1f - ins.TremoloDepth * (0.5f + 0.5f * MathF.Sin((float)(TwoPi * ins.TremoloRate * t)));
}
