using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Tweens of a transform, for game code: <c>transform.TweenLocalMoveY(-150f, 0.5f).SetEase(Ease.InOutQuart)</c>.
/// Each dies with the transform's object. Angles are in degrees, durations in seconds.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Sys(t).Move(t, end, duration, local: false);

    /// <summary>Moves the world x only.</summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration) => Sys(t).MoveAxis(t, 0, end, duration, local: false);

    /// <summary>Moves the world y only.</summary>
    public static Tween TweenMoveY(this Transform t, float end, float duration) => Sys(t).MoveAxis(t, 1, end, duration, local: false);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Sys(t).Move(t, end, duration, local: true);

    /// <summary>Moves the local x only.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => Sys(t).MoveAxis(t, 0, end, duration, local: true);

    /// <summary>Moves the local y only.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => Sys(t).MoveAxis(t, 1, end, duration, local: true);

    /// <summary>Scales the local scale to a vector.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Sys(t).Scale(t, end, duration);

    /// <summary>Scales the local scale to the same value on all axes.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => Sys(t).Scale(t, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles, the short way round (set relative to turn by the amount).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration) => Sys(t).Rotate(t, endEuler, duration, local: false);

    /// <summary>Turns to local Euler angles, the short way round (set relative to turn by the amount).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) => Sys(t).Rotate(t, endEuler, duration, local: true);

    /// <summary>Punches the local position by an offset and springs back to it.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Sys(t).Punch(t, PunchTarget.Position, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by an amount and springs back to it.</summary>
    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Sys(t).Punch(t, PunchTarget.Scale, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees and springs back to it.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Sys(t).Punch(t, PunchTarget.Rotation, strength, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to the strength on each axis, ending at rest.</summary>
    public static Tween ShakePosition(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Sys(t).Shake(t, PunchTarget.Position, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to the strength on each axis, ending at rest.</summary>
    public static Tween ShakeScale(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Sys(t).Shake(t, PunchTarget.Scale, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to the strength (Euler degrees), ending at rest.</summary>
    public static Tween ShakeRotation(this Transform t, Vector3 strength, float duration, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Sys(t).Shake(t, PunchTarget.Rotation, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Kills every tween of this transform's object; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false)
    {
        var sys = t.SceneObject.Runtime.Tweens;
        return sys.Kill(t, complete) + sys.Kill(t.SceneObject, complete);
    }

    private static TweenSystem Sys(Transform t) => t.SceneObject.Runtime.Tweens;
}
