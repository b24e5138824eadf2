namespace Dozerton.Engine.Platform;

/// <summary>The haptic patterns the game plays.</summary>
public enum HapticKind
{
    Selection,
    Success,
    MediumImpact,
    HeavyImpact,
}
