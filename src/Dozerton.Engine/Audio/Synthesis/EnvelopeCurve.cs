namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>The shape of an envelope's falling segments.</summary>
internal enum EnvelopeCurve
{
    /// <summary>Straight lines down.</summary>
    Linear,

    /// <summary>Falls fast, then slower, as a plucked string or a struck drum dies (reaches the end level exactly).</summary>
    Exponential,
}
