using System.Numerics;

namespace Dozerton.Engine.Input;

/// <summary>A pointer (finger or mouse) pressing or releasing on a tap target or a world collider.</summary>
/// <param name="PointerId">Touch id, or -1 for the mouse.</param>
/// <param name="ScreenPosition">Pixels, origin bottom-left.</param>
/// <param name="WorldPosition">The same point in world units under the main camera.</param>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 WorldPosition);
