namespace Dozerton.Engine.Audio;

/// <summary>
/// Plays voices on a device. The engine keeps the playback clock itself (so headless runs know
/// when a one-shot ends); a back end only makes the sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened: nothing is heard and the game runs on.</summary>
    bool Available { get; }

    /// <summary>
    /// Whether what it plays is heard: false without a device and when muted by choice. The
    /// engine makes synthesised clips ahead, on worker threads, only for a back end that is heard.
    /// </summary>
    bool Heard => Available;

    /// <summary>Starts a voice; returns a back-end id for it.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice's volume (master volume already applied) and pitch.</summary>
    void Update(int voice, float volume, float pitch);

    void Stop(int voice);

    /// <summary>Called once a frame so a streaming back end can feed its device.</summary>
    void Pump();
}
