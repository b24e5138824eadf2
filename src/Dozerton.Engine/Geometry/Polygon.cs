using System.Numerics;

namespace Dozerton.Engine.Geometry;

/// <summary>
/// Operations on simple polygons in the plane (x right, y up): a polygon is its points in order,
/// the closing edge runs from the last point back to the first, and indices wrap. Area, centroid,
/// winding and point tests here; triangulation, convex pieces, hulls, clipping and clean-up in the
/// partial files. The operations take points as a span (an array, or a list through
/// <c>CollectionsMarshal.AsSpan</c>) and write results into a list the caller owns (the clean-ups
/// change the list in place), so a caller that keeps its lists allocates nothing; only
/// <see cref="Triangulate(ReadOnlySpan{Vector2})"/> and the convex split, made once per shape at
/// load, allocate. Lines and points: <see cref="Lines"/>; boxes: <see cref="AxisBox"/>.
/// </summary>
public static partial class Polygon
{
    /// <summary>Half the shoelace sum: positive for counter-clockwise points, negative for clockwise, 0 for fewer than three.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>The area, whichever the winding (the absolute signed area).</summary>
    public static float Area(ReadOnlySpan<Vector2> points) => MathF.Abs(SignedArea(points));

    /// <summary>Counter-clockwise for a positive signed area, clockwise for a negative one, none for zero.</summary>
    public static Winding WindingOf(ReadOnlySpan<Vector2> points)
    {
        float area = SignedArea(points);
        return area > 0f ? Winding.CounterClockwise : area < 0f ? Winding.Clockwise : Winding.None;
    }

    /// <summary>
    /// The centroid and area of a counter-clockwise polygon. False, with both zero, when the
    /// signed area is not positive (a clockwise or flat polygon): reverse a clockwise one first.
    /// </summary>
    public static bool TryCentroid(ReadOnlySpan<Vector2> points, out Vector2 centroid, out float area)
    {
        float sum = 0f;
        var c = Vector2.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            float cross = p.X * q.Y - q.X * p.Y;
            c += (p + q) * cross;
            sum += cross;
        }
        if (sum <= 0f)
        {
            centroid = Vector2.Zero;
            area = 0f;
            return false;
        }
        area = sum * 0.5f;
        centroid = c * (1f / (sum * 6f * 0.5f));
        return true;
    }

    /// <summary>
    /// True when the point is inside the polygon (either winding), by the even-odd rule. A point
    /// exactly on an edge may count either way.
    /// </summary>
    public static bool Contains(ReadOnlySpan<Vector2> points, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>True when no two edges that do not share a corner cross each other (edges touching at a point do not count).</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var a1 = points[i];
            var a2 = points[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (Lines.SegmentsCross(a1, a2, points[j], points[(j + 1) % n]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>True when every corner of these counter-clockwise points turns left, none straight (a clockwise polygon is not).</summary>
    public static bool IsConvexCounterClockwise(ReadOnlySpan<Vector2> points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            if (Lines.Cross(b - a, c - b) <= Epsilon)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The index of the point with the smallest x (the earliest on ties); 0 for no points.</summary>
    public static int LeftmostIndex(ReadOnlySpan<Vector2> points)
    {
        int best = 0;
        for (int i = 1; i < points.Length; i++)
        {
            if (points[i].X < points[best].X)
            {
                best = i;
            }
        }
        return best;
    }

    // Corners flatter than this (twice a triangle's area, square units) count as straight.
    private const float Epsilon = 1e-7f;
}
