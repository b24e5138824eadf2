namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>Which output of the state-variable filter an instrument uses.</summary>
internal enum FilterKind
{
    None,
    Lowpass,
    Highpass,
    Bandpass,
}
