using System.Numerics;

namespace Dozerton.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Position in pixels, origin bottom-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
