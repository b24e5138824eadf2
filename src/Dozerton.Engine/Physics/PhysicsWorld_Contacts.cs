using System.Numerics;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Contact and trigger reports. After the step the library's touching contacts (of awake bodies)
/// and this world's own trigger overlap tests are gathered per collider pair; a pair new this
/// step begins (enters), a pair seen again stays, a pair not seen ends (exits), a pair whose
/// sides both went still sleeps (see PhysicsWorld_Sleep.cs). Events are queued first and sent
/// after the bookkeeping, so a behaviour that disables or destroys things in a report cannot
/// disturb the walk; they are queued only for pairs that a behaviour on either side listens to.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum Report : byte
    {
        Begin,
        Stay,
        End,
    }

    // Sized for a busy level up front, so a burst of new contacts while playing (a load tipped
    // onto a pile) takes pairs from the pool instead of allocating.
    private const int PairsReady = 128;

    private readonly Dictionary<long, ContactPair> _pairByKey = new(2 * PairsReady);
    private readonly List<ContactPair> _pairs = new(2 * PairsReady);
    private readonly Stack<ContactPair> _pairPool = NewPairPool();
    private readonly List<(ContactPair Pair, Report Kind)> _events = new();
    private readonly ShapeOverlap _overlap = new();

    /// <summary>
    /// The library's touching contacts of one awake body. A contact between two sleeping bodies
    /// (or a sleeping body and static ground) cannot have changed, so it is not read: its pair
    /// sleeps (see PhysicsWorld_Sleep.cs). A contact between two awake bodies is read from the
    /// body of its first piece. The sleeping pairs of this body's colliders wake, to be read again.
    /// </summary>
    private void GatherContactsOf(AeBody body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (IsActive(edge.Other) && !ReferenceEquals(c.FixtureA.Body, body))
            {
                continue;
            }
            Gather(c);
        }
        if (_sleepingCount > 0)
        {
            WakePairsOnBody(body);
        }
    }

    private void Gather(AeContact c)
    {
        if (!c.IsTouching || !c.Enabled)
        {
            return;
        }
        if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || ReferenceEquals(a, b))
        {
            return;
        }
        var pair = FindPair(a, b) ?? PairOf(a, b, trigger: false);
        Touch(pair);
        pair.Contacts.Add(c);
    }

    /// <summary>The pair of two colliders if it exists, found on the one with fewer pairs (no lookup of the whole table).</summary>
    private static ContactPair? FindPair(Collider a, Collider b)
    {
        var (few, other) = a._pairs.Count <= b._pairs.Count ? (a, b) : (b, a);
        var pairs = few._pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.IsTrigger && ReferenceEquals(p.Other(few), other))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The first time a step sees a pair touching: its contacts and points start afresh.</summary>
    private void Touch(ContactPair pair)
    {
        if (pair.Stamp != StepCount)
        {
            pair.Stamp = StepCount;
            pair.Contacts.Clear();
            pair.PointsValid = false;
        }
    }

    /// <summary>Adds one piece's contact (normal from a to b, where a is the pair's A when aIsA) to the pair's points.</summary>
    private static void AddPoints(ContactPair pair, bool aIsA, AeVector2 normal, ref FixedArray2 points, int count)
    {
        if (!pair.PointsValid)
        {
            pair.ForA._points.Clear();
            pair.ForB._points.Clear();
            pair.PointsValid = true;
        }
        var n = normal.ToNum();
        if (!aIsA)
        {
            n = -n;
        }
        if (pair.ForA._points.Count == 0)
        {
            pair.ForA.Normal = n;
            pair.ForB.Normal = -n;
        }
        for (int i = 0; i < count; i++)
        {
            var p = points[i].ToNum();
            pair.ForA._points.Add(p);
            pair.ForB._points.Add(p);
        }
    }

    /// <summary>The points and normal of a pair read from the library contacts it was gathered from, made only for pairs someone hears.</summary>
    private static void EnsurePoints(ContactPair pair)
    {
        if (pair.PointsValid)
        {
            return;
        }
        pair.ForA._points.Clear();
        pair.ForB._points.Clear();
        pair.PointsValid = true;
        var contacts = pair.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (!pair.Holds(c))
            {
                continue; // gone since it was read (the library reuses its contacts)
            }
            c.GetWorldManifold(out var normal, out var points);
            AddPoints(pair, ReferenceEquals(c.FixtureA.Tag, pair.A), normal, ref points, c.Manifold.PointCount);
        }
    }

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(2 * PairsReady);
        for (int i = 0; i < PairsReady; i++)
        {
            pool.Push(new ContactPair());
        }
        return pool;
    }

    /// <summary>The pair of two colliders, made (and listed with both) when new.</summary>
    private ContactPair PairOf(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (_pairByKey.TryGetValue(key, out var pair))
        {
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        if (trigger)
        {
            pair.Reset(a, b, key, true);
        }
        else if (a._id < b._id)
        {
            pair.Reset(a, b, key, false);
        }
        else
        {
            pair.Reset(b, a, key, false);
        }
        _pairByKey.Add(key, pair);
        _pairs.Add(pair);
        a._pairs.Add(pair);
        b._pairs.Add(pair);
        return pair;
    }

    /// <summary>
    /// Velocity of B relative to A at the pair's first point, from the bodies' velocities at the
    /// start of the step, before the solver acted (so a hit reports its impact speed).
    /// </summary>
    private Vector2 RelativeVelocityOf(ContactPair pair)
    {
        var points = pair.ForA._points;
        var at = points.Count > 0 ? points[0] : pair.A._host!.WorldCenter.ToNum();
        return VelocityBefore(pair.B, at) - VelocityBefore(pair.A, at);
    }

    private Vector2 VelocityBefore(Collider c, Vector2 point)
    {
        if (c._hostBody is not { } b || b._beforeStep != StepCount)
        {
            return Vector2.Zero; // static, or asleep when the step began
        }
        var r = point - b._body!.WorldCenter.ToNum();
        return b._velocityBefore + new Vector2(-r.Y, r.X) * b._spinBefore;
    }

    /// <summary>
    /// Judges every pair in the walk: seen this step, it begins or stays; unseen but with both
    /// sides still and the library contact still touching, it stays and goes to sleep; otherwise
    /// it ends. Reports are queued only for pairs that someone on either side listens to; their
    /// points and relative velocity are made then.
    /// </summary>
    private void QueueReports()
    {
        StaySleeping();
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Dead)
            {
                Recycle(pair);
                continue;
            }
            if (pair.Stamp != StepCount && CanSleep(pair))
            {
                Sleep(pair);
                if (pair.SleepList == Heard)
                {
                    EnsurePoints(pair);
                    _events.Add((pair, Report.Stay));
                }
                continue;
            }
            if (pair.Stamp == StepCount)
            {
                if (IsHeard(pair))
                {
                    QueueTouch(pair);
                }
                pair.Begun = true;
                _pairs[write++] = pair;
                continue;
            }
            bool report = pair.Begun && IsHeard(pair);
            if (report)
            {
                _events.Add((pair, Report.End));
            }
            Forget(pair);
            if (report)
            {
                _pairs[write++] = pair; // recycled after its end report is sent
            }
            else
            {
                Recycle(pair);
            }
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private void QueueTouch(ContactPair pair)
    {
        if (!pair.IsTrigger)
        {
            EnsurePoints(pair);
            var v = RelativeVelocityOf(pair);
            pair.ForA.RelativeVelocity = v;
            pair.ForB.RelativeVelocity = -v;
        }
        _events.Add((pair, pair.Begun ? Report.Stay : Report.Begin));
    }

    private void SendReports()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            if (pair.Dead && kind != Report.End)
            {
                continue;
            }
            Send(pair, kind);
        }
        _events.Clear();
    }

    /// <summary>Ends every pair of a collider now, with end or exit reports (a disable, destroy or change of trigger flag).</summary>
    internal void EndPairsOf(Collider collider)
    {
        var list = collider._pairs;
        while (list.Count > 0)
        {
            var pair = list[^1];
            bool begun = pair.Begun && !pair.Dead;
            Forget(pair);
            if (begun)
            {
                if (!pair.IsTrigger)
                {
                    EnsurePoints(pair);
                }
                Send(pair, Report.End);
            }
        }
    }

    /// <summary>Takes a pair out of the lookup and off both colliders; it stays listed until the next step recycles it.</summary>
    private void Forget(ContactPair pair)
    {
        if (pair.Dead)
        {
            return;
        }
        if (pair.SleepList != Awake)
        {
            Wake(pair); // back in the walk, which recycles it
        }
        pair.Dead = true;
        _pairByKey.Remove(pair.Key);
        pair.A._pairs.Remove(pair);
        pair.B._pairs.Remove(pair);
    }

    private void Recycle(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        _pairPool.Push(pair);
    }
}
