using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// The shared room: the send is kept out of the low end, delayed, smeared by four all-pass
/// diffusers, then fed into eight delay lines that feed each other through a lossless mixing
/// matrix, each line losing level (for the decay time) and highs (for the damping) as it goes
/// round. Two different sums of the lines make the left and right outputs, which sound like the
/// same room from two ears. The lines live end to end in one buffer, which keeps the loop tight.
/// </summary>
internal sealed class Reverb : IEffect
{
    private const int Lines = 8;
    private const float Diffusion = 0.6f;

    // Echo path lengths at 44.1 kHz for the largest room: far apart, sharing no factor, so the
    // echoes never line up into a ringing tone.
    private static readonly int[] s_lineLengths = [1433, 1601, 1867, 2053, 2251, 2399, 2617, 2797];
    private static readonly int[] s_diffuserLengths = [142, 107, 379, 277];

    private readonly float[] _buffer;
    private readonly int[] _start = new int[Lines];
    private readonly int[] _length = new int[Lines];
    private readonly int[] _at = new int[Lines];
    private readonly float[] _loss = new float[Lines];
    private readonly float[] _damped = new float[Lines];
    private readonly float[] _diffusers;
    private readonly int[] _diffuserStart = new int[4];
    private readonly int[] _diffuserLength = new int[4];
    private readonly int[] _diffuserAt = new int[4];
    private readonly float[] _predelay;
    private readonly float _dampKeep;
    private readonly float _lowCut;
    private readonly float _wet;
    private readonly float _width;
    private int _predelayAt;
    private float _lowState;

    public Reverb(ReverbSettings settings, int sampleRate)
    {
        double scale = sampleRate / 44100.0;
        int total = 0;
        for (int i = 0; i < Lines; i++)
        {
            _length[i] = Math.Max(16, (int)(s_lineLengths[i] * settings.Size * scale));
            _start[i] = total;
            total += _length[i];
            _loss[i] = (float)Math.Pow(10.0, -3.0 * _length[i] / (settings.Decay * sampleRate));
        }
        _buffer = new float[total];
        total = 0;
        for (int i = 0; i < 4; i++)
        {
            _diffuserLength[i] = Math.Max(1, (int)(s_diffuserLengths[i] * scale));
            _diffuserStart[i] = total;
            total += _diffuserLength[i];
        }
        _diffusers = new float[total];
        _predelay = new float[Math.Max(1, (int)(settings.Predelay * sampleRate))];
        _dampKeep = 1f - 0.85f * settings.Damping;
        _lowCut = (float)(1.0 - Math.Exp(-2.0 * Math.PI * settings.LowCut / sampleRate));
        // Eight lines summed with signs: scaled so a level of 1 is a moderate room.
        _wet = settings.Level * 0.35f;
        _width = settings.Width;
    }

    /// <summary>Runs a block: mono send in, the room's stereo answer out (overwrites both outputs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        var buffer = _buffer;
        Span<float> outs = stackalloc float[Lines];
        Span<float> fed = stackalloc float[Lines];
        Span<int> read = stackalloc int[Lines];
        Span<int> start = stackalloc int[Lines];
        Span<int> end = stackalloc int[Lines];
        Span<float> damped = stackalloc float[Lines];
        Span<float> loss = stackalloc float[Lines];
        for (int i = 0; i < Lines; i++)
        {
            start[i] = _start[i];
            end[i] = _start[i] + _length[i];
            read[i] = _start[i] + _at[i];
            damped[i] = _damped[i];
            loss[i] = _loss[i];
        }
        float keep = _dampKeep;
        float wet = _wet;
        float width = _width;
        for (int n = 0; n < input.Length; n++)
        {
            float x = Diffuse(Predelay(LowCut(input[n])));
            float sum = 0f;
            for (int i = 0; i < Lines; i++)
            {
                float o = buffer[read[i]];
                outs[i] = o;
                float d = damped[i] + (o - damped[i]) * keep;
                damped[i] = d;
                float f = d * loss[i];
                fed[i] = f;
                sum += f;
            }
            // Householder matrix: each line gets its own signal minus a quarter of the sum.
            float spread = sum * (2f / Lines) - x;
            for (int i = 0; i < Lines; i++)
            {
                int at = read[i];
                buffer[at] = fed[i] - spread;
                read[i] = at + 1 == end[i] ? start[i] : at + 1;
            }
            // Two orthogonal sign patterns over the lines: left + - + - ..., right + + - - ...
            float l = outs[0] - outs[1] + outs[2] - outs[3] + outs[4] - outs[5] + outs[6] - outs[7];
            float r = outs[0] + outs[1] - outs[2] - outs[3] + outs[4] + outs[5] - outs[6] - outs[7];
            float mid = 0.5f * (l + r);
            float side = 0.5f * (l - r) * width;
            left[n] = (mid + side) * wet;
            right[n] = (mid - side) * wet;
        }
        for (int i = 0; i < Lines; i++)
        {
            _at[i] = read[i] - start[i];
            _damped[i] = damped[i];
        }
    }

    private float LowCut(float x)
    {
        _lowState += (x - _lowState) * _lowCut;
        return x - _lowState;
    }

    private float Predelay(float x)
    {
        float y = _predelay[_predelayAt];
        _predelay[_predelayAt] = x;
        _predelayAt = _predelayAt + 1 == _predelay.Length ? 0 : _predelayAt + 1;
        return y;
    }

    private float Diffuse(float x)
    {
        var d = _diffusers;
        for (int i = 0; i < 4; i++)
        {
            int at = _diffuserStart[i] + _diffuserAt[i];
            float delayed = d[at];
            float v = x + Diffusion * delayed;
            d[at] = v;
            x = delayed - Diffusion * v;
            _diffuserAt[i] = _diffuserAt[i] + 1 == _diffuserLength[i] ? 0 : _diffuserAt[i] + 1;
        }
        return x;
    }
}
