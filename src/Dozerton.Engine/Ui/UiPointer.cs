using System.Numerics;

namespace Dozerton.Engine.Ui;

/// <summary>A pointer (the mouse or a finger) as UI handlers see it; positions in window pixels, origin bottom-left.</summary>
/// <param name="Id">Touch id, or -1 for the mouse.</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">Movement since the last frame.</param>
/// <param name="PressPosition">Where it went down.</param>
/// <param name="DeltaTime">Real seconds since the last frame (for drag speeds).</param>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 Delta, Vector2 PressPosition, float DeltaTime);
