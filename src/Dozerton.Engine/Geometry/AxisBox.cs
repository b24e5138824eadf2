using System.Numerics;

namespace Dozerton.Engine.Geometry;

/// <summary>An axis-aligned box in the plane, from its lower-left <see cref="Min"/> to its upper-right <see cref="Max"/>.</summary>
public readonly record struct AxisBox(Vector2 Min, Vector2 Max)
{
    /// <summary>The box of a centre and its half sizes (extents).</summary>
    public static AxisBox FromCentre(Vector2 centre, Vector2 extents) => new(centre - extents, centre + extents);

    /// <summary>The smallest box around the points; a zero box at the origin when there are none.</summary>
    public static AxisBox Around(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return new AxisBox(min, max);
    }

    public Vector2 Centre => (Min + Max) * 0.5f;

    /// <summary>Half the size on each axis.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    /// <summary>True when the boxes share a point, their edges included (boxes that only touch overlap).</summary>
    public bool Overlaps(AxisBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>True when the point is inside the box or on its edge.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The smallest box holding both.</summary>
    public AxisBox Union(AxisBox other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
