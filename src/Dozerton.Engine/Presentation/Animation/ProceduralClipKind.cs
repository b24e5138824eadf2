namespace Dozerton.Engine.Presentation;

/// <summary>The small procedural motions an animator state can play.</summary>
public enum ProceduralClipKind : byte
{
    /// <summary>Rocks about z: ±amplitude degrees, one swing cycle per period.</summary>
    Wobble,

    /// <summary>Breathes in scale: times 1 ± amplitude, one cycle per period.</summary>
    Pulse,

    /// <summary>Floats up and down: ±amplitude local units in y, one cycle per period.</summary>
    Bob,

    /// <summary>Turns about z at speed degrees per second (negative turns clockwise).</summary>
    Spin,
}
