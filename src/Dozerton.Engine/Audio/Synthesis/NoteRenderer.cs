using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Renders one note: oscillators (main wave, layers, unison copies) → drive → envelope and
/// tremolo → filter (swept, enveloped, following the pitch) → noise layer, then places it in
/// the mix with its pan and sends. The note is made in blocks of <see cref="BlockSize"/>
/// samples: pitch, vibrato, cutoff and tremolo move once per block and the envelope is a
/// straight ramp across it, which the ear cannot tell from per-sample work and is several times
/// cheaper.
/// </summary>
internal static partial class NoteRenderer
{
    /// <summary>Shortest attack and release in seconds: a sharper edge is heard as a click.</summary>
    public const float MinEdge = 0.001f;

    private const int BlockSize = 16;
    private const double Rate = SoundSynthesizer.SampleRate;
    private const double TwoPi = Math.PI * 2.0;

    /// <summary>Middle C: a filter that follows the pitch keeps its cutoff here.</summary>
    private const double KeyCentre = 261.6255653005986;

    [ThreadStatic]
    private static float[]? s_left;

    [ThreadStatic]
    private static float[]? s_right;

    /// <summary>Seconds of sound that a note makes: its held time and its tail.</summary>
    public static double Duration(in NoteEvent note, Instrument ins) => note.Held + ins.Tail;

    /// <summary>Frames the note reaches from its start (cut at the end of a sound that does not loop).</summary>
    public static int FrameCount(in NoteEvent note, Instrument ins, int frames, bool wrap)
    {
        int count = (int)Math.Ceiling(Duration(note, ins) * Rate);
        return wrap ? count : Math.Max(0, Math.Min(count, frames - StartFrame(note)));
    }

    public static int StartFrame(in NoteEvent note) => (int)Math.Round(note.Start * Rate);

    /// <summary>Renders the note into its chunk.</summary>
    public static void Render(ChunkTarget target, int frames, bool wrap, in NoteEvent note, Instrument ins, ulong noiseSeed)
    {
        int count = FrameCount(note, ins, frames, wrap);
        if (count == 0)
        {
            return;
        }
        bool spread = target.Stereo && ins.Unison > 1 && ins.UnisonSpread > 0f;
        var left = Scratch(ref s_left, count);
        var right = spread ? Scratch(ref s_right, count) : Span<float>.Empty;
        var noise = new SynthRandom(noiseSeed);
        Oscillators(left, right, note, ins, ref noise);
        Saturation.Apply(left, ins.Drive);
        Saturation.Apply(right, ins.Drive);
        Shape(left, right, note, ins);
        AddNoiseLayer(left, right, note, ins, noiseSeed);
        Place(target, StartFrame(note), left, right, ins);
    }

    private static Span<float> Scratch(ref float[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count)
        {
            buffer = new float[Math.Max(count, 1 << 16)];
        }
        var span = buffer.AsSpan(0, count);
        span.Clear();
        return span;
    }

