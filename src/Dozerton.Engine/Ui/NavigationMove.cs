namespace Dozerton.Engine.Ui;

/// <summary>A direction of the keyboard's arrows, the pad's d-pad or its left stick, for the UI's focus.</summary>
public enum NavigationMove
{
    Up,
    Down,
    Left,
    Right,
}
