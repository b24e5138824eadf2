namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>The four times and the level of an envelope: seconds, and a sustain level 0..1.</summary>
internal readonly record struct EnvelopeShape(float Attack, float Decay, float Sustain, float Release);
