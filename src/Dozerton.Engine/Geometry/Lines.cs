using System.Numerics;

namespace Dozerton.Engine.Geometry;

/// <summary>
/// Points against lines in the plane (x right, y up): the cross product, which side of a
/// directed line a point lies on, where two lines meet. Every polygon operation builds on these.
/// </summary>
public static class Lines
{
    /// <summary>u.x·v.y − u.y·v.x: positive when v turns counter-clockwise from u, zero when they are parallel.</summary>
    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>The vector turned a quarter turn counter-clockwise: (−y, x).</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>True when <paramref name="point"/> lies strictly left of the directed line from <paramref name="from"/> to <paramref name="to"/>; a point on the line is not left.</summary>
    public static bool IsLeftOf(Vector2 from, Vector2 to, Vector2 point) => Cross(to - from, point - from) > 0f;

    /// <summary>True when twice the area of the triangle a, b, c is below <paramref name="tolerance"/> (an absolute tolerance, in square units).</summary>
    public static bool AreCollinear(Vector2 a, Vector2 b, Vector2 c, float tolerance) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) < tolerance;

    /// <summary>
    /// Where the infinite lines <paramref name="origin1"/> + t·<paramref name="direction1"/> and
    /// <paramref name="origin2"/> + s·<paramref name="direction2"/> meet. False, with the point
    /// (0, 0), when they are exactly parallel (or a direction is zero).
    /// </summary>
    public static bool TryIntersect(Vector2 origin1, Vector2 direction1, Vector2 origin2, Vector2 direction2, out Vector2 point)
    {
        var p = Perpendicular(direction2);
        float den = Vector2.Dot(direction1, p);
        if (den == 0f)
        {
            point = Vector2.Zero;
            return false;
        }
        float t = Vector2.Dot(origin2 - origin1, p) / den;
        point = origin1 + t * direction1;
        return true;
    }

    /// <summary>True when segments a–b and c–d cross at a point inside both; touching at an end or running along each other does not count.</summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a);
        float d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c);
        float d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }
}
