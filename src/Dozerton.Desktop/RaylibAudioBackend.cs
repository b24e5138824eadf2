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
    private readonly Task<RaylibMixerStream?>? _opening;

    /// <summary>Starts opening the device on a worker (none when muted); the first call that needs it waits for it.</summary>
    public RaylibAudioBackend(bool mute)
    {
        Muted = mute;
        if (!mute)
        {
            _opening = Task.Run(() => RaylibMixerStream.Open(_mixer));
        }
    }

    /// <summary>True when started with --mute: no device is opened and nothing is heard, by choice.</summary>
    public bool Muted { get; }

    /// <summary>False only when a device was wanted and none could be opened.</summary>
    public bool Available => Muted || Stream is not null;

    /// <summary>Not when muted or once the device failed to open; while it is opening, expected to be.</summary>
    public bool Heard => _opening is { } opening && (!opening.IsCompleted || opening.Result is not null);

    private RaylibMixerStream? Stream => _opening?.Result;

    public int Start(AudioClip clip, float volume, float pitch, bool loop) =>
        Stream is null ? 0 : _mixer.Start(clip, volume, pitch, loop);

    public void Update(int voice, float volume, float pitch) => _mixer.Update(voice, volume, pitch);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void Pump()
    {
    }

    public void Dispose() => Stream?.Dispose();
}
