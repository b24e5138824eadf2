using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form: stable at any cutoff, so a sweep
/// can move the cutoff every few samples without blowing up.
/// </summary>
internal struct StateVariableFilter
{
    private readonly FilterKind _kind;
    private readonly float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(FilterKind kind, float q)
    {
        _kind = kind;
        _k = 1f / q;
        _a1 = _a2 = _a3 = _ic1 = _ic2 = 0f;
    }

    /// <summary>Sets the cutoff in Hz (kept between 20 Hz and just under half the sample rate).</summary>
    public void SetCutoff(double hz, double sampleRate)
    {
        double fc = Math.Clamp(hz, 20.0, sampleRate * 0.45);
        float g = (float)Math.Tan(Math.PI * fc / sampleRate);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Takes another filter's cutoff (the twin channel of a stereo note), keeping this one's state.</summary>
    public void CopyCoefficients(in StateVariableFilter other)
    {
        _a1 = other._a1;
        _a2 = other._a2;
        _a3 = other._a3;
    }

    /// <summary>Filters a block in place; the state lives in locals for the loop, which keeps it in registers.</summary>
    /// <remarks>The band-pass output is scaled to a peak gain of 1, so a narrower band (higher q) is not louder.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        switch (_kind)
        {
            case FilterKind.Lowpass: Run<LowpassTap>(block); break;
            case FilterKind.Highpass: Run<HighpassTap>(block); break;
            case FilterKind.Bandpass: Run<BandpassTap>(block); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run<TTap>(Span<float> block)
        where TTap : struct, IFilterTap
    {
        float a1 = _a1, a2 = _a2, a3 = _a3, k = _k, ic1 = _ic1, ic2 = _ic2;
        for (int i = 0; i < block.Length; i++)
        {
            float v0 = block[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            block[i] = TTap.Tap(v0, v1, v2, k);
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>Which output of the filter is heard, as a type, so each kind gets its own loop.</summary>
    private interface IFilterTap
    {
        static abstract float Tap(float input, float band, float low, float k);
    }

    private struct LowpassTap : IFilterTap
    {
        public static float Tap(float input, float band, float low, float k) => low;
    }

    private struct HighpassTap : IFilterTap
    {
        public static float Tap(float input, float band, float low, float k) => input - k * band - low;
    }

    private struct BandpassTap : IFilterTap
    {
        public static float Tap(float input, float band, float low, float k) => k * band;
    }
}
