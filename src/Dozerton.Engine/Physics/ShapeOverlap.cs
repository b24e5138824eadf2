using AeChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeCollision = nkast.Aether.Physics2D.Collision.Collision;
using AeEdgeShape = nkast.Aether.Physics2D.Collision.Shapes.EdgeShape;
using AeManifold = nkast.Aether.Physics2D.Collision.Manifold;
using AePolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AeShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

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

    public bool Test(AeShape a, int childA, ref AeTransform xfA, AeShape b, int childB, ref AeTransform xfB)
    {
        a = Child(a, childA, _edgeA);
        b = Child(b, childB, _edgeB);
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
                break;
            case (AeCircleShape ca, AeEdgeShape eb):
                AeCollision.CollideEdgeAndCircle(ref _manifold, eb, ref xfB, ca, ref xfA);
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
