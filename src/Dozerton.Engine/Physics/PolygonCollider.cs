using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Any simple outline (no crossing edges), in either winding. A concave outline is split into
/// convex pieces of at most 8 points; an outline that cannot be split is logged and makes no shape.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    private List<Vector2[]>? _pieces;

    /// <summary>The outline in the object's local units; set a new array to change it (edits inside the array are not seen).</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            _pieces = null;
            ShapeChanged();
        }
    }

    /// <summary>The convex pieces of the outline, counter-clockwise, in local units.</summary>
    public IReadOnlyList<Vector2[]> ConvexPieces => _pieces ??= Split();

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var pieces = ConvexPieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            builder.AddConvex(pieces[i], Offset);
        }
    }

    private List<Vector2[]> Split()
    {
        if (ConvexDecomposition.TrySplit(_points, out var pieces, out string? problem))
        {
            return pieces;
        }
        if (SceneObject is not null)
        {
            Runtime.Log.Warning($"PolygonCollider on '{Transform.GetPath()}': {problem}; it makes no shape");
        }
        return new List<Vector2[]>();
    }
}
