namespace Dozerton.Game.Shell;

/// <summary>How a level-select button looks and acts, by the first case that applies.</summary>
public enum LevelButtonCase
{
    /// <summary>The world was not entered yet (the last level played is before it): grey, clickable.</summary>
    WorldNotEntered,

    /// <summary>Done: green with its helmet badge, clickable.</summary>
    Done,

    /// <summary>The first level not done: the suggested level, pulsing, clickable.</summary>
    Suggested,

    /// <summary>Skipped: red, clickable.</summary>
    Skipped,

    /// <summary>A later level not done: grey, not clickable.</summary>
    Locked,

    /// <summary>A level whose scene is not made yet: its own striped look, never pulses; a tap shows a short notice.</summary>
    ComingSoon,
}
