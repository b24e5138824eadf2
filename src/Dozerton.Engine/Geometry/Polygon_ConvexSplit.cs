using System.Numerics;

namespace Dozerton.Engine.Geometry;

public static partial class Polygon
{
    /// <summary>
    /// Splits a simple counter-clockwise polygon without repeated points into convex pieces of at
    /// most <paramref name="maxPoints"/> points (each counter-clockwise, as point indices into
    /// <paramref name="points"/>): the polygon itself when it is convex and small enough, else
    /// its triangles (<see cref="TryTriangulate"/>) merged across shared edges while the union
    /// stays convex and within the limit. Greedy: a handful of pieces for the outlines designers
    /// draw, not the fewest possible. A merged piece may keep a corner on a straight line. False
    /// when the polygon cannot be triangulated.
    /// </summary>
    public static bool TrySplitConvex(ReadOnlySpan<Vector2> points, int maxPoints, List<int[]> pieces)
    {
        pieces.Clear();
        if (points.Length < 3)
        {
            return false;
        }
        if (points.Length <= maxPoints && IsConvexCounterClockwise(points))
        {
            var whole = new int[points.Length];
            for (int i = 0; i < whole.Length; i++)
            {
                whole[i] = i;
            }
            pieces.Add(whole);
            return true;
        }
        var triangles = new List<int>((points.Length - 2) * 3);
        if (!TryTriangulate(points, triangles))
        {
            return false;
        }
        var polys = new List<List<int>>(triangles.Count / 3);
        for (int i = 0; i < triangles.Count; i += 3)
        {
            polys.Add(new List<int> { triangles[i], triangles[i + 1], triangles[i + 2] });
        }
        Merge(polys, points, maxPoints);
        foreach (var poly in polys)
        {
            pieces.Add(poly.ToArray());
        }
        return true;
    }

    private static void Merge(List<List<int>> polys, ReadOnlySpan<Vector2> points, int maxPoints)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < polys.Count && !merged; i++)
            {
                for (int j = i + 1; j < polys.Count && !merged; j++)
                {
                    var union = TryUnion(polys[i], polys[j], points, maxPoints);
                    if (union is not null)
                    {
                        polys[i] = union;
                        polys.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
    }

    private static List<int>? TryUnion(List<int> a, List<int> b, ReadOnlySpan<Vector2> points, int maxPoints)
    {
        if (a.Count + b.Count - 2 > maxPoints)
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
                return NoCornerTurnsRight(union, points) ? union : null;
            }
        }
        return null;
    }

    // A straight corner is allowed in a merged piece; the caller drops it if it must.
    private static bool NoCornerTurnsRight(List<int> ring, ReadOnlySpan<Vector2> p)
    {
        for (int i = 0; i < ring.Count; i++)
        {
            var a = p[ring[i]];
            var b = p[ring[(i + 1) % ring.Count]];
            var c = p[ring[(i + 2) % ring.Count]];
            if (Lines.Cross(b - a, c - b) < -Epsilon)
            {
                return false;
            }
        }
        return true;
    }
}
