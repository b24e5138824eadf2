using System.Numerics;
using System.Reflection;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Sleeping pairs. A solid pair whose two sides both sleep (or stand still as static ground)
/// cannot change, so it leaves the per-step walk: it keeps its last points and normal, goes on
/// touching for touch tests, and, when a behaviour on either side listens for contacts, reports
/// a stay every step (its relative velocity zero) as long as the library still holds it. It
/// wakes, to be read and judged again, when a body of its colliders wakes, when code moves,
/// reshapes or refilters one of its colliders, or when a body's type changes. Most resting
/// scenes have no listener on their loads, so a sleeping pile costs nothing per step. Who
/// listens is read per collider (a behaviour class that handles contact or trigger moments on
/// its object or its body's object) and read again when components are added.
/// Design note: the library's own view decides (a sleeping contact that it still calls touching
/// stays touching); nothing is re-tested by the engine while both sides sleep.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const byte Awake = 0;
    private const byte Silent = 1;
    private const byte Heard = 2;

    private static readonly Dictionary<Type, (bool Contacts, bool Triggers)> s_hears = new();

    private readonly List<ContactPair> _sleepingSilent = new();
    private readonly List<ContactPair> _sleepingHeard = new();
    private int _listenersSeen = -1;

    private int _sleepingCount => _sleepingSilent.Count + _sleepingHeard.Count;

    /// <summary>A body the library moves this step: awake and not static.</summary>
    private static bool IsActive(AeBody body) => body.Awake && body.BodyType != AeBodyType.Static;

    /// <summary>A solid pair not read this step that may sleep: both sides still, its library contact still touching.</summary>
    private static bool CanSleep(ContactPair pair) =>
        !pair.IsTrigger && pair.Begun && !IsActive(pair.A._host!) && !IsActive(pair.B._host!) && pair.LibraryStillTouches();

    /// <summary>Takes a pair out of the per-step walk (it was just reported as a stay).</summary>
    private void Sleep(ContactPair pair)
    {
        pair.Stamp = StepCount;
        pair.ForA.RelativeVelocity = Vector2.Zero;
        pair.ForB.RelativeVelocity = Vector2.Zero;
        var list = HasListeners(pair) ? _sleepingHeard : _sleepingSilent;
        pair.SleepList = ReferenceEquals(list, _sleepingHeard) ? Heard : Silent;
        pair.SleepIndex = list.Count;
        list.Add(pair);
    }

    /// <summary>Back into the per-step walk, where the next reports judge it.</summary>
    private void Wake(ContactPair pair)
    {
        Unsleep(pair);
        _pairs.Add(pair);
    }

    private void Unsleep(ContactPair pair)
    {
        var list = pair.SleepList == Heard ? _sleepingHeard : _sleepingSilent;
        int at = pair.SleepIndex;
        var last = list[^1];
        list[at] = last;
        last.SleepIndex = at;
        list.RemoveAt(list.Count - 1);
        pair.SleepList = Awake;
        pair.SleepIndex = -1;
    }

    /// <summary>The stays of sleeping pairs that someone listens to; a pair the library no longer holds wakes (and ends).</summary>
    private void StaySleeping()
    {
        if (_runtime.Lifecycle.ComponentsAdded != _listenersSeen)
        {
            ReclassifySleeping();
        }
        for (int i = 0; i < _sleepingHeard.Count; i++)
        {
            var pair = _sleepingHeard[i];
            if (CanSleep(pair))
            {
                pair.Stamp = StepCount;
                EnsurePoints(pair);
                _events.Add((pair, Report.Stay));
            }
            else
            {
                Wake(pair);
                i--;
            }
        }
    }

    /// <summary>Components were added: silent sleeping pairs that now have a listener report again.</summary>
    private void ReclassifySleeping()
    {
        _listenersSeen = _runtime.Lifecycle.ComponentsAdded;
        for (int i = 0; i < _sleepingSilent.Count; i++)
        {
            var pair = _sleepingSilent[i];
            if (HasListeners(pair))
            {
                Unsleep(pair);
                pair.SleepList = Heard;
                pair.SleepIndex = _sleepingHeard.Count;
                _sleepingHeard.Add(pair);
                i--;
            }
        }
    }

    /// <summary>Wakes the sleeping pairs of the colliders on a library body.</summary>
    private void WakePairsOnBody(AeBody body)
    {
        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            if (fixtures[f].Tag is Collider c)
            {
                WakePairsOf(c);
            }
        }
    }

    /// <summary>Wakes the sleeping pairs of a collider; with wakeBodies also the dynamic bodies on their other side (something moved under them).</summary>
    private void WakePairsOf(Collider c, bool wakeBodies = false)
    {
        var pairs = c._pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.SleepList != Awake)
            {
                Wake(pair);
            }
            if (wakeBodies && pair.Other(c)._host is { BodyType: AeBodyType.Dynamic, Awake: false } other)
            {
                other.Awake = true;
            }
        }
    }

    /// <summary>A body whose type changed: its pairs are judged again.</summary>
    private void WakePairsOfBody(PhysicsBody b)
    {
        if (b._body is { } body)
        {
            WakePairsOnBody(body);
        }
    }

    /// <summary>A kinematic or static body moved by code: what rests on it wakes and its pairs are judged again.</summary>
    private void WakeTouchingOf(PhysicsBody b)
    {
        var fixtures = b._body!.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            if (fixtures[f].Tag is Collider c)
            {
                WakePairsOf(c, wakeBodies: true);
            }
        }
    }

    /// <summary>True when a behaviour on either side's object or body object could hear this pair's reports.</summary>
    private bool IsHeard(ContactPair pair) => SideHears(pair.A, pair.IsTrigger) || SideHears(pair.B, pair.IsTrigger);

    private bool HasListeners(ContactPair pair) => IsHeard(pair);

    /// <summary>
    /// Whether a collider's object or its body's object carries a behaviour whose class handles
    /// contact (or trigger) moments, enabled or not; kept per collider until components are added
    /// anywhere or the collider changes body. A removed listener only costs an unneeded report.
    /// </summary>
    private bool SideHears(Collider c, bool trigger)
    {
        int version = _runtime.Lifecycle.ComponentsAdded;
        if (c._listenersSeen != version)
        {
            c._listenersSeen = version;
            c._hearsContacts = ObjectHears(c.SceneObject, trigger: false) || BodyObjectHears(c, trigger: false);
            c._hearsTriggers = ObjectHears(c.SceneObject, trigger: true) || BodyObjectHears(c, trigger: true);
        }
        return trigger ? c._hearsTriggers : c._hearsContacts;
    }

    private static bool BodyObjectHears(Collider c, bool trigger) =>
        c._hostBody is { } body && !ReferenceEquals(body.SceneObject, c.SceneObject) && ObjectHears(body.SceneObject, trigger);

    private static bool ObjectHears(SceneObject obj, bool trigger)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b and not (Collider or PhysicsBody or Joint) && !b.IsDestroyed && Hears(b.GetType(), trigger))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Hears(Type type, bool trigger)
    {
        lock (s_hears)
        {
            if (!s_hears.TryGetValue(type, out var hears))
            {
                bool contacts = Overrides(type, nameof(Behaviour.OnContactBegin), typeof(Collision))
                    || Overrides(type, nameof(Behaviour.OnContactStay), typeof(Collision))
                    || Overrides(type, nameof(Behaviour.OnContactEnd), typeof(Collision));
                bool triggers = Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))
                    || Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))
                    || Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider));
                hears = (contacts, triggers);
                s_hears.Add(type, hears);
            }
            return trigger ? hears.Triggers : hears.Contacts;
        }
    }

    private static bool Overrides(Type type, string moment, Type argument) =>
        type.GetMethod(moment, BindingFlags.Public | BindingFlags.Instance, new[] { argument })?.DeclaringType != typeof(Behaviour);
}
