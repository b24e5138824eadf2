namespace Dozerton.Engine.Audio;

/// <summary>No device: every call does nothing (headless runs, machines without sound).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;

    public int Start(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void Update(int voice, float volume, float pitch)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Pump()
    {
    }
}
