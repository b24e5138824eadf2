using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Starting tweens. Durations are in seconds (0 ends at the first pass); the ease defaults to out-quad, linear for punches and shakes.</summary>
public sealed partial class TweenSystem
{
    /// <summary>Tweens a float through a getter and a setter (link it to its owner with <see cref="Tween.SetLink(Component)"/>).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var r = Acquire(TweenKind.Float, duration);
        r.FloatGetter = getter;
        r.FloatSetter = setter;
        r.End = new Vector4(end, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>Tweens a vector through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var r = Acquire(TweenKind.Vector, duration);
        r.VectorGetter = getter;
        r.VectorSetter = setter;
        r.End = new Vector4(end, 0f);
        return new Tween(r);
    }

    /// <summary>Tweens a colour through a getter and a setter.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var r = Acquire(TweenKind.Color, duration);
        r.ColorGetter = getter;
        r.ColorSetter = setter;
        r.End = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(r);
    }

    /// <summary>Calls an action after a delay in seconds (scaled time unless set unscaled).</summary>
    public Tween DelayedCall(float delay, Action action)
    {
        var r = Acquire(TweenKind.Delay, delay);
        r.OnComplete = action;
        return new Tween(r);
    }

    /// <summary>Moves a transform to a position, in world space or in its parent's space.</summary>
    public Tween Move(Transform target, Vector3 end, float duration, bool local)
    {
        var r = OnTransform(local ? TweenKind.LocalMove : TweenKind.Move, target, duration);
        r.End = new Vector4(end, 0f);
        return new Tween(r);
    }

    /// <summary>Moves one axis (0 x, 1 y, 2 z) of a transform's position; the other axes stay free for other writers.</summary>
    public Tween MoveAxis(Transform target, int axis, float end, float duration, bool local)
    {
        var r = OnTransform(local ? TweenKind.LocalMoveAxis : TweenKind.MoveAxis, target, duration);
        r.Axis = Math.Clamp(axis, 0, 2);
        r.End = new Vector4(end, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>Scales a transform's local scale.</summary>
    public Tween Scale(Transform target, Vector3 end, float duration)
    {
        var r = OnTransform(TweenKind.Scale, target, duration);
        r.End = new Vector4(end, 0f);
        return new Tween(r);
    }

    /// <summary>Turns a transform to Euler angles in degrees, the short way round each axis (or by the amount when relative).</summary>
    public Tween Rotate(Transform target, Vector3 endEuler, float duration, bool local)
    {
        var r = OnTransform(local ? TweenKind.LocalRotate : TweenKind.Rotate, target, duration);
        r.End = new Vector4(endEuler, 0f);
        return new Tween(r);
    }

    /// <summary>
    /// Punches a transform's local position, scale or rotation (degrees) by <paramref name="strength"/>
    /// and springs it back: <paramref name="vibrato"/> oscillations per second, <paramref name="elasticity"/>
    /// 0 to 1 for how far it swings back past the start. It ends exactly at the start.
    /// </summary>
    public Tween Punch(Transform target, PunchTarget what, Vector3 strength, float duration, float vibrato, float elasticity)
    {
        var kind = what switch
        {
            PunchTarget.Position => TweenKind.PunchPosition,
            PunchTarget.Scale => TweenKind.PunchScale,
            _ => TweenKind.PunchRotation,
        };
        var r = OnTransform(kind, target, duration);
        // Reduced motion: the punch runs its time and callbacks, the target stays where it is.
        r.Strength = _runtime.ReduceMotion ? Vector3.Zero : strength;
        r.Vibrato = vibrato;
        r.Elasticity = elasticity;
        r.Ease = Ease.Linear;
        return new Tween(r);
    }

    /// <summary>
    /// Shakes a transform's local position, scale or rotation (degrees) by up to <paramref name="strength"/>
    /// per axis: <paramref name="vibrato"/> oscillations per second, <paramref name="randomness"/> 0 to 180
    /// degrees of scatter between swings, and with <paramref name="fadeOut"/> swings that shrink to nothing.
    /// It ends exactly at the start.
    /// </summary>
    public Tween Shake(Transform target, PunchTarget what, Vector3 strength, float duration, float vibrato, float randomness, bool fadeOut)
    {
        var kind = what switch
        {
            PunchTarget.Position => TweenKind.ShakePosition,
            PunchTarget.Scale => TweenKind.ShakeScale,
            _ => TweenKind.ShakeRotation,
        };
        var r = OnTransform(kind, target, duration);
        r.Strength = _runtime.ReduceMotion ? Vector3.Zero : strength;
        r.Vibrato = vibrato;
        r.Randomness = randomness;
        r.FadeOut = fadeOut;
        r.Ease = Ease.Linear;
        return new Tween(r);
    }

    /// <summary>Tweens the colour of a colour target (all four channels).</summary>
    public Tween Color(IColorTarget target, Color end, float duration)
    {
        var r = OnColorTarget(TweenKind.TargetColor, target, duration);
        r.End = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(r);
    }

    /// <summary>Tweens only the alpha of a colour target; its other channels stay free for other writers.</summary>
    public Tween Fade(IColorTarget target, float endAlpha, float duration)
    {
        var r = OnColorTarget(TweenKind.TargetAlpha, target, duration);
        r.End = new Vector4(endAlpha, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>Types a text onto a text target over the duration, letter by letter, over the text it showed.</summary>
    public Tween Text(ITextTarget target, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Acquire(TweenKind.Text, duration);
        r.TextTarget = target;
        r.TextEnd = text ?? "";
        r.LinkComponent = target as Component;
        return new Tween(r);
    }

    private TweenRecord OnTransform(TweenKind kind, Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Acquire(kind, duration);
        r.Transform = target;
        r.LinkObject = target.SceneObject;
        return r;
    }

    private TweenRecord OnColorTarget(TweenKind kind, IColorTarget target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Acquire(kind, duration);
        r.ColorTarget = target;
        r.LinkComponent = target as Component;
        return r;
    }
}
