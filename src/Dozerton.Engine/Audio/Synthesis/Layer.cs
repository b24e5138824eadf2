namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>An extra oscillator of an instrument: shape, level relative to the main wave, and pitch offset.</summary>
internal readonly record struct Layer(Waveform Wave, float Duty, float Volume, float Transpose, float Detune);
