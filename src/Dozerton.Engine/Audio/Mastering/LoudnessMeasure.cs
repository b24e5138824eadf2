namespace Dozerton.Engine.Audio.Mastering;

/// <summary>Which loudness figure a kind of sound is mastered by.</summary>
public enum LoudnessMeasure
{
    /// <summary>BS.1770 integrated loudness: the level over the whole sound (music, long loops).</summary>
    Integrated,

    /// <summary>The loudest 400 ms: what a short jingle or click sounds like when it plays.</summary>
    Momentary,
}
