using Dozerton.Engine.Audio;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>An audio back end that records what the engine asks of it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    private int _next = 1;

    public RecordingBackend(bool available = true) => Available = available;

    public bool Available { get; }

    /// <summary>Live voices by id: their clip, latest volume and pitch.</summary>
    public Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> Live { get; } = new();

    public List<int> Stopped { get; } = new();

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        Live[id] = (clip, volume, pitch, loop);
        return id;
    }

    public void Update(int voice, float volume, float pitch)
    {
        var v = Live[voice];
        Live[voice] = (v.Clip, volume, pitch, v.Loop);
    }

    public void Stop(int voice)
    {
        Assert.True(Live.Remove(voice), $"voice {voice} stopped twice or never started");
        Stopped.Add(voice);
    }

    public void Pump()
    {
    }
}
