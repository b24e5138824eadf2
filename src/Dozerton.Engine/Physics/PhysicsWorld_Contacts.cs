using System.Numerics;
using Dozerton.Engine.Core;
using AeAABB = nkast.Aether.Physics2D.Collision.AABB;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AeManifold = nkast.Aether.Physics2D.Collision.Manifold;
using AeQueryDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Contact and trigger reports. After the step the library's touching contacts and this
/// world's own trigger overlap tests are gathered per collider pair; a pair new this step
/// begins (enters), a pair seen again stays, a pair not seen ends (exits). Events are queued
/// first and sent after the bookkeeping, so a behaviour that disables or destroys things in a
/// report cannot disturb the walk. Trigger areas are tested here rather than by the library so
/// that kinematic and static areas see what enters them too.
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
    private readonly AeQueryDelegate _triggerQuery;
    private readonly ShapeOverlap _overlap = new();
    private Collider? _queryTrigger;
    private AeFixture? _queryFixture;
    private int _queryChild;

    private void ReportContacts()
    {
        GatherContacts();
        GatherKinematicContacts();
        GatherTriggers();
        QueueReports();
        SendReports();
    }

    private void GatherContacts()
    {
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || ReferenceEquals(a, b))
            {
                continue;
            }
            var pair = PairOf(a, b, trigger: false);
            Touch(pair);
            AddPoints(pair, c, ReferenceEquals(pair.A, a));
        }
    }

    private static void AddPoints(ContactPair pair, AeContact c, bool aIsA)
    {
        c.GetWorldManifold(out var normal, out var points);
        AddPoints(pair, aIsA, normal, ref points, c.Manifold.PointCount);
    }

    /// <summary>Adds one piece's contact (normal from a to b, where a is the pair's A when aIsA) to the pair's points.</summary>
    private static void AddPoints(ContactPair pair, bool aIsA, AeVector2 normal, ref FixedArray2 points, int count)
    {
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

    /// <summary>Starts a pair's points afresh the first time a step sees it touching.</summary>
    private void Touch(ContactPair pair)
    {
        if (pair.Stamp != StepCount)
        {
            pair.Stamp = StepCount;
            pair.ForA._points.Clear();
            pair.ForB._points.Clear();
        }
    }

    private void GatherTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            _queryTrigger = trigger;
            var fixtures = trigger._fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                _queryFixture = fixture;
                fixture.Body.GetTransform(out AeTransform xf);
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    _queryChild = child;
                    fixture.Shape.ComputeAABB(out AeAABB box, ref xf, child);
                    _world.QueryAABB(_triggerQuery, ref box);
                }
            }
        }
        _queryTrigger = null;
        _queryFixture = null;
    }

    private bool OnTriggerQuery(AeFixture other)
    {
        var trigger = _queryTrigger!;
        if (other.Tag is not Collider c || c.IsTrigger || ReferenceEquals(other.Body, _queryFixture!.Body))
        {
            return true;
        }
        if (other.Body.BodyType == AeBodyType.Static && _queryFixture.Body.BodyType == AeBodyType.Static)
        {
            return true;
        }
        if (!LayersCollide(trigger.SceneObject.Layer, c.SceneObject.Layer))
        {
            return true;
        }
        var key = ContactPair.KeyOf(trigger, c);
        if (_pairByKey.TryGetValue(key, out var known) && known.Stamp == StepCount)
        {
            return true;
        }
        if (!Overlaps(_queryFixture, _queryChild, other))
        {
            return true;
        }
        PairOf(trigger, c, trigger: true).Stamp = StepCount;
        return true;
    }

    private bool Overlaps(AeFixture a, int childA, AeFixture b)
    {
        a.Body.GetTransform(out AeTransform xfA);
        b.Body.GetTransform(out AeTransform xfB);
        for (int child = 0; child < b.Shape.ChildCount; child++)
        {
            if (_overlap.Test(a.Shape, childA, ref xfA, b.Shape, child, ref xfB))
            {
                return true;
            }
        }
        return false;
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

    /// <summary>Before the solver acts on a touching contact: keeps the relative velocity of the hit.</summary>
    private void OnPreSolve(AeContact contact, ref AeManifold oldManifold)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return;
        }
        var pair = PairOf(a, b, trigger: false);
        int step = StepCount;
        if (pair.VelocityStamp == step)
        {
            return;
        }
        pair.VelocityStamp = step;
        contact.GetWorldManifold(out _, out var points);
        var point = contact.Manifold.PointCount > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
        pair.RelativeVelocity = VelocityAt(pair.B, point) - VelocityAt(pair.A, point);
    }

    private static Vector2 VelocityAt(Collider c, AeVector2 point) =>
        c._host is { } body ? body.GetLinearVelocityFromWorldPoint(ref point).ToNum() : Vector2.Zero;

    private void QueueReports()
    {
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Dead)
            {
                Recycle(pair);
                continue;
            }
            if (pair.Stamp == StepCount)
            {
                if (!pair.IsTrigger && pair.VelocityStamp != StepCount)
                {
                    pair.RelativeVelocity = CurrentRelativeVelocity(pair);
                }
                pair.ForA.RelativeVelocity = pair.RelativeVelocity;
                pair.ForB.RelativeVelocity = -pair.RelativeVelocity;
                _events.Add((pair, pair.Begun ? Report.Stay : Report.Begin));
                pair.Begun = true;
                _pairs[write++] = pair;
                continue;
            }
            if (pair.Begun)
            {
                _events.Add((pair, Report.End));
            }
            Forget(pair);
            if (pair.Begun)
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

    private static Vector2 CurrentRelativeVelocity(ContactPair pair)
    {
        var points = pair.ForA._points;
        var at = points.Count > 0 ? points[0].ToAe() : pair.A._host!.WorldCenter;
        return VelocityAt(pair.B, at) - VelocityAt(pair.A, at);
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

    /// <summary>Ends every pair of a collider now, with end or exit reports (a disable, destroy or change of shape).</summary>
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
