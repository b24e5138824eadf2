namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*), so noise and scattered hits are the same on every run
/// and every machine; System.Random's sequence is not a promise of the platform.
/// </summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed) => _state = Mix(seed) | 1UL;

    /// <summary>A seed for one voice of a description, independent of the other voices.</summary>
    public static ulong ForVoice(long seed, int voice) => Mix((ulong)seed * 0x9E3779B97F4A7C15UL + (ulong)voice + 1UL);

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
