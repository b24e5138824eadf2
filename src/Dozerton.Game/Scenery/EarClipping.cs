/*
 * Turns a polygon outline into triangle indices, leaving the points themselves untouched.
 * Triangulate rejects short or crossing outlines, then lists the corners counter-clockwise,
 * because the ear tests only work in that direction. ClipOneEar repeatedly moves one triangle from
 * that shared list into the result until three corners remain, and these form the last triangle.
 */
using System.Numerics;

namespace Dozerton.Game.Scenery;

/// <summary>Triangles of a simple polygon (either winding) by ear clipping; made once at load, so its lists may allocate.</summary>
public static class EarClipping
{
    /// <summary>Three indices per triangle into <paramref name="points"/>; empty for fewer than three points or a crossing outline.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3 || Crosses(points))
        {
            return [];
        }
        var order = new List<int>(n);
        bool counterClockwise = SignedArea(points) > 0f;
        for (int i = 0; i < n; i++)
        {
            // A clockwise outline is read backwards: four points give 3, 2, 1, 0.
            order.Add(counterClockwise ? i : n - 1 - i);
        }
        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        // Each pass removes one corner, so n - 3 passes are enough; the guard only bounds the
        // loop.
        while (order.Count > 3 && guard++ < n * n)
        {
            if (!ClipOneEar(points, order, result))
            {
                // Triangles already clipped are dropped, so callers get a full triangulation or an
                // empty array.
                return [];
            }
        }
        result.AddRange(order);
        return result.ToArray();
    }

    /// <summary>True when two edges that do not share a corner cross or touch.</summary>
    private static bool Crosses(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 2; j < n; j++)
            {
                // The first and last edges share corner 0, which starting j at i + 2 doesn't
                // exclude.
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (SegmentsMeet(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Each segment's ends must lie strictly on opposite sides of the other; a zero product counts
    /// as no crossing.
    /// </summary>
    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a);
        float d2 = Cross(c, d, b);
        float d3 = Cross(a, b, c);
        float d4 = Cross(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static bool ClipOneEar(IReadOnlyList<Vector2> points, List<int> order, List<int> result)
    {
        int count = order.Count;
        for (int i = 0; i < count; i++)
        {
            int a = order[(i + count - 1) % count];
            int b = order[i];
            int c = order[(i + 1) % count];
            // Skips reflex and nearly straight corners, and those whose triangle holds another
            // remaining corner.
            if (Cross(points[a], points[b], points[c]) <= 1e-7f || ContainsAny(points, order, a, b, c))
            {
                continue;
            }
            result.Add(a);
            result.Add(b);
            result.Add(c);
            order.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static bool ContainsAny(IReadOnlyList<Vector2> points, List<int> order, int a, int b, int c)
    {
        foreach (int p in order)
        {
            if (p != a && p != b && p != c && Inside(points[p], points[a], points[b], points[c]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Needs a, b, c counter-clockwise; a point on the border counts as inside.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;

    /// <summary>
    /// Twice the signed area of a, b, c: (0,0), (1,0), (0,1) gives 1, and swapping the last two
    /// gives -1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise outlines; the modulo closes the polygon.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum * 0.5f;
    }
}
