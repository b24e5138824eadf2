using System.Numerics;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Splits a simple outline into convex pieces of at most <see cref="MaxPoints"/> points: ear
/// clipping makes triangles, then neighbouring pieces are merged across their shared edge
/// while the result stays convex and small enough. Merging greedily gives a handful of pieces
/// for the outlines designers draw (terrain blocks, hooks, ramps); it does not promise the fewest.
/// </summary>
internal static class ConvexDecomposition
{
    /// <summary>Most points the physics library accepts in one convex shape.</summary>
    public const int MaxPoints = 8;

    private const float Epsilon = 1e-7f;

    /// <summary>Pieces counter-clockwise; false with the problem when the outline cannot be split.</summary>
    public static bool TrySplit(IReadOnlyList<Vector2> outline, out List<Vector2[]> pieces, out string? problem)
    {
        pieces = new List<Vector2[]>();
        var points = Clean(outline);
        if (points.Count < 3)
        {
            problem = "the outline needs at least three distinct points that are not on one line";
            return false;
        }
        if (ShapeBuilder.SignedArea(points) < 0f)
        {
            points.Reverse();
        }
        if (HasCrossingEdges(points))
        {
            problem = "the outline crosses itself";
            return false;
        }
        if (points.Count <= MaxPoints && IsConvex(points))
        {
            pieces.Add(points.ToArray());
            problem = null;
            return true;
        }
        var triangles = Triangulate(points);
        if (triangles is null)
        {
            problem = "the outline could not be split into triangles";
            return false;
        }
        var polygons = Merge(triangles, points);
        foreach (var poly in polygons)
        {
            var piece = new List<Vector2>(poly.Count);
            for (int i = 0; i < poly.Count; i++)
            {
                piece.Add(points[poly[i]]);
            }
            // A merge may leave a corner on a straight line; the library wants none.
            pieces.Add(Clean(piece).ToArray());
        }
        problem = null;
        return true;
    }

    /// <summary>Drops repeated points and points on a straight line between their neighbours.</summary>
    internal static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        float min2 = ShapeBuilder.MinPointDistance * ShapeBuilder.MinPointDistance;
        foreach (var p in outline)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(p, points[^1]) > min2)
            {
                points.Add(p);
            }
        }
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= min2)
        {
            points.RemoveAt(points.Count - 1);
        }
        bool removed = true;
        while (removed && points.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < points.Count; i++)
            {
                var a = points[(i + points.Count - 1) % points.Count];
                var b = points[i];
                var c = points[(i + 1) % points.Count];
                float span = MathF.Max(Vector2.Distance(a, c), 1e-6f);
                if (MathF.Abs(Cross(b - a, c - a)) / span < 1e-5f)
                {
                    points.RemoveAt(i);
                    removed = true;
                    break;
                }
            }
        }
        return points;
    }

    /// <summary>Every corner turns left (strictly: no corner on a straight line).</summary>
    internal static bool IsConvex(IReadOnlyList<Vector2> ccw)
    {
        for (int i = 0; i < ccw.Count; i++)
        {
            var a = ccw[i];
            var b = ccw[(i + 1) % ccw.Count];
            var c = ccw[(i + 2) % ccw.Count];
            if (Cross(b - a, c - b) <= Epsilon)
            {
                return false;
            }
        }
        return true;
    }

    private static bool HasCrossingEdges(List<Vector2> p)
    {
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            var a1 = p[i];
            var a2 = p[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (SegmentsCross(a1, a2, p[j], p[(j + 1) % n]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a);
        float d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c);
        float d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon into triangles of point indices.</summary>
    private static List<List<int>>? Triangulate(List<Vector2> p)
    {
        var remaining = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++)
        {
            remaining.Add(i);
        }
        var triangles = new List<List<int>>(p.Count - 2);
        int guard = p.Count * p.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            int ear = FindEar(p, remaining);
            if (ear < 0)
            {
                return null;
            }
            int n = remaining.Count;
            triangles.Add(new List<int> { remaining[(ear + n - 1) % n], remaining[ear], remaining[(ear + 1) % n] });
            remaining.RemoveAt(ear);
        }
        if (remaining.Count != 3)
        {
            return null;
        }
        triangles.Add(new List<int>(remaining));
        return triangles;
    }

    private static int FindEar(List<Vector2> p, List<int> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            var a = p[ring[(i + n - 1) % n]];
            var b = p[ring[i]];
            var c = p[ring[(i + 1) % n]];
            if (Cross(b - a, c - b) <= Epsilon)
            {
                continue; // reflex or flat corner
            }
            bool empty = true;
            for (int j = 0; j < n && empty; j++)
            {
                int k = ring[j];
                if (k == ring[(i + n - 1) % n] || k == ring[i] || k == ring[(i + 1) % n])
                {
                    continue;
                }
                empty = !InTriangle(p[k], a, b, c);
            }
            if (empty)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= -Epsilon && Cross(c - b, q - b) >= -Epsilon && Cross(a - c, q - c) >= -Epsilon;

    /// <summary>Merges pieces that share an edge while the union stays convex and within the point limit.</summary>
    private static List<List<int>> Merge(List<List<int>> polys, List<Vector2> points)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < polys.Count && !merged; i++)
            {
                for (int j = i + 1; j < polys.Count && !merged; j++)
                {
                    var union = TryUnion(polys[i], polys[j], points);
                    if (union is not null)
                    {
                        polys[i] = union;
                        polys.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
        return polys;
    }

    private static List<int>? TryUnion(List<int> a, List<int> b, List<Vector2> points)
    {
        if (a.Count + b.Count - 2 > MaxPoints)
        {
            return null;
        }
        // A shared edge runs u→v in a and v→u in b (both counter-clockwise).
        for (int i = 0; i < a.Count; i++)
        {
            int u = a[i];
            int v = a[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
            {
                if (b[j] != v || b[(j + 1) % b.Count] != u)
                {
                    continue;
                }
                var union = new List<int>(a.Count + b.Count - 2);
                for (int k = 0; k < a.Count; k++)
                {
                    union.Add(a[(i + 1 + k) % a.Count]); // starts at v, ends at u
                }
                for (int k = 2; k < b.Count; k++)
                {
                    union.Add(b[(j + k) % b.Count]); // b's points between u and v
                }
                return IsConvexIndexed(union, points) ? union : null;
            }
        }
        return null;
    }

    /// <summary>No corner turns right; a straight corner is allowed here and dropped afterwards.</summary>
    private static bool IsConvexIndexed(List<int> ring, List<Vector2> p)
    {
        for (int i = 0; i < ring.Count; i++)
        {
            var a = p[ring[i]];
            var b = p[ring[(i + 1) % ring.Count]];
            var c = p[ring[(i + 2) % ring.Count]];
            if (Cross(b - a, c - b) < -Epsilon)
            {
                return false;
            }
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
