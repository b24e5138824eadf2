using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// The runtime's audio: the listener's master volume and every playing voice. Voices advance on
/// unscaled time (sound does not slow with the time scale); a voice that does not loop ends
/// when its clip does. The clock is the engine's own, so headless runs know when a sound ends.
/// A clip still being made (synthesised on a worker) starts on a heard back end once it is
/// ready, its clock waiting with it; a back end that is not heard never needs the samples, so
/// such a voice runs on the length the clip's description gives.
/// </summary>
public sealed class AudioSystem
{
    private sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public float VolumeScale;
        public bool Loop;
        public bool Main;
        public double Position;
        public int BackendId;
        public bool Waiting;
    }

    private const int PlayedLogLimit = 100_000;

    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private readonly Log _log;
    private float _masterVolume = 1f;
    private bool _muted;
    private bool _warnedNoDevice;
    private bool _checkDevice;

    /// <param name="checkDevice">Warn, at the first <see cref="Advance"/>, when the back end has no device.</param>
    internal AudioSystem(Log log, IAudioBackend backend, bool checkDevice = false)
    {
        _log = log;
        Backend = backend;
        _checkDevice = checkDevice;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Starts the making of clips on workers, held while a scene loads.</summary>
    public ClipMaker ClipMaker { get; } = new();

    /// <summary>The listener's volume, 0 to 1, applied over every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (!v.Waiting)
                {
                    Backend.Update(v.BackendId, Loudness(v), v.Source.Pitch);
                }
            }
        }
    }

    /// <summary>Silences every voice (they go on playing unheard); off gives them back their loudness.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value)
            {
                return;
            }
            _muted = value;
            MasterVolume = _masterVolume;
        }
    }

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Every clip started since the runtime was made, by name, oldest first (tests read it; capped at 100000).</summary>
    public List<string> PlayedLog { get; } = new();

    public bool IsPlaying(AudioSource source) => MainVoice(source) is not null;

    /// <summary>Seconds into the source's main clip; 0 when it plays nothing.</summary>
    public float PlaybackTime(AudioSource source) => MainVoice(source) is { } v ? (float)v.Position : 0f;

    /// <summary>The loudness handed to the back end for a source's main clip (volume × master, 0 when muted); 0 when it plays nothing.</summary>
    public float EffectiveVolume(AudioSource source) => MainVoice(source) is { } v ? Loudness(v) : 0f;

    internal void Play(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool main)
    {
        if (main)
        {
            StopVoices(source, mainOnly: true);
        }
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.Main = main;
        v.Position = 0;
        v.Waiting = !clip.IsReady && Backend.Heard;
        if (v.Waiting)
        {
            ClipMaker.Request(clip);
            v.BackendId = 0;
        }
        else
        {
            v.BackendId = Backend.Start(clip, Loudness(v), source.Pitch, loop);
        }
        _voices.Add(v);
        if (PlayedLog.Count < PlayedLogLimit)
        {
            PlayedLog.Add(clip.Name);
        }
    }

    internal void StopSource(AudioSource source) => StopVoices(source, mainOnly: false);

    internal void SourceChanged(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source == source && !v.Waiting)
            {
                Backend.Update(v.BackendId, Loudness(v), source.Pitch);
            }
        }
    }

    /// <summary>Advances every voice by real time and ends those whose clip is over.</summary>
    internal void Advance(float realDelta)
    {
        if (_checkDevice)
        {
            _checkDevice = false;
            if (!Backend.Available)
            {
                WarnNoDevice();
            }
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Waiting)
            {
                if (!v.Clip.IsReady)
                {
                    continue;
                }
                v.Waiting = false;
                v.BackendId = Backend.Start(v.Clip, Loudness(v), v.Source.Pitch, v.Loop);
            }
            double length = v.Clip.Length;
            v.Position += realDelta * v.Source.Pitch;
            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else if (v.Position >= length)
            {
                Backend.Stop(v.BackendId);
                Release(i);
            }
        }
        Backend.Pump();
    }

    /// <summary>Logs, once per runtime, that there is no sound device; the game goes on silently.</summary>
    internal void WarnNoDevice()
    {
        if (!_warnedNoDevice)
        {
            _warnedNoDevice = true;
            _log.Warning("no audio device: the game runs silently");
        }
    }

    private Voice? MainVoice(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Source == source && _voices[i].Main)
            {
                return _voices[i];
            }
        }
        return null;
    }

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && (!mainOnly || v.Main))
            {
                if (!v.Waiting)
                {
                    Backend.Stop(v.BackendId);
                }
                Release(i);
            }
        }
    }

    private void Release(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        _free.Push(v);
    }

    private float Loudness(Voice v) => v.Source.Mute || _muted ? 0f : v.Source.Volume * v.VolumeScale * _masterVolume;
}
