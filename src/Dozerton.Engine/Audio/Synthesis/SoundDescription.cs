namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>A parsed sound description: global settings and its voices.</summary>
internal sealed class SoundDescription
{
    public long Seed = 1;
    public float Volume = 1f;

    /// <summary>When set, the mix is scaled so its loudest sample has this level.</summary>
    public float? Peak;

    /// <summary>Clip length in seconds; null derives it from the voices.</summary>
    public double? Length;

    /// <summary>Tails that run past the end wrap round to the start, so the clip loops seamlessly.</summary>
    public bool Loop;

    public List<VoiceDescription> Voices { get; } = new();

    /// <summary>Length of the clip in seconds: the given length, else the end of the voices (release tails too, unless it loops).</summary>
    public double Seconds()
    {
        if (Length is { } given)
        {
            return given;
        }
        double end = 0;
        foreach (var v in Voices)
        {
            end = Math.Max(end, Loop ? v.ContentEnd : v.TailEnd);
        }
        return end;
    }
}
