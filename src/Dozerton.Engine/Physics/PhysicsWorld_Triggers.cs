using Dozerton.Engine.Core;
using AeAABB = nkast.Aether.Physics2D.Collision.AABB;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AeQueryDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Trigger areas, tested by the world itself (not by the library's sensors) so that kinematic and
/// static areas see what enters them: each area's pieces query the world's tree after the step
/// and every solid piece found is tested against them. A pair whose two sides both stand still
/// (asleep or static) is not tested again: it is still inside.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly AeQueryDelegate _triggerQuery;
    private Collider? _queryTrigger;
    private AeFixture? _queryFixture;
    private int _queryChild;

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
        if (_pairByKey.TryGetValue(key, out var known))
        {
            if (known.Stamp == StepCount)
            {
                return true;
            }
            if (known.Begun && !IsActive(_queryFixture.Body) && !IsActive(other.Body))
            {
                known.Stamp = StepCount; // neither side moved: still inside, without a new test
                return true;
            }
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

}
