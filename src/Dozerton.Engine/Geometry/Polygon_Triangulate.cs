using System.Numerics;

namespace Dozerton.Engine.Geometry;

public static partial class Polygon
{
    /// <summary>
    /// Three indices per triangle into <paramref name="points"/> (either winding), each triangle
    /// counter-clockwise; empty for fewer than three points or a crossing outline. Allocates its
    /// result: for shapes made once, at load.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var indices = new List<int>(Math.Max(0, points.Length - 2) * 3);
        return points.Length >= 3 && IsSimple(points) && TryTriangulate(points, indices) ? indices.ToArray() : [];
    }

    /// <summary>
    /// Ear clipping of a simple polygon (either winding; check <see cref="IsSimple"/> first) into
    /// <paramref name="triangles"/>: three indices per triangle, counter-clockwise, n − 2 triangles
    /// for n points. The ear cut is always the first one found walking the points
    /// counter-clockwise from the first, so a polygon always splits the same way. False when no
    /// ear is left to cut (a crossing outline, or corners that all lie on one line).
    /// </summary>
    public static bool TryTriangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        triangles.Clear();
        int n = points.Length;
        if (n < 3)
        {
            return false;
        }
        var ring = new List<int>(n);
        bool counterClockwise = SignedArea(points) > 0f;
        for (int i = 0; i < n; i++)
        {
            ring.Add(counterClockwise ? i : n - 1 - i);
        }
        int guard = n * n;
        while (ring.Count > 3 && guard-- > 0)
        {
            int ear = FindEar(points, ring);
            if (ear < 0)
            {
                triangles.Clear();
                return false;
            }
            int count = ring.Count;
            triangles.Add(ring[(ear + count - 1) % count]);
            triangles.Add(ring[ear]);
            triangles.Add(ring[(ear + 1) % count]);
            ring.RemoveAt(ear);
        }
        if (ring.Count != 3)
        {
            triangles.Clear();
            return false;
        }
        triangles.AddRange(ring);
        return true;
    }

    // The first corner of the ring that turns left and holds no other point of the ring.
    private static int FindEar(ReadOnlySpan<Vector2> p, List<int> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            int prev = ring[(i + n - 1) % n];
            int next = ring[(i + 1) % n];
            var a = p[prev];
            var b = p[ring[i]];
            var c = p[next];
            if (Lines.Cross(b - a, c - b) <= Epsilon)
            {
                continue; // reflex or flat corner
            }
            bool empty = true;
            for (int j = 0; j < n && empty; j++)
            {
                int k = ring[j];
                if (k == prev || k == ring[i] || k == next)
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

    // On an edge counts as inside, so an ear never closes over a point of the outline.
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Lines.Cross(b - a, q - a) >= -Epsilon && Lines.Cross(c - b, q - b) >= -Epsilon && Lines.Cross(a - c, q - c) >= -Epsilon;
}
