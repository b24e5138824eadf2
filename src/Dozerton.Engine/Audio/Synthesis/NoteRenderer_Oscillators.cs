/*
 * Generates the raw waves of a note before drive, envelope and filter touch them. Oscillators
 * first works out a fixed pitch ratio, gain and starting phase for each copy and wave, then walks
 * the note in blocks, asking PitchAt for the pitch when it moves and AddWave to add each
 * oscillator. Output is added to the channels, so they must arrive cleared, as Scratch leaves
 * them. Phases are counted in cycles from 0 to 1 and carried from block to block, which keeps the
 * waves continuous.
 */
using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

internal static partial class NoteRenderer
{
    /// <summary>Most oscillators one note may run (unison copies times waves).</summary>
    public const int MaxOscillators = 64;

    /// <summary>
    /// Sums the note's oscillators into the scratch channels: for each unison copy, the main wave
    /// and every layer, each at its own pitch ratio. With a right channel, copies are placed
    /// across the stereo field; without, they are summed in the middle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillators(Span<float> left, Span<float> right, in NoteEvent note, Instrument ins, ref SynthRandom noise)
    {
        int copies = ins.Unison;
        int waves = 1 + ins.Layers.Length;
        int count = copies * waves;
        Span<double> phase = stackalloc double[count];
        Span<double> ratio = stackalloc double[count];
        Span<float> gainLeft = stackalloc float[count];
        Span<float> gainRight = stackalloc float[count];
        Span<Waveform> shape = stackalloc Waveform[count];
        Span<float> duty = stackalloc float[count];
        // Drawn only when there are several copies, so a single copy leaves the noise stream
        // untouched. The seed comes from that stream, so the same note seed gives the same
        // starting phases.
        var starts = copies > 1 ? new SynthRandom(noise.NextULong()) : default;
        // Copies at scattered phases add in power rather than amplitude, so four copies at half
        // gain are about as loud as one.
        float copyGain = copies > 1 ? 1f / MathF.Sqrt(copies) : 1f;
        for (int u = 0; u < copies; u++)
        {
            // Runs from 0 to 1 across the copies. UnisonDetune is the full width: three copies at
            // 20 cents sit at -10, 0 and +10. A lone copy takes the middle, which also avoids
            // dividing by zero.
            double spreadAt = copies > 1 ? u / (double)(copies - 1) : 0.5;
            double cents = copies > 1 ? ins.UnisonDetune * (spreadAt - 0.5) : 0.0;
            var (gl, gr) = right.IsEmpty ? (1f, 0f) : PanGains((float)(ins.UnisonSpread * (2.0 * spreadAt - 1.0)));
            for (int w = 0; w < waves; w++)
            {
                int o = u * waves + w;
                var layer = w == 0 ? new Layer(ins.Wave, ins.Duty, 1f, 0f, 0f) : ins.Layers[w - 1];
                // Detune is in cents and Transpose in semitones, so a Transpose of 12 gives 1200 /
                // 1200 and a ratio of 2, an octave up.
                ratio[o] = cents == 0.0 && layer.Transpose == 0f && layer.Detune == 0f
                    ? 1.0
                    : Math.Pow(2.0, (cents + layer.Detune + 100.0 * layer.Transpose) / 1200.0);
                // Copies start at scattered phases, so they do not sum into one loud spike at the onset.
                phase[o] = copies > 1 ? starts.NextFloat() : 0.0;
                gainLeft[o] = gl * layer.Volume * copyGain;
                gainRight[o] = gr * layer.Volume * copyGain;
                shape[o] = layer.Wave;
                duty[o] = layer.Duty;
            }
        }
        double baseHz = note.Frequency * Math.Pow(2.0, ins.Detune / 1200.0);
        // Without a slide time of its own, the slide ends as the held part of the note does.
        double slideTime = ins.SlideTime ?? note.Held;
        bool bends = ins.Slide != 0f || ins.VibratoDepth != 0f;
        for (int b = 0; b < left.Length; b += BlockSize)
        {
            int n = Math.Min(BlockSize, left.Length - b);
            double hz = bends ? PitchAt(ins, baseHz, b / Rate, slideTime) : baseHz;
            var l = left.Slice(b, n);
            var r = right.IsEmpty ? Span<float>.Empty : right.Slice(b, n);
            for (int o = 0; o < count; o++)
            {
                // Cycles per sample, capped just under half the sample rate, above which a wave
                // would fold back as a false lower pitch. The cap also keeps the step below 1,
                // which AddWave relies on when it wraps the phase.
                double step = Math.Min(hz * ratio[o], Rate * 0.49) / Rate;
                phase[o] = AddWave(shape[o], l, r, phase[o], step, duty[o], gainLeft[o], gainRight[o], ref noise);
            }
        }
    }

    /// <summary>
    /// Picks the wave once per block. Each struct type argument gets its own compiled loop, so no
    /// choice is made per sample. Any value not listed plays as noise.
    /// </summary>
    private static double AddWave(Waveform wave, Span<float> l, Span<float> r, double phase, double step, float duty, float gl, float gr, ref SynthRandom noise) => wave switch
    {
        Waveform.Sine => AddWave<SineWave>(l, r, phase, step, duty, gl, gr, ref noise),
        Waveform.Triangle => AddWave<TriangleWave>(l, r, phase, step, duty, gl, gr, ref noise),
        Waveform.Saw => AddWave<SawWave>(l, r, phase, step, duty, gl, gr, ref noise),
        Waveform.Square => AddWave<SquareWave>(l, r, phase, step, duty, gl, gr, ref noise),
        _ => AddWave<NoiseWave>(l, r, phase, step, duty, gl, gr, ref noise),
    };

    /// <summary>Adds one oscillator to a block; returns its phase after the block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double AddWave<TWave>(Span<float> l, Span<float> r, double phase, double step, float duty, float gl, float gr, ref SynthRandom noise)
        where TWave : struct, IWave
    {
        bool stereo = !r.IsEmpty;
        for (int k = 0; k < l.Length; k++)
        {
            float s = TWave.Sample(phase, step, duty, ref noise);
            if (gl == 1f)
            {
                l[k] += s;
            }
            else
            {
                l[k] += s * gl;
            }
            if (stereo)
            {
                r[k] += s * gr;
            }
            phase += step;
            // One subtraction is enough because phase and step both start below 1.
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
        }
        return phase;
    }

    private static double PitchAt(Instrument ins, double baseHz, double t, double slideTime)
    {
        // The slide moves evenly in semitones, then stays at its end: 12 over 0.5 s is 6 semitones
        // up at 0.25 s. A slide time of zero applies the whole shift at once instead of dividing
        // by it.
        double semitones = slideTime > 0 ? ins.Slide * Math.Min(t / slideTime, 1.0) : ins.Slide;
        if (ins.VibratoDepth != 0f && t >= ins.VibratoDelay)
        {
            // Time is counted from the end of the delay, so the sine starts at zero and the pitch
            // does not jump.
            semitones += ins.VibratoDepth * Math.Sin(TwoPi * ins.VibratoRate * (t - ins.VibratoDelay));
        }
        return baseHz * Math.Pow(2.0, semitones / 12.0);
    }
}
