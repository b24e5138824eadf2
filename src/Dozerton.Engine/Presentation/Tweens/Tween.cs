using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// A handle to a running tween, returned by every tween call so its settings can be chained:
/// <c>t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).OnComplete(done)</c>.
/// Tweens are pooled: once a tween has finished or been killed its handle goes stale and every
/// call on it does nothing, so keeping an old handle is harmless. The default handle names none.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>True while the tween runs (waiting out its delay counts as running).</summary>
    public bool IsActive => _record is not null && _record.Alive && _record.Generation == _generation;

    /// <summary>Seconds of the tween's own clock (delay included), 0 for a stale handle.</summary>
    public float Elapsed => IsActive ? (float)_record!.Elapsed : 0f;

    /// <summary>The ease of the progress; the default is <see cref="Ease.OutQuad"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            _record!.Ease = ease;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsActive)
        {
            _record!.Delay = MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (−1 forever); a yoyo plays every second time backwards.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            _record!.Loops = count < 0 ? -1 : Math.Max(1, count);
            _record.LoopType = type;
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value (a rotation then turns the full amount).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (IsActive)
        {
            _record!.Relative = relative;
        }
        return this;
    }

    /// <summary>Runs on real time, so it plays on while the game's time scale is 0 (popups of a paused game).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (IsActive)
        {
            _record!.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>Kills the tween (without completing it) when this object is destroyed.</summary>
    public Tween SetLink(SceneObject owner)
    {
        if (IsActive)
        {
            _record!.LinkObject = owner;
        }
        return this;
    }

    /// <summary>Kills the tween (without completing it) when this component or its object is destroyed.</summary>
    public Tween SetLink(Component owner)
    {
        if (IsActive)
        {
            _record!.LinkComponent = owner;
        }
        return this;
    }

    /// <summary>Called once when the tween ends by itself or is completed; not called when it is killed or its target dies.</summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive)
        {
            _record!.OnComplete += action;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its on-complete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _record!.Owner.Kill(_record, complete);
        }
    }

    /// <summary>Jumps to the end value and runs the on-complete now.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_record, other._record) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
