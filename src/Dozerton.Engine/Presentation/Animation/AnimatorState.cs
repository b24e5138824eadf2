namespace Dozerton.Engine.Presentation;

/// <summary>A state of an animator: the bool values that select it and the clips it plays.</summary>
public sealed class AnimatorState
{
    /// <summary>Every listed parameter must have its value for the state to play; the first matching state wins.</summary>
    public Dictionary<string, bool> When = new(StringComparer.Ordinal);

    public List<ProceduralClip> Clips = new();
}
