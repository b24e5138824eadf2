namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator shape. The renderer is generic over it, so each shape gets its own tight
/// sample loop instead of a switch per sample.
/// </summary>
internal interface IWave
{
    /// <summary>The wave at a phase in [0, 1); <paramref name="step"/> is the phase advance per sample.</summary>
    static abstract float Sample(double phase, double step, float duty, ref SynthRandom noise);
}
