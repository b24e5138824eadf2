using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// The shared room: the send is kept out of the low end, delayed, smeared by four all-pass
/// diffusers, then fed into eight delay lines that feed each other through a lossless mixing
/// matrix, each line losing level (for the decay time) and highs (for the damping) as it goes
/// round. Two different sums of the lines make the left and right outputs, which sound like the
/// same room from two ears.
/// </summary>
internal sealed class Reverb : IEffect
{
    private const int Lines = 8;

    // Echo path lengths at 44.1 kHz for the largest room: far apart, sharing no factor, so the
    // echoes never line up into a ringing tone.
    private static readonly int[] s_lineLengths = [1433, 1601, 1867, 2053, 2251, 2399, 2617, 2797];
    private static readonly int[] s_diffuserLengths = [142, 107, 379, 277];
    private static readonly float[] s_leftSigns = [1, -1, 1, -1, 1, -1, 1, -1];
    private static readonly float[] s_rightSigns = [1, 1, -1, -1, 1, 1, -1, -1];

    private readonly float[][] _lines = new float[Lines][];
    private readonly int[] _lineAt = new int[Lines];
    private readonly float[] _loss = new float[Lines];
    private readonly float[] _damped = new float[Lines];
    private readonly float[] _outs = new float[Lines];
    private readonly float[][] _diffusers = new float[4][];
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
        for (int i = 0; i < Lines; i++)
        {
            int length = Math.Max(16, (int)(s_lineLengths[i] * settings.Size * scale));
            _lines[i] = new float[length];
            _loss[i] = (float)Math.Pow(10.0, -3.0 * length / (settings.Decay * sampleRate));
        }
        for (int i = 0; i < 4; i++)
        {
            _diffusers[i] = new float[Math.Max(1, (int)(s_diffuserLengths[i] * scale))];
        }
        _predelay = new float[Math.Max(1, (int)(settings.Predelay * sampleRate))];
        _dampKeep = 1f - 0.85f * settings.Damping;
        _lowCut = (float)(1.0 - Math.Exp(-2.0 * Math.PI * settings.LowCut / sampleRate));
        // Eight lines summed with signs: divide by the square root to keep the level.
        _wet = settings.Level * 0.35f;
        _width = settings.Width;
    }

    /// <summary>Runs a block: mono send in, the room's stereo answer out (overwrites both outputs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        for (int n = 0; n < input.Length; n++)
        {
            float x = Diffuse(Predelay(LowCut(input[n])));
            float sum = 0f;
            var outs = _outs;
            for (int i = 0; i < Lines; i++)
            {
                float o = _lines[i][_lineAt[i]];
                outs[i] = o;
                _damped[i] += (o - _damped[i]) * _dampKeep;
                sum += _damped[i] * _loss[i];
            }
            // Householder matrix: each line gets its own signal minus a quarter of the sum.
            float spread = sum * (2f / Lines);
            float l = 0f;
            float r = 0f;
            for (int i = 0; i < Lines; i++)
            {
                var line = _lines[i];
                line[_lineAt[i]] = _damped[i] * _loss[i] - spread + x;
                _lineAt[i] = _lineAt[i] + 1 == line.Length ? 0 : _lineAt[i] + 1;
                l += outs[i] * s_leftSigns[i];
                r += outs[i] * s_rightSigns[i];
            }
            float mid = 0.5f * (l + r);
            float side = 0.5f * (l - r) * _width;
            left[n] = (mid + side) * _wet;
            right[n] = (mid - side) * _wet;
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
        const float g = 0.6f;
        for (int i = 0; i < 4; i++)
        {
            var d = _diffusers[i];
            float delayed = d[_diffuserAt[i]];
            float v = x + g * delayed;
            d[_diffuserAt[i]] = v;
            x = delayed - g * v;
            _diffuserAt[i] = _diffuserAt[i] + 1 == d.Length ? 0 : _diffuserAt[i] + 1;
        }
        return x;
    }
}
