namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>The shared echo of a description (see docs/audio-format.md for the ranges).</summary>
internal sealed class DelaySettings
{
    /// <summary>Seconds between echoes (set directly, or in beats of the tempo).</summary>
    public double Time = 0.375;

    /// <summary>Share of each echo that comes back as the next, 0 to 0.9.</summary>
    public float Feedback = 0.35f;

    /// <summary>Hz: the echoes are low-passed here, so each one is darker than the last.</summary>
    public float Tone = 3500f;

    /// <summary>Echoes alternate left and right.</summary>
    public bool PingPong = true;

    /// <summary>Level of the echoes.</summary>
    public float Level = 1f;

    /// <summary>Share of the echoes sent on into the room.</summary>
    public float ToReverb = 0.3f;

    /// <summary>Seconds until the echoes have fallen by 60 dB (at most 12).</summary>
    public double Tail => Feedback <= 0.001f ? Time : Math.Min(12.0, Time * (1.0 + Math.Log(0.001) / Math.Log(Feedback)));
}
