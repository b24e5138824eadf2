namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>One note to render: start and held time in seconds (the release follows), pitch in Hz, loudness.</summary>
internal readonly record struct NoteEvent(double Start, double Held, double Frequency, float Velocity);
