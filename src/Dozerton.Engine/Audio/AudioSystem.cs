using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// The runtime's audio: the listener's master volume and every playing voice. Voices advance on
/// unscaled time (sound does not slow with the time scale); a voice that does not loop ends
/// when its clip does.
/// </summary>
public sealed class AudioSystem
{
    private sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public bool Main;
        public double Position;
        public int BackendId;
    }

    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private readonly Log _log;
    private float _masterVolume = 1f;

    internal AudioSystem(Log log, IAudioBackend backend)
    {
        _log = log;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The listener's volume, 0 to 1, applied over every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var v in _voices)
            {
                Backend.Update(v.BackendId, Loudness(v), v.Source.Pitch);
            }
        }
    }

    /// <summary>Voices playing now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Every clip started since the runtime was made, by name, oldest first (tests read it).</summary>
    public List<string> PlayedLog { get; } = new();

    public bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source && v.Main)
            {
                return true;
            }
        }
        return false;
    }

    public float PlaybackTime(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source && v.Main)
            {
                return (float)v.Position;
            }
        }
        return 0f;
    }

    internal void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool main)
    {
        if (main)
        {
            StopVoices(source, mainOnly: true);
        }
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Main = main;
        v.Position = 0;
        v.BackendId = Backend.Start(clip, Loudness(v), source.Pitch, loop);
        _voices.Add(v);
        if (PlayedLog.Count < 100_000)
        {
            PlayedLog.Add(clip.Name);
        }
    }

    internal void StopSource(AudioSource source) => StopVoices(source, mainOnly: false);

    internal void SourceChanged(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                if (v.Main)
                {
                    v.Volume = source.Volume;
                }
                Backend.Update(v.BackendId, Loudness(v), source.Pitch);
            }
        }
    }

    /// <summary>Advances every voice by real time and ends those whose clip is over.</summary>
    internal void Advance(float realDelta)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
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

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && (!mainOnly || v.Main))
            {
                Backend.Stop(v.BackendId);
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

    private float Loudness(Voice v) => v.Source.Mute ? 0f : v.Volume * _masterVolume;

    internal void WarnNoDevice() => _log.Warning("no audio device: the game runs silently");
}
