using System.Numerics;
using Dozerton.Engine.Core;
using AeAABB = nkast.Aether.Physics2D.Collision.AABB;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AePolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AeQueryDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using AeRayDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;
using AeShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AeVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Queries of the world as it stands (after the last step, plus colliders made since). Results
/// come sorted by collider creation (rays by distance) so that they are the same on every run.
/// Trigger areas are left out unless asked for; colliders on particle-only layers are seen only
/// by <see cref="ParticleRaycast"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly AeQueryDelegate _pointQuery;
    private readonly AeQueryDelegate _shapeQuery;
    private readonly AeRayDelegate _rayQuery;
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly AeCircleShape _probeCircle = new(1f, 0f);
    private readonly AePolygonShape _probeBox = new(new AeVertices { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, 0f);
    private AeShape? _probeShape;
    private AeTransform _probeTransform;
    private AeVector2 _probePoint;
    private int _probeMask;
    private bool _probeTriggers;
    private bool _probeParticleOnly;
    private bool _rayAll;

    /// <summary>The first collider (oldest) whose piece contains the world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = false)
    {
        OverlapPointAll(point, _found, layerMask, includeTriggers);
        return _found.Count > 0 ? _found[0] : null;
    }

    /// <summary>Every collider containing the world point, into the list (cleared first); returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ResolvePendingJoints();
        BeginQuery(results, layerMask, includeTriggers);
        _probePoint = point.ToAe();
        var box = new AeAABB(point.ToAe() - new AeVector2(0.001f), point.ToAe() + new AeVector2(0.001f));
        _world.QueryAABB(_pointQuery, ref box);
        return EndQuery(results);
    }

    /// <summary>Every collider overlapping a disc (world centre, radius in metres); returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        BeginQuery(results, layerMask, includeTriggers);
        _probeCircle.Radius = MathF.Max(radius, 0.001f);
        _probeShape = _probeCircle;
        _probeTransform = new AeTransform(center.ToAe(), 0f);
        var r = new AeVector2(_probeCircle.Radius);
        var box = new AeAABB(center.ToAe() - r, center.ToAe() + r);
        _world.QueryAABB(_shapeQuery, ref box);
        return EndQuery(results);
    }

    /// <summary>Every collider overlapping a box (world centre, size in metres, angle in degrees); returns the count.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        BeginQuery(results, layerMask, includeTriggers);
        var h = new AeVector2(MathF.Max(MathF.Abs(size.X) * 0.5f, 0.001f), MathF.Max(MathF.Abs(size.Y) * 0.5f, 0.001f));
        _probeBox.Vertices = new AeVertices { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        _probeShape = _probeBox;
        _probeTransform = new AeTransform(center.ToAe(), angle * Mathf.Deg2Rad);
        _probeBox.ComputeAABB(out AeAABB box, ref _probeTransform, 0);
        _world.QueryAABB(_shapeQuery, ref box);
        return EndQuery(results);
    }

    /// <summary>The nearest collider along a ray from a world point (direction need not be unit, distance in metres).</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        CastRay(origin, direction, distance, layerMask, includeTriggers, all: false);
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
    }

    /// <summary>
    /// The ray of a particle: the nearest solid collider, those on particle-only layers included
    /// (trigger areas are passed through). Direction need not be unit; distance in metres.
    /// </summary>
    public bool ParticleRaycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = AllLayers)
    {
        _probeParticleOnly = true;
        CastRay(origin, direction, distance, layerMask, includeTriggers: false, all: false);
        _probeParticleOnly = false;
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
    }

    /// <summary>Every collider along a ray, nearest first, into the list (cleared first); returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        CastRay(origin, direction, distance, layerMask, includeTriggers, all: true);
        results.Clear();
        results.AddRange(_hits);
        return results.Count;
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, bool includeTriggers, bool all)
    {
        _hits.Clear();
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f))
        {
            return;
        }
        _probeMask = layerMask;
        _probeTriggers = includeTriggers;
        _rayAll = all;
        _rayLength = distance;
        var end = origin + Vector2.Normalize(direction) * distance;
        _world.RayCast(_rayQuery, origin.ToAe(), end.ToAe());
        _hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider._id.CompareTo(b.Collider._id));
        if (!all && _hits.Count > 1)
        {
            _hits.RemoveRange(1, _hits.Count - 1);
        }
    }

    private float _rayLength;

    private float OnRayQuery(AeFixture fixture, AeVector2 point, AeVector2 normal, float fraction)
    {
        if (!Wanted(fixture))
        {
            return -1f; // ignore this piece and go on
        }
        var c = (Collider)fixture.Tag;
        _hits.Add(new RaycastHit(c, point.ToNum(), normal.ToNum(), fraction * _rayLength, fraction));
        return _rayAll ? 1f : fraction;
    }

    private void BeginQuery(List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        _queryResults = results;
        _probeMask = layerMask;
        _probeTriggers = includeTriggers;
    }

    private List<Collider>? _queryResults;

    private int EndQuery(List<Collider> results)
    {
        _queryResults = null;
        _probeShape = null;
        results.Sort(static (a, b) => a._id.CompareTo(b._id));
        return results.Count;
    }

    private bool OnPointQuery(AeFixture fixture)
    {
        if (Wanted(fixture) && fixture.TestPoint(ref _probePoint))
        {
            AddFound((Collider)fixture.Tag);
        }
        return true;
    }

    private bool OnShapeQuery(AeFixture fixture)
    {
        if (!Wanted(fixture))
        {
            return true;
        }
        fixture.Body.GetTransform(out AeTransform xf);
        for (int child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (_overlap.Test(_probeShape!, 0, ref _probeTransform, fixture.Shape, child, ref xf))
            {
                AddFound((Collider)fixture.Tag);
                break;
            }
        }
        return true;
    }

    private bool Wanted(AeFixture fixture) =>
        fixture.Tag is Collider c && (_probeTriggers || !c.IsTrigger) && (_probeMask & (1 << c.SceneObject.Layer)) != 0
        && (_probeParticleOnly || (_particleOnly & (1u << c.SceneObject.Layer)) == 0);

    private void AddFound(Collider c)
    {
        var list = _queryResults!;
        if (!list.Contains(c))
        {
            list.Add(c);
        }
    }
}
