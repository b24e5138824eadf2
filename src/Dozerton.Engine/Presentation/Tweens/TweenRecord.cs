using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// One pooled tween: its target, its values and its clock. The start value is read when the
/// delay is over; every frame writes the value for the time passed; the last frame writes the
/// end value exactly (the rest value for punches and shakes).
/// </summary>
internal sealed partial class TweenRecord
{
    public TweenRecord(TweenSystem owner)
    {
        Owner = owner;
    }

    public TweenSystem Owner { get; }

    public int Generation = 1;
    public bool Alive;
    public TweenKind Kind;
    public int Axis;

    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public ITextTarget? TextTarget;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;
    public SceneObject? LinkObject;
    public Component? LinkComponent;

    public Vector4 Start;
    public Vector4 End;
    public Vector3 Strength;
    public string TextEnd = "";
    public string TextStart = "";
    public int ShownChars;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Relative;
    public bool Unscaled;
    public float Vibrato;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;
    public uint Seed;
    public Action? OnComplete;

    public double Elapsed;
    public long CreatedFrame;
    public bool Started;

    /// <summary>True when the object or component the tween lives with has been destroyed.</summary>
    public bool LinkDestroyed =>
        (LinkObject is not null && LinkObject.IsDestroyed)
        || (LinkComponent is not null && (LinkComponent.IsDestroyed || LinkComponent.SceneObject.IsDestroyed));

    /// <summary>True when this tween drives or lives with the given object.</summary>
    public bool Concerns(object target) =>
        ReferenceEquals(Transform, target) || ReferenceEquals(ColorTarget, target) || ReferenceEquals(TextTarget, target)
        || ReferenceEquals(LinkObject, target) || ReferenceEquals(LinkComponent, target);

    /// <summary>Advances by the seconds given and writes the value; returns true when the tween has finished.</summary>
    public bool Advance(double seconds)
    {
        Elapsed += seconds;
        double local = Elapsed - Delay;
        if (local < -1e-6)
        {
            return false;
        }
        if (!Started)
        {
            Begin();
        }
        if (Loops >= 0 && local >= (double)Duration * Loops - 1e-6)
        {
            WriteFinal();
            return true;
        }
        if (Duration <= 0f)
        {
            // Only an endless zero-length tween gets here: it holds its end value.
            Write(1f);
            return false;
        }
        double plays = Math.Max(0.0, local) / Duration;
        long loop = (long)plays;
        float u = (float)(plays - loop);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            u = 1f - u;
        }
        Write(Easing.Evaluate(Ease, u));
        return false;
    }

    /// <summary>Jumps to the end: the value a full run would leave.</summary>
    public void WriteFinal()
    {
        if (!Started)
        {
            Begin();
        }
        bool backAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Write(IsOscillation || backAtStart ? 0f : 1f);
    }

    public void Reset()
    {
        Alive = false;
        Transform = null;
        ColorTarget = null;
        TextTarget = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        LinkObject = null;
        LinkComponent = null;
        OnComplete = null;
        TextEnd = "";
        TextStart = "";
        ShownChars = -1;
        Strength = Vector3.Zero;
        Start = End = Vector4.Zero;
        Duration = Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Relative = Unscaled = FadeOut = Started = false;
        Vibrato = 10f;
        Elasticity = 1f;
        Randomness = 90f;
        Elapsed = 0;
    }

    private bool IsOscillation => Kind is >= TweenKind.PunchPosition and <= TweenKind.ShakeRotation;
}
