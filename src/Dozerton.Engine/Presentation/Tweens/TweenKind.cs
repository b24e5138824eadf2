/*
 * Picks what a tween record reads and writes; PunchPosition through ShakeRotation must stay
 * contiguous, because IsOscillation tests that range.
 */
namespace Dozerton.Engine.Presentation;

/// <summary>What a tween record drives.</summary>
internal enum TweenKind : byte
{
    Delay,
    Float,
    Vector,
    Color,
    Move,
    LocalMove,
    MoveAxis,
    LocalMoveAxis,
    Scale,
    Rotate,
    LocalRotate,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    TargetColor,
    TargetAlpha,
    Text,
}
