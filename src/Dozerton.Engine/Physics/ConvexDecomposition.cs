using System.Numerics;
using System.Runtime.InteropServices;
using Dozerton.Engine.Geometry;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Turns a designer's outline into the convex pieces the physics library takes (at most
/// <see cref="MaxPoints"/> points each): cleans it to the library's tolerances, winds it
/// counter-clockwise, refuses a crossing outline with the reason, and splits the rest with
/// <see cref="Polygon.TrySplitConvex"/>.
/// </summary>
internal static class ConvexDecomposition
{
    /// <summary>Most points the physics library accepts in one convex shape.</summary>
    public const int MaxPoints = 8;

    /// <summary>Pieces counter-clockwise; false with the problem when the outline cannot be split.</summary>
    public static bool TrySplit(IReadOnlyList<Vector2> outline, out List<Vector2[]> pieces, out string? problem)
    {
        pieces = new List<Vector2[]>();
        var points = Clean(outline);
        var span = CollectionsMarshal.AsSpan(points);
        if (points.Count < 3)
        {
            problem = "the outline needs at least three distinct points that are not on one line";
            return false;
        }
        if (Polygon.SignedArea(span) < 0f)
        {
            span.Reverse();
        }
        if (!Polygon.IsSimple(span))
        {
            problem = "the outline crosses itself";
            return false;
        }
        var indexed = new List<int[]>();
        if (!Polygon.TrySplitConvex(span, MaxPoints, indexed))
        {
            problem = "the outline could not be split into triangles";
            return false;
        }
        foreach (var poly in indexed)
        {
            var piece = new List<Vector2>(poly.Length);
            foreach (int i in poly)
            {
                piece.Add(points[i]);
            }
            // A merge may leave a corner on a straight line; the library wants none.
            pieces.Add(Clean(piece).ToArray());
        }
        problem = null;
        return true;
    }


    /// <summary>
    /// Drops repeated points (closer than the library's slop to the point kept before them, the
    /// last one compared with the first too) and points on a straight line between their
    /// neighbours, judged relative to the span of the corner. These are the physics library's own
    /// tolerances, so they stay here rather than in the general clean-ups of <see cref="Polygon"/>.
    /// </summary>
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
                if (MathF.Abs(Lines.Cross(b - a, c - a)) / span < 1e-5f)
                {
                    points.RemoveAt(i);
                    removed = true;
                    break;
                }
            }
        }
        return points;
    }
}
