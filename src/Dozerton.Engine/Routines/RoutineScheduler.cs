using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Routines;

/// <summary>
/// Runs timed routines: iterators of <see cref="Wait"/> owned by behaviours. A routine's first
/// step runs inside <see cref="Start"/>; later steps run in the frame's routine phase (or its
/// end-of-frame phase) once their wait is over. A wait never ends in the frame it was yielded,
/// except an end-of-frame wait. Records are pooled: a steady state allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private sealed class Record
    {
        public IEnumerator<Wait>? Iterator;
        public Behaviour? Owner;
        public int Generation = 1;
        public WaitKind Kind;
        public double ResumeAt;
        public long YieldFrame;
        public Func<bool>? Condition;
        public RoutineHandle Awaited;
        public bool Alive;
        public bool Stepping;
        public bool YieldedLate;
    }

    private sealed class Call
    {
        public Behaviour Owner = null!;

        // The method's name; for a typed call, the name of the owner's own method it calls (else "").
        public string Method = "";

        // A typed call runs this; a call by name looks its method up.
        public Action? Action;
        public double At;
        public bool Cancelled;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Runtime _runtime;
    private readonly List<Record> _records = new();
    private readonly Stack<int> _free = new();
    private readonly List<Call> _calls = new();
    private readonly Stack<Call> _freeCalls = new();
    private bool _inEndPhase;

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Routines running now.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a routine and runs its first step now.</summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject.Name}' cannot start a routine while its object is inactive");
            return default;
        }
        int slot = _free.Count > 0 ? _free.Pop() : NewRecord();
        var r = _records[slot];
        r.Iterator = routine;
        r.Owner = owner;
        r.Alive = true;
        Count++;
        var handle = new RoutineHandle(slot, r.Generation);
        Step(r, slot);
        return handle;
    }

    /// <summary>Stops a routine; a handle of one that ended (or the default handle) does nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (!IsRunning(handle))
        {
            return;
        }
        End(_records[handle.Slot], handle.Slot);
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.IsValid && handle.Slot < _records.Count && _records[handle.Slot] is { Alive: true } r && r.Generation == handle.Generation;

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var r = _records[i];
            if (r.Alive && r.Owner == owner)
            {
                End(r, i);
            }
        }
    }

    /// <summary>Resumes the routines whose waits are over (the frame's routine phase).</summary>
    internal void RunFramePhase() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => Resume(endOfFrame: true);

    /// <summary>Calls a parameterless method by name after a delay in scaled seconds.</summary>
    public void Invoke(Behaviour owner, string methodName, float delay)
    {
        if (Resolve(owner.GetType(), methodName) is null)
        {
            _runtime.Log.Error($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke");
            return;
        }
        Queue(owner, methodName, null, delay);
    }

    /// <summary>
    /// Calls <paramref name="action"/> after a delay in scaled seconds, unless its owner is
    /// destroyed first; the typed twin of the call by name. A call of one of the owner's own
    /// methods can also be cancelled or asked for by that method's name.
    /// </summary>
    public void Invoke(Behaviour owner, Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue(owner, ReferenceEquals(action.Target, owner) ? action.Method.Name : "", action, delay);
    }

    /// <summary>Cancels the owner's pending calls of that name (every one with null).</summary>
    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && (methodName is null || c.Method == methodName))
            {
                c.Cancelled = true;
            }
        }
    }

    /// <summary>Cancels the owner's pending typed calls of an equal delegate (same method and target).</summary>
    public void CancelInvoke(Behaviour owner, Action action)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && Equals(c.Action, action))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && c.Method == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsInvoking(Behaviour owner, Action action)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && Equals(c.Action, action))
            {
                return true;
            }
        }
        return false;
    }

    private void Queue(Behaviour owner, string methodName, Action? action, float delay)
    {
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new Call();
        call.Owner = owner;
        call.Method = methodName;
        call.Action = action;
        call.At = _runtime.Time.GameTime + Math.Max(0f, delay);
        call.Cancelled = false;
        _calls.Add(call);
    }

    /// <summary>Runs the delayed calls that are due (in the routine phase, before routines).</summary>
    internal void RunDueCalls()
    {
        double now = _runtime.Time.GameTime + 1e-6;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.At > now)
            {
                continue;
            }
            c.Cancelled = true;
            if (c.Owner.IsDestroyed)
            {
                continue;
            }
            if (c.Action is { } action)
            {
                RunTyped(c.Owner, action);
                continue;
            }
            try
            {
                Resolve(c.Owner.GetType(), c.Method)!.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                _runtime.Lifecycle.Report(c.Owner, c.Method, ex.InnerException ?? ex);
            }
        }
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Cancelled)
            {
                _calls[i].Action = null;
                _freeCalls.Push(_calls[i]);
                _calls.RemoveAt(i);
            }
        }
    }

    private void RunTyped(Behaviour owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            _runtime.Lifecycle.Report(owner, action.Method.Name, ex);
        }
    }

    private void Resume(bool endOfFrame)
    {
        _inEndPhase = endOfFrame;
        try
        {
            ResumeDue(endOfFrame);
        }
        finally
        {
            _inEndPhase = false;
        }
    }

    private void ResumeDue(bool endOfFrame)
    {
        var time = _runtime.Time;
        long frame = time.FrameCount;
        double now = time.GameTime + 1e-6;
        double real = time.UnscaledTime + 1e-6;
        int count = _records.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _records[i];
            if (!r.Alive || r.Stepping)
            {
                continue;
            }
            bool due;
            if (endOfFrame)
            {
                due = r.Kind == WaitKind.EndOfFrame && !(r.YieldFrame == frame && r.YieldedLate);
            }
            else
            {
                due = r.YieldFrame < frame && r.Kind switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.Seconds => now >= r.ResumeAt,
                    WaitKind.RealSeconds => real >= r.ResumeAt,
                    WaitKind.Until => Test(r, i),
                    WaitKind.Routine => !IsRunning(r.Awaited),
                    _ => false,
                };
            }
            if (due && r.Alive)
            {
                Step(r, i);
            }
        }
    }

    private bool Test(Record r, int slot)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            _runtime.Lifecycle.Report(r.Owner!, "routine wait condition", ex);
            End(r, slot);
            return false;
        }
    }

    private void Step(Record r, int slot)
    {
        int generation = r.Generation;
        bool more;
        r.Stepping = true;
        try
        {
            more = r.Iterator!.MoveNext();
        }
        catch (Exception ex)
        {
            r.Stepping = false;
            if (r.Alive && r.Generation == generation)
            {
                _runtime.Lifecycle.Report(r.Owner!, "routine", ex);
                End(r, slot);
            }
            return;
        }
        r.Stepping = false;
        if (!r.Alive || r.Generation != generation)
        {
            return;
        }
        if (!more)
        {
            End(r, slot);
            return;
        }
        var wait = r.Iterator.Current;
        var time = _runtime.Time;
        r.Kind = wait.Kind;
        r.YieldFrame = time.FrameCount;
        r.YieldedLate = _inEndPhase;
        r.Condition = wait.Condition;
        r.Awaited = wait.Routine;
        r.ResumeAt = wait.Kind switch
        {
            WaitKind.Seconds => time.GameTime + wait.Duration,
            WaitKind.RealSeconds => time.UnscaledTime + wait.Duration,
            _ => 0,
        };
        // A routine may stop the owner's routines or destroy the owner inside its step.
        if (r.Owner!.IsDestroyed)
        {
            End(r, slot);
        }
    }

    private void End(Record r, int slot)
    {
        var it = r.Iterator;
        r.Alive = false;
        r.Iterator = null;
        r.Owner = null;
        r.Condition = null;
        r.Generation++;
        if (r.Generation == 0)
        {
            r.Generation = 1;
        }
        Count--;
        if (!r.Stepping)
        {
            _free.Push(slot);
            it?.Dispose();
        }
        else
        {
            // Stopped from inside its own step: the slot is freed when the step returns.
            r.Stepping = false;
            _free.Push(slot);
        }
    }

    private int NewRecord()
    {
        _records.Add(new Record());
        return _records.Count - 1;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (s_methods)
        {
            if (!s_methods.TryGetValue((type, name), out var m))
            {
                m = type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
                s_methods[(type, name)] = m;
            }
            return m;
        }
    }
}
