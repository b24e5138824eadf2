namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>The oscillator shape of an instrument.</summary>
internal enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
