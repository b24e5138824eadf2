using Dozerton.Engine.Audio;

namespace Dozerton.Desktop;

/// <summary>
/// The engine's voices on the sound device: a <see cref="VoiceMixer"/> mixes them, and a raylib
/// audio stream (<see cref="RaylibMixerStream"/>) pulls the mix from the device's own thread, so
/// loops are seamless and a slow frame does not starve the sound. Without a device (a machine
/// with no sound card, a virtual display in CI) the back end is unavailable and every call does
/// nothing; muted, it opens no device at all.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly VoiceMixer _mixer = new(VoiceMixer.DefaultSampleRate, limitOutput: true);
    private readonly RaylibMixerStream? _stream;

    public RaylibAudioBackend(bool mute)
    {
        Muted = mute;
        if (!mute)
        {
            _stream = RaylibMixerStream.Open(_mixer);
        }
    }

    /// <summary>True when started with --mute: no device is opened and nothing is heard, by choice.</summary>
    public bool Muted { get; }

    /// <summary>False only when a device was wanted and none could be opened.</summary>
    public bool Available => Muted || _stream is not null;

    public int Start(AudioClip clip, float volume, float pitch, bool loop) =>
        _stream is null ? 0 : _mixer.Start(clip, volume, pitch, loop);

    public void Update(int voice, float volume, float pitch) => _mixer.Update(voice, volume, pitch);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void Pump()
    {
    }

    public void Dispose() => _stream?.Dispose();
}
