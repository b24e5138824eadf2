using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Soft saturation: a smooth curve that rounds off loud parts of a wave, which adds harmonics
/// (a bass gains the overtones that small speakers can play). The curve is a rational stand-in
/// for tanh, the same on every machine and far cheaper.
/// </summary>
internal static class Saturation
{
    /// <summary>Saturates in place; <paramref name="drive"/> 0 leaves the signal alone, 1 is heavy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> signal, float drive)
    {
        if (drive <= 0f)
        {
            return;
        }
        float k = 1f + 6f * drive;
        float norm = 1f / Curve(k);
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] = Curve(signal[i] * k) * norm;
        }
    }

    private static float Curve(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }
        if (x <= -3f)
        {
            return -1f;
        }
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
