namespace Dozerton.Engine.Audio.Synthesis;

// The five oscillator shapes, as tiny structs so the renderer's generic loop is compiled once per shape.

internal struct SineWave : IWave
{
    public static float Sample(double phase, double step, float duty, ref SynthRandom noise) => SineTable.At(phase);
}

internal struct TriangleWave : IWave
{
    public static float Sample(double phase, double step, float duty, ref SynthRandom noise)
    {
        // Starts at 0 and rises, like the sine.
        double p = phase + 0.25;
        if (p >= 1.0)
        {
            p -= 1.0;
        }
        return (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
    }
}

internal struct SawWave : IWave
{
    public static float Sample(double phase, double step, float duty, ref SynthRandom noise) =>
        (float)(2.0 * phase - 1.0 - PolyBlep.At(phase, step));
}

internal struct SquareWave : IWave
{
    public static float Sample(double phase, double step, float duty, ref SynthRandom noise)
    {
        double fall = phase - duty;
        if (fall < 0)
        {
            fall += 1.0;
        }
        double v = (phase < duty ? 1.0 : -1.0) + PolyBlep.At(phase, step) - PolyBlep.At(fall, step);
        // A narrow pulse averages away from zero; take that offset out (and keep the peak at 1),
        // so pulses of any width mix without pushing the whole track off centre.
        double offset = 2.0 * duty - 1.0;
        return (float)((v - offset) / (1.0 + Math.Abs(offset)));
    }
}

internal struct NoiseWave : IWave
{
    public static float Sample(double phase, double step, float duty, ref SynthRandom noise) => noise.NextSigned();
}

/// <summary>Smooths a jump of a saw or square over one sample each side, so high notes do not alias harshly.</summary>
internal static class PolyBlep
{
    public static double At(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
