namespace Dozerton.Engine.Audio;

/// <summary>
/// A sound in memory: float samples from -1 to 1 at a sample rate, mono or stereo. Stereo
/// samples are interleaved (left, right, left, ...); a mono clip plays on both speakers.
/// A clip can also be made later (<see cref="Deferred"/>): a synthesised sound whose length is
/// known from its description, made on a worker thread while the game goes on, or on first
/// use of its samples.
/// </summary>
public sealed class AudioClip
{
    // Clips are made a few at a time, so making them (and the parallel loops inside the
    // synthesiser, which run on the scheduler of the task that calls them) leaves most cores
    // to the frame and to the pictures of a scene being loaded.
    private static readonly TaskScheduler s_makers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 4)).ConcurrentScheduler;

    private readonly object _gate = new();
    private readonly float _expectedLength;
    private Func<AudioClip>? _make;
    private Task? _making;
    private float[] _samples;
    private int _sampleRate;
    private int _channels;
    private volatile bool _ready;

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
        _samples = samples;
        _sampleRate = sampleRate;
        _channels = channels;
        _ready = true;
    }

    private AudioClip(string name, float expectedLength, Func<AudioClip> make)
    {
        Name = name;
        _expectedLength = Math.Max(expectedLength, 0f);
        _make = make;
        _samples = Array.Empty<float>();
        _sampleRate = 1;
        _channels = 1;
    }

    /// <summary>
    /// A clip made later by <paramref name="make"/> (which must not throw: a sound that cannot
    /// be made comes back silent, its problem logged). Until then it reports
    /// <paramref name="length"/> seconds and <see cref="IsReady"/> false.
    /// </summary>
    public static AudioClip Deferred(string name, float length, Func<AudioClip> make) => new(name, length, make);

    /// <summary>Asset name: the path under content/audio without the extension.</summary>
    public string Name { get; }

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool IsReady => _ready;

    /// <summary>The samples; interleaved left and right when <see cref="Channels"/> is 2. Makes a deferred clip now (waiting for a worker already on it).</summary>
    public float[] Samples
    {
        get
        {
            EnsureMade();
            return _samples;
        }
    }

    /// <summary>Frames per second (makes a deferred clip now).</summary>
    public int SampleRate
    {
        get
        {
            EnsureMade();
            return _sampleRate;
        }
    }

    /// <summary>1 for mono, 2 for stereo (makes a deferred clip now).</summary>
    public int Channels
    {
        get
        {
            EnsureMade();
            return _channels;
        }
    }

    /// <summary>Sample frames (one sample per channel each); makes a deferred clip now.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1; for a deferred clip not made yet, the length its description gives.</summary>
    public float Length => _ready ? (float)(_samples.Length / _channels) / _sampleRate : _expectedLength;

    /// <summary>Set by an audio back end to find its own copy; not used by the engine.</summary>
    public object? BackendData { get; set; }

    /// <summary>Starts making a deferred clip on a worker thread (nothing when it is made or being made).</summary>
    public void MakeInBackground()
    {
        if (_ready)
        {
            return;
        }
        lock (_gate)
        {
            if (_make is not null && _making is null)
            {
                _making = Task.Factory.StartNew(Make, CancellationToken.None, TaskCreationOptions.DenyChildAttach, s_makers);
            }
        }
    }

    /// <summary>Waits for a deferred clip to be made (making it here when no worker is on it yet).</summary>
    public void EnsureMade()
    {
        if (_ready)
        {
            return;
        }
        Task? making;
        lock (_gate)
        {
            making = _making;
            if (making is null && _make is not null)
            {
                making = _making = Task.CompletedTask;
                Make();
            }
        }
        making?.Wait();
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s{(_ready && _channels == 2 ? ", stereo" : "")}{(_ready ? "" : ", being made")})";

    private void Make()
    {
        AudioClip made;
        try
        {
            made = _make!();
        }
        catch (Exception) when (!_ready)
        {
            // The maker reports its own problems; one that escapes leaves the clip silent.
            made = new AudioClip(Name, Array.Empty<float>(), SoundSynthesizer.SampleRate);
        }
        _samples = made._samples;
        _sampleRate = made._sampleRate;
        _channels = made._channels;
        _make = null;
        _ready = true;
    }
}
