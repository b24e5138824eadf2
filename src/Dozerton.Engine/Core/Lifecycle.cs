/*
 * Drives each behaviour from waking to destruction. Additions, activations and enabled changes
 * lead to Wake, which calls Awake once and then Enable; Enable takes slots in the per-frame lists
 * and queues Start. While a build is open these events only get recorded or ignored, and the
 * outermost EndBuild wakes what is then active. The Run methods walk the lists and skip behaviours
 * not yet started, so RunPendingStarts must come before a walk that should include new ones.
 * Disable gives the slots back as holes, which Compact closes between walks.
 */
using System.Diagnostics;
using System.Reflection;

namespace Dozerton.Engine.Core;

/// <summary>
/// Runs the engine moments of behaviours: Awake, OnEnable, Start, OnDisable, OnDestroy, and
/// keeps the lists of behaviours that receive Update, FixedUpdate and LateUpdate. Only the
/// moments a class overrides are called. An exception from a moment is logged with the
/// behaviour's name and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    [Flags]
    private enum Moments
    {
        None = 0,
        Update = 1,
        Fixed = 2,
        Late = 4,
    }

    /// <summary>
    /// Shared by all runtimes in the process, hence the lock in MomentsOf; overrides of a type
    /// cannot change, so entries stay valid.
    /// </summary>
    private static readonly Dictionary<Type, Moments> s_moments = new();
    private static readonly Action<Behaviour, int> s_movedUpdate = (b, i) => b.UpdateSlot = i;
    private static readonly Action<Behaviour, int> s_movedFixed = (b, i) => b.FixedSlot = i;
    private static readonly Action<Behaviour, int> s_movedLate = (b, i) => b.LateSlot = i;

    private readonly Runtime _runtime;
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _fixeds = new();
    private readonly BehaviourList _lates = new();
    /// <summary>
    /// Two lists that RunPendingStarts swaps, so a Start that enables other behaviours never
    /// appends to the list being walked.
    /// </summary>
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startingNow = new();
    private readonly List<SceneObject> _built = new();
    private readonly List<Behaviour> _addedDuringBuild = new();
    private int _buildDepth;

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool Building => _buildDepth > 0;

    /// <summary>
    /// Builds may nest; each call needs its own EndBuild, even when the build fails, or nothing
    /// wakes again.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; the outermost end wakes every object made during it, in order.</summary>
    public void EndBuild()
    {
        Debug.Assert(_buildDepth > 0, "EndBuild without a matching BeginBuild");
        if (--_buildDepth > 0)
        {
            return;
        }
        _buildDepth = 0;
        // An Awake may run a build of its own. Its EndBuild walks this same list from the start,
        // where Wake passes over finished behaviours, then clears it, which also ends this loop.
        for (int i = 0; i < _built.Count; i++)
        {
            var obj = _built[i];
            // An earlier Awake may have destroyed or deactivated this object; an inactive one
            // wakes later through ActiveChanged.
            if (!obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                WakeObject(obj);
            }
        }
        _built.Clear();
        // Behaviours added during the build to objects made before it: Wake skips the woken ones.
        for (int i = 0; i < _addedDuringBuild.Count; i++)
        {
            var b = _addedDuringBuild[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Wake(b);
            }
        }
        _addedDuringBuild.Clear();
    }

    public void ObjectCreated(SceneObject obj)
    {
        if (Building)
        {
            _built.Add(obj);
        }
    }

    /// <summary>Components added so far in this runtime (the physics re-reads who listens to sleeping contacts when it moves).</summary>
    public int ComponentsAdded { get; private set; }

    public void ComponentAdded(Component c)
    {
        // Counts plain components too and never goes down, so a reader can only compare it with an
        // earlier value.
        ComponentsAdded++;
        if (Building && c is Behaviour added)
        {
            _addedDuringBuild.Add(added);
            return;
        }
        if (Building || c is not Behaviour b || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Wake(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        // During a build only the flag changes, and EndBuild reads it when waking. On an inactive
        // object the flag likewise waits for activation.
        if (Building || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            Wake(b);
        }
        else if (b.Live)
        {
            Disable(b);
        }
    }

    /// <summary>
    /// Handles only the components of this one object, not those of its children.
    /// </summary>
    public void ActiveChanged(SceneObject obj, bool active)
    {
        if (Building)
        {
            return;
        }
        if (active)
        {
            WakeObject(obj);
            return;
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                if (b.Live)
                {
                    Disable(b);
                }
                // Runs for disabled behaviours as well: disabling alone leaves routines running,
                // deactivation ends them.
                _runtime.Routines.StopAll(b);
            }
        }
    }

    /// <summary>Calls Start on behaviours that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        // Repeats until no new starts appear: if A's Start enables B, B lands in the other list
        // and starts in the next round of this same call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startingNow) = (_startingNow, _pendingStart);
            for (int i = 0; i < _startingNow.Count; i++)
            {
                var b = _startingNow[i];
                // A behaviour switched off and on before its Start is listed twice, and Started
                // stops the second call. One that is off now is dropped here and queued again by
                // Enable.
                if (b.Live && !b.Started && !b.IsDestroyed)
                {
                    // Set before the call, so a Start that throws is not retried and the behaviour
                    // still gets its frame moments.
                    b.Started = true;
                    Call(b, "Start");
                }
            }
            _startingNow.Clear();
        }
    }

    public void RunFixedUpdate()
    {
        // Count is read anew each turn because a moment may enable behaviours, which append to the
        // list. Those without a Start yet are skipped, and removed ones show as null.
        for (int i = 0; i < _fixeds.Count; i++)
        {
            var b = _fixeds[i];
            if (b is null || !b.Started)
            {
                continue;
            }
            try
            {
                b.FixedUpdate();
            }
            catch (Exception ex)
            {
                Report(b, "FixedUpdate", ex);
            }
        }
    }

    public void RunUpdate()
    {
        for (int i = 0; i < _updates.Count; i++)
        {
            var b = _updates[i];
            if (b is null || !b.Started)
            {
                continue;
            }
            // The try sits inside the loop so a failure costs only this behaviour's turn; it stays
            // listed and runs again next time.
            try
            {
                b.Update();
            }
            catch (Exception ex)
            {
                Report(b, "Update", ex);
            }
        }
    }

    public void RunLateUpdate()
    {
        for (int i = 0; i < _lates.Count; i++)
        {
            var b = _lates[i];
            if (b is null || !b.Started)
            {
                continue;
            }
            try
            {
                b.LateUpdate();
            }
            catch (Exception ex)
            {
                Report(b, "LateUpdate", ex);
            }
        }
    }

    /// <summary>
    /// Must not run during a walk, since it shifts entries: with A, a hole and C, C moves from slot
    /// 2 to 1 and the callback records that in C.
    /// </summary>
    public void Compact()
    {
        _updates.Compact(s_movedUpdate);
        _fixeds.Compact(s_movedFixed);
        _lates.Compact(s_movedLate);
    }

    /// <summary>Ends a component: OnDisable if live, OnDestroy if it ever woke, then the engine's own clean-up.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                Disable(b);
            }
            // Comes after OnDisable and before OnDestroy, so routines started in OnDisable end
            // too.
            _runtime.Routines.StopAll(b);
            _runtime.Routines.CancelInvoke(b, methodName: null);
            if (b.Awoken)
            {
                Call(b, "OnDestroy");
            }
        }
        // Set only after OnDestroy, which therefore still sees a component that exists, while
        // OnDetached sees a destroyed one.
        c.IsDestroyed = true;
        try
        {
            c.OnDetached();
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed to detach: {ex.Message}");
        }
    }

    /// <summary>Calls a moment by name, logging instead of throwing.</summary>
    public void Call(Behaviour b, string moment)
    {
        try
        {
            switch (moment)
            {
                case "Awake": b.Awake(); break;
                case "OnEnable": b.OnEnable(); break;
                case "OnDisable": b.OnDisable(); break;
                case "Start": b.Start(); break;
                case "OnDestroy": b.OnDestroy(); break;
                // Thrown inside the try, so an unknown name ends up in the log and does not reach
                // the caller.
                default: throw new ArgumentException(moment);
            }
        }
        catch (Exception ex)
        {
            Report(b, moment, ex);
        }
    }

    public void Report(Behaviour b, string moment, Exception ex) =>
        _runtime.Log.Error($"{b.GetType().Name}.{moment} on '{b.SceneObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private void WakeObject(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed)
            {
                Wake(b);
                // An Awake or OnEnable may switch off or destroy its own object; the remaining
                // behaviours then stay asleep until a later activation.
                if (!obj.ActiveInHierarchy || obj.IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set first, so a nested Wake from within Awake cannot call it again.
            b.Awoken = true;
            Call(b, "Awake");
        }
        // Checked after Awake, which may have disabled, destroyed or already enabled this
        // behaviour.
        if (b.Enabled && !b.Live && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        Debug.Assert(b.UpdateSlot < 0 && b.FixedSlot < 0 && b.LateSlot < 0, "a behaviour enabled while it still holds moment slots");
        // Live and the slots are set before OnEnable runs, so an OnEnable that disables its own
        // behaviour lets Disable find and free them.
        b.Live = true;
        var m = MomentsOf(b.GetType());
        if ((m & Moments.Update) != 0)
        {
            b.UpdateSlot = _updates.Add(b);
        }
        if ((m & Moments.Fixed) != 0)
        {
            b.FixedSlot = _fixeds.Add(b);
        }
        if ((m & Moments.Late) != 0)
        {
            b.LateSlot = _lates.Add(b);
        }
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }
        Call(b, "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        Debug.Assert(_updates.Holds(b.UpdateSlot, b) && _fixeds.Holds(b.FixedSlot, b) && _lates.Holds(b.LateSlot, b),
            "a behaviour's moment slot holds another behaviour");
        b.Live = false;
        _updates.RemoveAt(b.UpdateSlot);
        _fixeds.RemoveAt(b.FixedSlot);
        _lates.RemoveAt(b.LateSlot);
        // Forgets the slots, because Compact may give those indexes to other behaviours; RemoveAt
        // ignores -1.
        b.UpdateSlot = b.FixedSlot = b.LateSlot = -1;
        Call(b, "OnDisable");
    }

    private static Moments MomentsOf(Type type)
    {
        lock (s_moments)
        {
            if (s_moments.TryGetValue(type, out var m))
            {
                return m;
            }
            m = Moments.None;
            if (Overrides(type, nameof(Behaviour.Update)))
            {
                m |= Moments.Update;
            }
            if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            {
                m |= Moments.Fixed;
            }
            if (Overrides(type, nameof(Behaviour.LateUpdate)))
            {
                m |= Moments.Late;
            }
            s_moments[type] = m;
            return m;
        }
    }

    /// <summary>
    /// Reflection finds the most derived declaration, so an override in a base class between
    /// Behaviour and this type counts as well.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
