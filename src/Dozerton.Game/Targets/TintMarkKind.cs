namespace Dozerton.Game.Targets;

/// <summary>What a <see cref="TintMark"/> badge shows.</summary>
public enum TintMarkKind
{
    None,
    Right,
    Wrong,
}
