namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>A band of seeded noise under a note, shaped by its own envelope and filter.</summary>
internal sealed record NoiseLayer(float Volume, EnvelopeShape Envelope, FilterKind Filter, float Cutoff, float Q);
