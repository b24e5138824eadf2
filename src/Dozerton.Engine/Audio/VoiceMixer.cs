using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Mixes the playing voices into interleaved stereo float frames (left, right) at one output
/// rate; the desktop back end hands its output to the sound device. A looping voice reads on
/// past its clip's last frame into its first, inside the same buffer, so a loop has no seam
/// (no restart after the end is noticed, no silence). Volume and pitch changes glide over
/// <see cref="RampSeconds"/> instead of jumping, so they never click. Clips at another rate or
/// pitch are read with linear interpolation; at the output rate and pitch 1 the clip's own
/// samples come out unchanged. Mono clips play on both sides.
/// A stopped voice fades out over <see cref="FadeSeconds"/> rather than being cut mid-wave, so
/// a stop, or a restart (the old sound fading under the new one), never clicks. With
/// <c>limitOutput</c> the sum passes a look-ahead limiter at <see cref="OutputCeilingDb"/>, so
/// however many loud sounds meet, the output never clips.
/// Thread-safe: the game starts, changes and stops voices on its thread while the device's
/// thread calls <see cref="Render"/>. Rendering allocates nothing.
/// </summary>
public sealed class VoiceMixer : IAudioBackend
{
    /// <summary>The output rate the desktop uses: the synthesiser's, so synthesised clips need no resampling.</summary>
    public const int DefaultSampleRate = SoundSynthesizer.SampleRate;

    /// <summary>Time over which a volume or pitch change glides to its new value, in seconds.</summary>
    public const float RampSeconds = 0.01f;

    /// <summary>Time over which a stopped voice fades to silence, in seconds.</summary>
    public const float FadeSeconds = 0.005f;

    /// <summary>Highest level the output limiter lets out, in dBFS.</summary>
    public const double OutputCeilingDb = -1.0;

    private readonly object _gate = new();
    private readonly MixerVoice[] _voices;
    private readonly int _rampFrames;
    private readonly int _fadeFrames;
    private readonly PeakLimiter? _limiter;
    private int _nextId = 1;

    /// <param name="sampleRate">Output frames per second.</param>
    /// <param name="maxVoices">Voices that can sound at once; a start beyond that takes the place of a fading voice, else it is dropped.</param>
    /// <param name="limitOutput">Pass the output through the limiter (the sound device's mix; off for measuring the raw sum).</param>
    public VoiceMixer(int sampleRate = DefaultSampleRate, int maxVoices = 64, bool limitOutput = false)
    {
        if (sampleRate <= 0 || maxVoices <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate and voice count must be positive");
        }
        SampleRate = sampleRate;
        _rampFrames = Math.Max(1, (int)(sampleRate * RampSeconds));
        _fadeFrames = Math.Max(1, (int)(sampleRate * FadeSeconds));
        _limiter = limitOutput ? new PeakLimiter(2, sampleRate, OutputCeilingDb, lookaheadSeconds: 0.003, releaseSeconds: 0.12) : null;
        _voices = new MixerVoice[maxVoices];
        for (int i = 0; i < maxVoices; i++)
        {
            _voices[i] = new MixerVoice();
        }
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>A mixer can always mix; whether anyone hears it is its output's business.</summary>
    public bool Available => true;

    /// <summary>Frames by which the output trails the voices (the limiter's look-ahead; 0 without it).</summary>
    public int Latency => _limiter?.Latency ?? 0;

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _voices)
                {
                    n += v.Active ? 1 : 0;
                }
                return n;
            }
        }
    }

    /// <summary>Starts a voice at the clip's first frame; returns its id, or 0 when every voice is busy or the clip is empty.</summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Frames == 0)
        {
            return 0;
        }
        lock (_gate)
        {
            var v = FreeVoice();
            if (v is null)
            {
                return 0;
            }
            int id = _nextId++;
            if (_nextId == int.MaxValue)
            {
                _nextId = 1;
            }
            v.Begin(id, clip, loop, volume, RateOf(clip, pitch));
            return id;
        }
    }

    /// <summary>Glides a voice's volume (0 to 1) and pitch to new values over <see cref="RampSeconds"/>.</summary>
    public void Update(int voice, float volume, float pitch)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
            {
                v.Glide(volume, RateOf(v.Clip, pitch), _rampFrames);
            }
        }
    }

    /// <summary>Fades a voice out over <see cref="FadeSeconds"/>; its id is gone at once. An id that ended already is ignored.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            Find(voice)?.FadeOut(_fadeFrames);
        }
    }

    /// <summary>Nothing to do: the output pulls frames with <see cref="Render"/>.</summary>
    public void Pump()
    {
    }

    /// <summary>Frames into the clip that a voice reads next (fractional at other rates); -1 once it has ended.</summary>
    public double PositionOf(int voice)
    {
        lock (_gate)
        {
            return Find(voice)?.Position ?? -1;
        }
    }

    /// <summary>
    /// Fills the buffer with the next frames of the mix, interleaved left and right (its length
    /// is twice the frame count). Voices that do not loop end when their clip does.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (v.Active)
                {
                    v.MixInto(stereo);
                }
            }
            _limiter?.Process(stereo);
        }
    }

    private double RateOf(AudioClip clip, float pitch) => (double)clip.SampleRate / SampleRate * Math.Clamp(pitch, 0.05f, 4f);

    private MixerVoice? FreeVoice()
    {
        MixerVoice? fading = null;
        foreach (var v in _voices)
        {
            if (!v.Active)
            {
                return v;
            }
            fading ??= v.Fading ? v : null;
        }
        return fading;
    }

    private MixerVoice? Find(int id)
    {
        if (id == 0)
        {
            return null;
        }
        foreach (var v in _voices)
        {
            if (v.Active && v.Id == id)
            {
                return v;
            }
        }
        return null;
    }
}
