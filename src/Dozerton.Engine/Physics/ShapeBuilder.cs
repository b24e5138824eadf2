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
/// a mirrored polygon gets its winding turned back to counter-clockwise. In reshape mode it
/// writes the new points into the collider's existing shapes instead (same kinds, same point
/// counts), which allocates nothing and keeps the library's contacts; when the pieces no longer
/// match, <see cref="EndReshape"/> says so and the collider is built afresh.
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
    private List<nkast.Aether.Physics2D.Dynamics.Fixture>? _reshape;
    private int _reshaped;
    private bool _reshapeFailed;

    /// <summary>Pieces that were too small or too thin to make a shape.</summary>
    public int Skipped { get; private set; }

    public void Begin(Collider collider, Matrix3x2 objectToFrame)
    {
        _collider = collider;
        _toFrame = objectToFrame;
        _flips = AetherMath.Determinant(objectToFrame) < 0f;
        _scale = AetherMath.MaxScale(objectToFrame);
        Skipped = 0;
        _reshape = null;
    }

    /// <summary>Like <see cref="Begin"/>, for writing the pieces into the collider's existing shapes.</summary>
    public void BeginReshape(Collider collider, Matrix3x2 objectToFrame)
    {
        Begin(collider, objectToFrame);
        _reshape = collider._fixtures;
        _reshaped = 0;
        _reshapeFailed = false;
    }

    /// <summary>True when every piece found its shape and every shape got a piece.</summary>
    public bool EndReshape()
    {
        bool ok = !_reshapeFailed && _reshape is not null && _reshaped == _reshape.Count;
        _reshape = null;
        return ok;
    }

    /// <summary>The next existing shape when it is of the kind wanted, else null (and the reshape fails).</summary>
    private T? NextShape<T>() where T : nkast.Aether.Physics2D.Collision.Shapes.Shape
    {
        if (_reshapeFailed || _reshaped >= _reshape!.Count || _reshape[_reshaped].Shape is not T shape)
        {
            _reshapeFailed = true;
            return null;
        }
        _reshaped++;
        return shape;
    }

    public void AddCircle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius) * _scale;
        if (r < MinPointDistance)
        {
            Skipped++;
            return;
        }
        var position = Vector2.Transform(center, _toFrame).ToAe();
        if (_reshape is not null)
        {
            if (NextShape<AeCircleShape>() is { } circle)
            {
                circle.Radius = r;
                circle.Position = position;
            }
            return;
        }
        _collider.AddFixture(new AeCircleShape(r, 1f) { Position = position });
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
        if (_reshape is not null)
        {
            Reshape(NextShape<AePolygonShape>());
            return;
        }
        var vertices = new AeVertices(_points.Count);
        for (int i = 0; i < _points.Count; i++)
        {
            vertices.Add(_points[i].ToAe());
        }
        _collider.AddFixture(new AePolygonShape(vertices, 1f));
    }

    /// <summary>New points (and edge normals) for an existing polygon of the same point count; its mass is worked out again.</summary>
    private void Reshape(AePolygonShape? polygon)
    {
        if (polygon is null || polygon.Vertices.Count != _points.Count)
        {
            _reshapeFailed = true;
            return;
        }
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        int n = _points.Count;
        for (int i = 0; i < n; i++)
        {
            vertices[i] = _points[i].ToAe();
        }
        for (int i = 0; i < n; i++)
        {
            var edge = _points[(i + 1) % n] - _points[i];
            normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X)).ToAe();
        }
        polygon.Density = polygon.Density; // works out the area, centroid and inertia from the new points
    }

    /// <summary>An open chain of edges (or a closed loop) through the points.</summary>
    public void AddChain(ReadOnlySpan<Vector2> local, Vector2 offset, bool loop)
    {
        if (_reshape is not null)
        {
            _reshapeFailed = true; // chains are built afresh
            return;
        }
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
