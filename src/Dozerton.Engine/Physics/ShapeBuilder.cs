using System.Numerics;
using System.Runtime.InteropServices;
using Dozerton.Engine.Geometry;
using AeChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeEdgeShape = nkast.Aether.Physics2D.Collision.Shapes.EdgeShape;
using AePolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AeVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Turns a collider's pieces, given in its object's local coordinates, into library shapes in
/// its body's frame: the object's mirror, scale and placement on the body are applied here, and
/// a mirrored polygon gets its winding turned back to counter-clockwise.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Points closer than this are one point (the library's linear slop).</summary>
    public const float MinPointDistance = 0.005f;

    private const float MinArea = 1e-6f;

    private readonly List<Vector2> _points = new(16);
    private Collider _collider = null!;
    private Matrix3x2 _toFrame;
    private bool _flips;
    private float _scale;

    /// <summary>Pieces that were too small or too thin to make a shape.</summary>
    public int Skipped { get; private set; }

    public void Begin(Collider collider, Matrix3x2 objectToFrame)
    {
        _collider = collider;
        _toFrame = objectToFrame;
        _flips = AetherMath.Determinant(objectToFrame) < 0f;
        _scale = AetherMath.MaxScale(objectToFrame);
        Skipped = 0;
    }

    public void AddCircle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius) * _scale;
        if (r < MinPointDistance)
        {
            Skipped++;
            return;
        }
        var shape = new AeCircleShape(r, 1f) { Position = Vector2.Transform(center, _toFrame).ToAe() };
        _collider.AddFixture(shape);
    }

    /// <summary>A convex piece of at most 8 points, counter-clockwise in local coordinates.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> local, Vector2 offset)
    {
        TransformPoints(local, offset, closed: true);
        if (_flips)
        {
            _points.Reverse();
        }
        if (_points.Count < 3 || Polygon.SignedArea(CollectionsMarshal.AsSpan(_points)) < MinArea)
        {
            Skipped++;
            return;
        }
        var vertices = new AeVertices(_points.Count);
        for (int i = 0; i < _points.Count; i++)
        {
            vertices.Add(_points[i].ToAe());
        }
        _collider.AddFixture(new AePolygonShape(vertices, 1f));
    }

    /// <summary>An open chain of edges (or a closed loop) through the points.</summary>
    public void AddChain(ReadOnlySpan<Vector2> local, Vector2 offset, bool loop)
    {
        TransformPoints(local, offset, closed: loop);
        if (_points.Count < 2 || (loop && _points.Count < 3))
        {
            Skipped++;
            return;
        }
        if (_points.Count == 2)
        {
            _collider.AddFixture(new AeEdgeShape(_points[0].ToAe(), _points[1].ToAe()));
            return;
        }
        var vertices = new AeVertices(_points.Count);
        for (int i = 0; i < _points.Count; i++)
        {
            vertices.Add(_points[i].ToAe());
        }
        _collider.AddFixture(new AeChainShape(vertices, loop));
    }

    private void TransformPoints(ReadOnlySpan<Vector2> local, Vector2 offset, bool closed)
    {
        _points.Clear();
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector2.Transform(local[i] + offset, _toFrame);
            if (_points.Count == 0 || Vector2.DistanceSquared(p, _points[^1]) > MinPointDistance * MinPointDistance)
            {
                _points.Add(p);
            }
        }
        if (closed && _points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) <= MinPointDistance * MinPointDistance)
        {
            _points.RemoveAt(_points.Count - 1);
        }
    }
}
