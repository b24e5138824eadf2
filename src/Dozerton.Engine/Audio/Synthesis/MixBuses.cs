namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// The buffers a description renders into: the dry mix (mono, or stereo interleaved) and, when
/// some voice uses them, the mono sends to the shared reverb and delay.
/// </summary>
internal sealed class MixBuses
{
    public MixBuses(int frames, bool stereo, bool reverb, bool delay)
    {
        Frames = frames;
        Channels = stereo ? 2 : 1;
        Dry = new float[frames * Channels];
        Reverb = reverb ? new float[frames] : null;
        Delay = delay ? new float[frames] : null;
    }

    public int Frames { get; }

    public int Channels { get; }

    public bool Stereo => Channels == 2;

    /// <summary>The dry mix; interleaved left and right when stereo. It becomes the clip.</summary>
    public float[] Dry { get; }

    public float[]? Reverb { get; }

    public float[]? Delay { get; }
}
