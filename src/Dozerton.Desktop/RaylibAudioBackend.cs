using Dozerton.Engine.Audio;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip becomes one sound
/// (made on its first play); overlapping voices of a clip play on aliases that share its
/// samples. raylib sounds do not loop, so <see cref="Pump"/> restarts a looping voice that
/// stopped. Without a device (a machine with no sound card, a virtual display in CI) the back
/// end is unavailable and every call does nothing; muted, it opens no device at all.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public Sound Sound;
        public bool BaseInUse;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
    }

    private sealed class Voice
    {
        public ClipSound Clip = null!;
        public Sound Sound;
        public bool IsAlias;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Stack<Voice> _freeVoices = new();
    private readonly List<ClipSound> _clips = new();
    private readonly bool _deviceOpen;
    private int _nextId = 1;

    public RaylibAudioBackend(bool mute)
    {
        Muted = mute;
        if (mute)
        {
            return;
        }
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
    }

    /// <summary>True when started with --mute: no device is opened and nothing is heard, by choice.</summary>
    public bool Muted { get; }

    /// <summary>False only when a device was wanted and none could be opened.</summary>
    public bool Available => Muted || _deviceOpen;

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_deviceOpen || clip.Samples.Length == 0)
        {
            return 0;
        }
        var cs = SoundOf(clip);
        var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
        v.Clip = cs;
        v.Loop = loop;
        v.IsAlias = cs.BaseInUse;
        if (v.IsAlias)
        {
            v.Sound = cs.FreeAliases.Count > 0 ? cs.FreeAliases.Pop() : NewAlias(cs);
        }
        else
        {
            v.Sound = cs.Sound;
            cs.BaseInUse = true;
        }
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.SetSoundPitch(v.Sound, pitch);
        Raylib.PlaySound(v.Sound);
        int id = _nextId++;
        if (_nextId == int.MaxValue)
        {
            _nextId = 1;
        }
        _voices[id] = v;
        return id;
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }
        Raylib.StopSound(v.Sound);
        if (v.IsAlias)
        {
            v.Clip.FreeAliases.Push(v.Sound);
        }
        else
        {
            v.Clip.BaseInUse = false;
        }
        v.Clip = null!;
        _freeVoices.Push(v);
    }

    public void Pump()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen)
        {
            return;
        }
        foreach (var cs in _clips)
        {
            foreach (var alias in cs.AllAliases)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.StopSound(cs.Sound);
            Raylib.UnloadSound(cs.Sound);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private unsafe ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendData is ClipSound known)
        {
            return known;
        }
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // raylib counts frames here (a sample per channel each).
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var cs = new ClipSound { Sound = sound };
        clip.BackendData = cs;
        _clips.Add(cs);
        return cs;
    }

    private static Sound NewAlias(ClipSound cs)
    {
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        cs.AllAliases.Add(alias);
        return alias;
    }
}
