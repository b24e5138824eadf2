namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>What one step of a note pattern does.</summary>
internal enum PatternItemKind
{
    Rest,
    Hold,
    Notes,
    Hit,
}

/// <summary>One step of a note pattern: its kind, the notes it starts (MIDI numbers) and their loudness.</summary>
internal readonly record struct PatternItem(PatternItemKind Kind, int[] Midi, float Velocity);
