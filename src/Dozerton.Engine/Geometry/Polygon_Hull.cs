using System.Numerics;

namespace Dozerton.Engine.Geometry;

public static partial class Polygon
{
    /// <summary>
    /// The convex hull of the points by gift wrapping, into <paramref name="hull"/>: clockwise,
    /// starting at the leftmost point (<see cref="LeftmostIndex"/>). Points on a hull edge may or
    /// may not be kept, depending on their order. Empty for no points.
    /// </summary>
    public static void ConvexHull(ReadOnlySpan<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        if (points.IsEmpty)
        {
            return;
        }
        int left = LeftmostIndex(points);
        int p = left;
        // Each turn adds one corner; more turns than points means the walk is not closing
        // (points that are not numbers), so it stops there.
        for (int turn = 0; turn <= points.Length; turn++)
        {
            hull.Add(points[p]);
            int q = 0;
            for (int i = 1; i < points.Length; i++)
            {
                if (i != p && (q == p || Lines.IsLeftOf(points[p], points[q], points[i])))
                {
                    q = i;
                }
            }
            p = q;
            if (p == left)
            {
                return;
            }
        }
    }
}
