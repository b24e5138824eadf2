namespace Dozerton.Engine.Audio;

/// <summary>
/// A sound in memory: float samples from -1 to 1 at a sample rate, mono or stereo. Stereo
/// samples are interleaved (left, right, left, ...); a mono clip plays on both speakers.
/// </summary>
public sealed class AudioClip
{
    /// <param name="name">Asset name.</param>
    /// <param name="samples">The samples, interleaved when <paramref name="channels"/> is 2.</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono (1) or stereo (2)");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("a stereo clip has an even number of samples", nameof(samples));
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Asset name: the path under content/audio without the extension.</summary>
    public string Name { get; }

    /// <summary>The samples; interleaved left and right when <see cref="Channels"/> is 2.</summary>
    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Set by an audio back end to find its own copy; not used by the engine.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s{(Channels == 2 ? ", stereo" : "")})";
}
