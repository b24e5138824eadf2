using System.Numerics;

namespace Dozerton.Engine.Geometry;

public static partial class Polygon
{
    /// <summary>
    /// Removes, in place, each point whose squared distance from the point before it (the first
    /// point follows the last) is below <paramref name="minDistanceSquared"/>, walking the indices
    /// once: after a removal the same index is tested again. A lone point is compared with itself and
    /// removed, so a polygon whose points all lie that close collapses to no points.
    /// </summary>
    public static void RemoveClosePoints(List<Vector2> points, float minDistanceSquared)
    {
        for (int k = 0; k < points.Count;)
        {
            int next = (k + 1) % points.Count;
            if (minDistanceSquared > Vector2.DistanceSquared(points[k], points[next]))
            {
                points.RemoveAt(next);
            }
            else
            {
                k++;
            }
        }
    }

    /// <summary>
    /// Removes, in place, each point that lies on the line of its two neighbours within
    /// <paramref name="tolerance"/> (<see cref="Lines.AreCollinear"/> of points k, k+1, k+2: point
    /// k+1 goes, and index k is tested again). With two points left every test is true, so the
    /// polygon shrinks to no points.
    /// </summary>
    public static void RemoveCollinearPoints(List<Vector2> points, float tolerance)
    {
        for (int k = 0; k < points.Count;)
        {
            int n = points.Count;
            int middle = (k + 1) % n;
            if (Lines.AreCollinear(points[k], points[middle], points[(k + 2) % n], tolerance))
            {
                points.RemoveAt(middle);
            }
            else
            {
                k++;
            }
        }
    }
}
