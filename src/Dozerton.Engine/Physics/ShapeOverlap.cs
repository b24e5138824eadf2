using AeChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeCollision = nkast.Aether.Physics2D.Collision.Collision;
using AeEdgeShape = nkast.Aether.Physics2D.Collision.Shapes.EdgeShape;
using AeManifold = nkast.Aether.Physics2D.Collision.Manifold;
using AePolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AeShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using WorldManifold = nkast.Aether.Physics2D.Dynamics.Contacts.ContactSolver.WorldManifold;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Overlap of two shapes for trigger areas and queries, through the library's contact
/// functions (which allocate nothing, unlike its general overlap test). Two shapes overlap when
/// they would make a contact: touching, or within the library's thin skin of 0.01 m per polygon.
/// A chain's edges are read into one reused edge shape per side.
/// </summary>
internal sealed class ShapeOverlap
{
    private readonly AeEdgeShape _edgeA = new(new AeVector2(0f, 0f), new AeVector2(1f, 0f));
    private readonly AeEdgeShape _edgeB = new(new AeVector2(0f, 0f), new AeVector2(1f, 0f));
    private AeManifold _manifold;

    public bool Test(AeShape a, int childA, ref AeTransform xfA, AeShape b, int childB, ref AeTransform xfB) =>
        Collide(a, childA, ref xfA, b, childB, ref xfB, out _, out _, out _);

    /// <summary>
    /// Like <see cref="Test"/>, and gives the contact as the library would: the world normal
    /// pointing from a to b, and one or two world points.
    /// </summary>
    public bool Contact(AeShape a, int childA, ref AeTransform xfA, AeShape b, int childB, ref AeTransform xfB,
        out AeVector2 normal, out FixedArray2 points, out int count)
    {
        if (!Collide(a, childA, ref xfA, b, childB, ref xfB, out var first, out var second, out bool swapped))
        {
            normal = default;
            points = default;
            count = 0;
            return false;
        }
        if (swapped)
        {
            WorldManifold.Initialize(ref _manifold, ref xfB, first.Radius, ref xfA, second.Radius, out normal, out points);
            normal = -normal;
        }
        else
        {
            WorldManifold.Initialize(ref _manifold, ref xfA, first.Radius, ref xfB, second.Radius, out normal, out points);
        }
        count = _manifold.PointCount;
        return true;
    }

    /// <summary>Runs the library's contact function for the pair; first and second are the shapes in the order it took them (swapped: b first).</summary>
    private bool Collide(AeShape a, int childA, ref AeTransform xfA, AeShape b, int childB, ref AeTransform xfB,
        out AeShape first, out AeShape second, out bool swapped)
    {
        a = Child(a, childA, _edgeA);
        b = Child(b, childB, _edgeB);
        first = a;
        second = b;
        swapped = false;
        _manifold.PointCount = 0;
        switch (a, b)
        {
            case (AePolygonShape pa, AePolygonShape pb):
                AeCollision.CollidePolygons(ref _manifold, pa, ref xfA, pb, ref xfB);
                break;
            case (AePolygonShape pa, AeCircleShape cb):
                AeCollision.CollidePolygonAndCircle(ref _manifold, pa, ref xfA, cb, ref xfB);
                break;
            case (AeCircleShape ca, AePolygonShape pb):
                AeCollision.CollidePolygonAndCircle(ref _manifold, pb, ref xfB, ca, ref xfA);
                (first, second, swapped) = (b, a, true);
                break;
            case (AeCircleShape ca, AeCircleShape cb):
                AeCollision.CollideCircles(ref _manifold, ca, ref xfA, cb, ref xfB);
                break;
            case (AeEdgeShape ea, AePolygonShape pb):
                AeCollision.CollideEdgeAndPolygon(ref _manifold, ea, ref xfA, pb, ref xfB);
                break;
            case (AeEdgeShape ea, AeCircleShape cb):
                AeCollision.CollideEdgeAndCircle(ref _manifold, ea, ref xfA, cb, ref xfB);
                break;
            case (AePolygonShape pa, AeEdgeShape eb):
                AeCollision.CollideEdgeAndPolygon(ref _manifold, eb, ref xfB, pa, ref xfA);
                (first, second, swapped) = (b, a, true);
                break;
            case (AeCircleShape ca, AeEdgeShape eb):
                AeCollision.CollideEdgeAndCircle(ref _manifold, eb, ref xfB, ca, ref xfA);
                (first, second, swapped) = (b, a, true);
                break;
            default:
                return false; // two edges have no inside to overlap
        }
        return _manifold.PointCount > 0;
    }

    private static AeShape Child(AeShape shape, int child, AeEdgeShape scratch)
    {
        if (shape is not AeChainShape chain)
        {
            return shape;
        }
        var v = chain.Vertices;
        scratch.Set(v[child], v[(child + 1) % v.Count]);
        return scratch;
    }
}
