namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Sine by table lookup with linear interpolation: within 3e-7 of the true value and several
/// times faster than calling the maths library for every sample.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] s_table = Build();

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    public static float At(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        i &= Size - 1;
        float a = s_table[i];
        return a + (s_table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }
        return table;
    }
}
