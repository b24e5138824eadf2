using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Runs every tween once per frame, after the routines and before LateUpdate, in the order the
/// tweens were made (so of two tweens on one value the later one wins). Timing matches timed
/// routines: a tween made in a frame starts counting from that frame's time, so a 0.5 s tween
/// ends, with its end value exact and its on-complete called, on the first frame at or after
/// 0.5 s. A tween dies with its target's object. Records are pooled: a steady state allocates
/// nothing. Reach it through <c>Runtime.Tweens</c>; start tweens with the extension methods
/// (<see cref="TransformTweens"/>, <see cref="ColorTweens"/>, <see cref="TextTweens"/>) or with
/// the <c>To</c> overloads here.
/// </summary>
public sealed partial class TweenSystem : RuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _free = new();
    private uint _nextSeed = 1;
    private bool _running;

    internal TweenSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Tweens running now (those waiting out a delay included).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].Alive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Kills every tween that drives or lives with the target (a transform, a colour or text target, an object or component).</summary>
    /// <returns>The number of tweens killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive && r.Concerns(target))
            {
                Kill(r, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Alive)
            {
                Kill(_active[i], complete);
            }
        }
    }

    internal void Kill(TweenRecord r, bool complete)
    {
        if (!r.Alive)
        {
            return;
        }
        if (complete && !r.LinkDestroyed)
        {
            r.WriteFinal();
            Finish(r, runCallback: true);
            return;
        }
        Finish(r, runCallback: false);
    }

    protected internal override void OnAfterRoutines()
    {
        var time = _runtime.Time;
        long frame = time.FrameCount;
        _running = true;
        try
        {
            // New tweens made by an on-complete join the list and get their first pass now.
            for (int i = 0; i < _active.Count; i++)
            {
                Step(_active[i], frame, time);
            }
        }
        finally
        {
            _running = false;
        }
        Compact();
    }

    private void Step(TweenRecord r, long frame, Time time)
    {
        if (!r.Alive)
        {
            return;
        }
        if (r.LinkDestroyed)
        {
            Finish(r, runCallback: false);
            return;
        }
        double dt = r.CreatedFrame == frame ? 0.0 : r.Unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        bool done;
        try
        {
            done = r.Advance(dt);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"a {r.Kind} tween failed and was killed: {ex.GetType().Name}: {ex.Message}");
            Finish(r, runCallback: false);
            return;
        }
        if (done)
        {
            Finish(r, runCallback: true);
        }
    }

    private TweenRecord Acquire(TweenKind kind, float duration)
    {
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord(this);
        r.Reset();
        r.Alive = true;
        r.Kind = kind;
        r.Duration = MathF.Max(0f, duration);
        r.CreatedFrame = _runtime.Time.FrameCount;
        r.Seed = _nextSeed++;
        _active.Add(r);
        return r;
    }

    // The handle goes stale at once; the record returns to the pool at the next compaction.
    private void Finish(TweenRecord r, bool runCallback)
    {
        var callback = runCallback ? r.OnComplete : null;
        r.Alive = false;
        r.OnComplete = null;
        r.Generation++;
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"a tween's on-complete threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void Compact()
    {
        if (_running)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var r = _active[read];
            if (r.Alive)
            {
                _active[write++] = r;
            }
            else
            {
                r.Reset();
                _free.Push(r);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