    /// <summary>Envelope, tremolo and filter, block by block, on one or two channels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(Span<float> left, Span<float> right, in NoteEvent note, Instrument ins)
    {
        int count = left.Length;
        double duration = Duration(note, ins);
        var envelope = new Envelope(ins, note.Held);
        var filterEnvelope = new Envelope(ins.FilterEnvelope, EnvelopeCurve.Exponential, note.Held);
        var filterL = new StateVariableFilter(ins.Filter, ins.Q);
        var filterR = new StateVariableFilter(ins.Filter, ins.Q);
        double sweep = (ins.CutoffEnd ?? ins.Cutoff) / ins.Cutoff;
        bool sweeps = sweep != 1.0;
        double lastCutoff = -1.0;
        double keyed = ins.KeyTrack != 0f ? Math.Pow(note.Frequency / KeyCentre, ins.KeyTrack) : 1.0;
        float gain = ins.Volume * note.Velocity;
        float level = 0f;
        for (int b = 0; b < count; b += BlockSize)
        {
            int n = Math.Min(BlockSize, count - b);
            double t = b / Rate;
            float tremolo = ins.TremoloDepth > 0f ? Tremolo(ins, t) : 1f;
            float next = envelope.At((b + n) / Rate) * tremolo * gain;
            float slope = (next - level) / n;
            Ramp(left.Slice(b, n), level, slope);
            if (!right.IsEmpty)
            {
                Ramp(right.Slice(b, n), level, slope);
            }
            level = next;
            if (ins.Filter == FilterKind.None)
            {
                continue;
            }
            double cutoff = sweeps ? ins.Cutoff * Math.Pow(sweep, t / duration) * keyed : ins.Cutoff * keyed;
            if (ins.FilterAmount != 0f)
            {
                cutoff *= Math.Pow(2.0, ins.FilterAmount * filterEnvelope.At(t));
            }
            // Moving the cutoff costs a tangent: skip moves the ear cannot hear (a tenth of a percent).
            if (Math.Abs(cutoff - lastCutoff) > lastCutoff * 0.001)
            {
                filterL.SetCutoff(cutoff, Rate);
                filterR.CopyCoefficients(filterL);
                lastCutoff = cutoff;
            }
            filterL.Process(left.Slice(b, n));
            if (!right.IsEmpty)
            {
                filterR.Process(right.Slice(b, n));
            }
        }
    }

    private static void Ramp(Span<float> block, float level, float slope)
    {
        for (int k = 0; k < block.Length; k++)
        {
            block[k] *= level + slope * k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNoiseLayer(Span<float> left, Span<float> right, in NoteEvent note, Instrument ins, ulong noiseSeed)
    {
        if (ins.Noise is not { } layer || layer.Volume <= 0f)
        {
            return;
        }
        var envelope = new Envelope(layer.Envelope, ins.Curve, note.Held);
        var filter = new StateVariableFilter(layer.Filter, layer.Q);
        if (layer.Filter != FilterKind.None)
        {
            filter.SetCutoff(layer.Cutoff, Rate);
        }
        // Its own stream, so adding a noise layer leaves the oscillators' noise as it was.
        var random = new SynthRandom(noiseSeed ^ 0xB4EA7E5UL);
        float gain = layer.Volume * ins.Volume * note.Velocity;
        Span<float> block = stackalloc float[BlockSize];
        float level = 0f;
        for (int b = 0; b < left.Length; b += BlockSize)
        {
            int n = Math.Min(BlockSize, left.Length - b);
            float next = envelope.At((b + n) / Rate) * gain;
            float slope = (next - level) / n;
            for (int k = 0; k < n; k++)
            {
                block[k] = random.NextSigned() * (level + slope * k);
            }
            level = next;
            filter.Process(block[..n]);
            for (int k = 0; k < n; k++)
            {
                left[b + k] += block[k];
                if (!right.IsEmpty)
                {
                    right[b + k] += block[k];
                }
            }
        }
    }

    private static void Place(ChunkTarget target, int at, Span<float> left, Span<float> right, Instrument ins)
    {
        if (!right.IsEmpty)
        {
            // Spread copies are already placed left and right: the pan only leans the pair.
            float l = Math.Min(1f, 1f - ins.Pan);
            float r = Math.Min(1f, 1f + ins.Pan);
            target.AddStereo(at, left, right, l, r, ins.ReverbSend, ins.DelaySend);
            return;
        }
        var (gl, gr) = PanGains(ins.Pan);
        target.AddMono(at, left, gl, gr, ins.ReverbSend, ins.DelaySend);
    }

    /// <summary>Equal-power pan: the middle is 3 dB down on each side, so a voice is as loud wherever it sits.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1.0) * Math.PI / 4.0;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    private static float Tremolo(Instrument ins, double t) =>
        1f - ins.TremoloDepth * (0.5f + 0.5f * MathF.Sin((float)(TwoPi * ins.TremoloRate * t)));
}
