namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>The shared room of a description (see docs/audio-format.md for the ranges).</summary>
internal sealed class ReverbSettings
{
    /// <summary>Room size, 0.2 (a small room) to 1 (a hall): scales the echo paths.</summary>
    public float Size = 0.7f;

    /// <summary>Seconds the room takes to fall by 60 dB.</summary>
    public float Decay = 1.6f;

    /// <summary>How fast the highs die compared with the lows, 0 (bright) to 1 (dull).</summary>
    public float Damping = 0.45f;

    /// <summary>Seconds before the room answers.</summary>
    public float Predelay = 0.012f;

    /// <summary>Stereo width of the room, 0 (middle) to 1.</summary>
    public float Width = 1f;

    /// <summary>Level of the room's return.</summary>
    public float Level = 1f;

    /// <summary>Hz below which sound is kept out of the room (low notes blur and boom there).</summary>
    public float LowCut = 180f;

    /// <summary>Seconds the room sounds after its input stops.</summary>
    public double Tail => Predelay + Decay * 1.1 + 0.05;
}
