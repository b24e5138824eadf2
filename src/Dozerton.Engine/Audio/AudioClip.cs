namespace Dozerton.Engine.Audio;

/// <summary>A sound in memory: mono float samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Asset name: the path under content/audio without the extension.</summary>
    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Set by an audio back end to find its own copy; not used by the engine.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
