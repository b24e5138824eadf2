/*
 * Turns a tween's progress into a value on its target. Begin runs once, when the delay is over or
 * the tween is completed early: it reads the start value and turns End into an absolute value.
 * Write then runs on each pass with the eased progress and interpolates between the two. Both
 * dispatch on Kind, so the target or delegates for that kind must be set before the first pass.
 * Values of all shapes travel in a Vector4: scalars use X, vectors XYZ, and colours use W for
 * alpha.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Reading the start value and writing the value at a progress, per kind of tween.</summary>
internal sealed partial class TweenRecord
{
    private void Begin()
    {
        Started = true;
        Start = Read();
        // Text has no numeric start: Read gave zero, and the old string is kept instead. Returning
        // here also means Relative has no effect on text.
        if (Kind == TweenKind.Text)
        {
            TextStart = TextTarget!.Text ?? "";
            return;
        }
        // Tested before the rotation case, so a relative turn keeps its full amount: from 350 by
        // 720 ends at 1070, two whole turns. An absolute turn from 350 to 10 ends at 370, so the
        // lerp crosses 360 rather than going back through 180.
        if (Relative)
        {
            End += Start;
        }
        else if (Kind is TweenKind.Rotate or TweenKind.LocalRotate)
        {
            // The short way round on each axis.
            End = new Vector4(
                Start.X + Mathf.DeltaAngle(Start.X, End.X),
                Start.Y + Mathf.DeltaAngle(Start.Y, End.Y),
                Start.Z + Mathf.DeltaAngle(Start.Z, End.Z),
                0f);
        }
    }

    /// <summary>
    /// Kinds without an arm, Delay and Text, read as zero.
    /// </summary>
    private Vector4 Read()
    {
        var t = Transform;
        return Kind switch
        {
            TweenKind.Float => new Vector4(FloatGetter!(), 0f, 0f, 0f),
            TweenKind.Vector => new Vector4(VectorGetter!(), 0f),
            TweenKind.Color => ToVector(ColorGetter!()),
            TweenKind.Move => new Vector4(t!.Position, 0f),
            TweenKind.LocalMove or TweenKind.PunchPosition or TweenKind.ShakePosition => new Vector4(t!.LocalPosition, 0f),
            TweenKind.MoveAxis => new Vector4(Component(t!.Position, Axis), 0f, 0f, 0f),
            TweenKind.LocalMoveAxis => new Vector4(Component(t!.LocalPosition, Axis), 0f, 0f, 0f),
            TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale => new Vector4(t!.LocalScale, 0f),
            TweenKind.Rotate => new Vector4(t!.EulerAngles, 0f),
            TweenKind.LocalRotate or TweenKind.PunchRotation or TweenKind.ShakeRotation => new Vector4(t!.LocalEulerAngles, 0f),
            TweenKind.TargetColor => ToVector(ColorTarget!.Color),
            TweenKind.TargetAlpha => new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f),
            _ => Vector4.Zero,
        };
    }

    /// <summary>
    /// A p outside 0 to 1 extrapolates past the ends. Delay has no case below, so it writes nothing
    /// and only its clock matters.
    /// </summary>
    private void Write(float p)
    {
        var t = Transform;
        // The ends are written as given, not through the lerp, so they come out exact.
        var v = p == 1f ? End : p == 0f ? Start : Start + (End - Start) * p;
        switch (Kind)
        {
            case TweenKind.Float:
                FloatSetter!(v.X);
                break;
            case TweenKind.Vector:
                VectorSetter!(Xyz(v));
                break;
            case TweenKind.Color:
                ColorSetter!(ToColor(v));
                break;
            case TweenKind.Move:
                t!.Position = Xyz(v);
                break;
            case TweenKind.LocalMove:
                t!.LocalPosition = Xyz(v);
                break;
            case TweenKind.MoveAxis:
                // The other two axes are re-read on every write, which lets another tween move
                // them at the same time.
                t!.Position = WithComponent(t.Position, Axis, v.X);
                break;
            case TweenKind.LocalMoveAxis:
                t!.LocalPosition = WithComponent(t.LocalPosition, Axis, v.X);
                break;
            case TweenKind.Scale:
                t!.LocalScale = Xyz(v);
                break;
            case TweenKind.Rotate:
                t!.Rotation = Transform.FromEuler(Xyz(v));
                break;
            case TweenKind.LocalRotate:
                t!.LocalRotation = Transform.FromEuler(Xyz(v));
                break;
            case TweenKind.PunchPosition:
                // Offsets are added to the stored Start, not to the current position, so they
                // don't accumulate from frame to frame.
                t!.LocalPosition = Xyz(Start) + PunchOffset(p);
                break;
            case TweenKind.PunchScale:
                t!.LocalScale = Xyz(Start) + PunchOffset(p);
                break;
            case TweenKind.PunchRotation:
                t!.LocalRotation = Transform.FromEuler(Xyz(Start) + PunchOffset(p));
                break;
            case TweenKind.ShakePosition:
                t!.LocalPosition = Xyz(Start) + ShakeOffset(p);
                break;
            case TweenKind.ShakeScale:
                t!.LocalScale = Xyz(Start) + ShakeOffset(p);
                break;
            case TweenKind.ShakeRotation:
                t!.LocalRotation = Transform.FromEuler(Xyz(Start) + ShakeOffset(p));
                break;
            case TweenKind.TargetColor:
                ColorTarget!.Color = ToColor(v);
                break;
            case TweenKind.TargetAlpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.X);
                break;
            case TweenKind.Text:
                WriteText(p);
                break;
        }
    }

    /// <summary>
    /// WriteFinal passes 0 for punches and shakes, so ending at rest relies on a zero offset at p =
    /// 0.
    /// </summary>
    private Vector3 PunchOffset(float p) => Strength * Oscillation.Punch(p, Oscillation.Swings(Vibrato, Duration), Elasticity);

    private Vector3 ShakeOffset(float p) =>
        Oscillation.Shake(p, Seed, Oscillation.Swings(Vibrato, Duration), Strength, Randomness, FadeOut);

    // Typing: the first n letters of the new text replace the old text's first n letters. A
    // string is made only when n changes, so a typing tween allocates at most once per letter.
    private void WriteText(float p)
    {
        int length = TextEnd.Length;
        // Rounds down: 5 letters at p = 0.5 show 2. The clamp keeps the slices below in range when
        // p is negative.
        int n = p >= 1f ? length : Math.Clamp((int)(p * length), 0, length);
        // Reset sets ShownChars to -1, so the first write goes through even when n is 0.
        if (n == ShownChars)
        {
            return;
        }
        ShownChars = n;
        // The full-length case comes first so a longer old text loses its tail: typing "Hi" over
        // "Score" gives "Hcore", then "Hi". The second case keeps AsSpan(n) from starting past the
        // end of a shorter old text.
        TextTarget!.Text = n == length ? TextEnd
            : n >= TextStart.Length ? TextEnd[..n]
            : string.Concat(TextEnd.AsSpan(0, n), TextStart.AsSpan(n));
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// MoveAxis clamps the axis to 0 to 2, so the default arm means z.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
