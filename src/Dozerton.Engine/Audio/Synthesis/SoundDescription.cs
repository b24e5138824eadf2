using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>A parsed sound description: global settings, its shared effects and its voices.</summary>
internal sealed class SoundDescription
{
    public long Seed = 1;
    public float Volume = 1f;

    /// <summary>When set, the mix is scaled so its loudest sample has this level.</summary>
    public float? Peak;

    /// <summary>When set, the mix is brought to this kind's loudness under its ceiling.</summary>
    public MasteringTarget? Master;

    /// <summary>Clip length in seconds; null derives it from the voices.</summary>
    public double? Length;

    /// <summary>Tails that run past the end wrap round to the start, so the clip loops seamlessly.</summary>
    public bool Loop;

    /// <summary>The shared room, made when some voice sends to it.</summary>
    public ReverbSettings? Reverb;

    /// <summary>The shared echo, made when some voice sends to it.</summary>
    public DelaySettings? Delay;

    public List<VoiceDescription> Voices { get; } = new();

    /// <summary>Renders in stereo even when nothing asks for it (a part rendered alone, as it sits in a stereo mix).</summary>
    public bool ForceStereo;

    /// <summary>Stereo when a voice is panned or spread, or the sound has a room or an echo.</summary>
    public bool Stereo
    {
        get
        {
            if (ForceStereo || UsesReverb || UsesDelay)
            {
                return true;
            }
            foreach (var v in Voices)
            {
                if (v.Instrument.IsStereo)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool UsesReverb => Reverb is not null && Voices.Exists(v => v.Instrument.ReverbSend > 0f)
        || Reverb is not null && UsesDelay && Delay!.ToReverb > 0f;

    public bool UsesDelay => Delay is not null && Voices.Exists(v => v.Instrument.DelaySend > 0f);

    /// <summary>
    /// Length of the clip in seconds: the given length, else the end of the voices (with their
    /// release tails and the effects' tails, unless it loops: then those wrap round).
    /// </summary>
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
        if (!Loop)
        {
            end += Math.Max(UsesDelay ? Delay!.Tail : 0, 0) + (UsesReverb ? Reverb!.Tail : 0);
        }
        return end;
    }
}
