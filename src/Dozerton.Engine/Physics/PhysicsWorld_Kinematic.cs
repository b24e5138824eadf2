using AeAABB = nkast.Aether.Physics2D.Collision.AABB;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AeQueryDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Contacts of kinematic bodies that opt in (<see cref="PhysicsBody.KinematicContacts"/>) with
/// static and kinematic colliders. The library makes contacts only where a dynamic body takes
/// part, so these pairs are found here, after the step, with the library's own contact
/// functions: same skin, same points and normals, no solver response. Two opted-in kinematic
/// bodies are tested once, from the collider with the smaller id.
/// </summary>
public sealed partial class PhysicsWorld
{
    private AeQueryDelegate? _kinematicQuery;
    private Collider? _kinematicCollider;
    private AeFixture? _kinematicFixture;
    private int _kinematicChild;
    private AeTransform _kinematicTransform;

    private void GatherKinematicContacts(PhysicsBody b)
    {
        _kinematicQuery ??= OnKinematicQuery;
        var body = b._body!;
        body.GetTransform(out _kinematicTransform);
        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            if (fixture.Tag is not Collider c || c.IsTrigger)
            {
                continue;
            }
            _kinematicCollider = c;
            _kinematicFixture = fixture;
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                _kinematicChild = child;
                fixture.Shape.ComputeAABB(out AeAABB box, ref _kinematicTransform, child);
                _world.QueryAABB(_kinematicQuery, ref box);
            }
        }
    }

    private bool OnKinematicQuery(AeFixture other)
    {
        var self = _kinematicCollider!;
        var own = _kinematicFixture!;
        if (other.Tag is not Collider c || c.IsTrigger || ReferenceEquals(other.Body, own.Body)
            || other.Body.BodyType == AeBodyType.Dynamic || !LayersCollide(self._layer, c._layer))
        {
            return true;
        }
        if (other.Body.Tag is PhysicsBody { KinematicContacts: true, BodyType: BodyType.Kinematic } && c._id < self._id)
        {
            return true; // the other opted-in body reports this pair
        }
        other.Body.GetTransform(out AeTransform xf);
        for (int child = 0; child < other.Shape.ChildCount; child++)
        {
            if (_overlap.Contact(own.Shape, _kinematicChild, ref _kinematicTransform, other.Shape, child, ref xf,
                out var normal, out var points, out int count))
            {
                var pair = PairOf(self, c, trigger: false);
                Touch(pair);
                AddPoints(pair, ReferenceEquals(pair.A, self), normal, ref points, count);
            }
        }
        return true;
    }
}
