using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// The shown part of a radially filled picture: a fan around the centre of the unit square
/// (0..1 on both axes, y up) that starts at the top and sweeps the fill fraction of a turn,
/// clockwise or counter-clockwise. Angles are taken in the square's own space, so a 0.25 fill
/// shows exactly one quarter of any rectangle.
/// </summary>
public static class RadialFill
{
    /// <summary>Most points <see cref="Fan"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan (points[0] the centre, then the border in sweep order) and returns the
    /// point count: 0 for nothing to draw. A fill of 1 or more gives the whole border.
    /// </summary>
    public static int Fan(float fill, bool clockwise, Span<Vector2> points)
    {
        if (!(fill > 0f))
        {
            return 0;
        }
        float sweep = MathF.Min(fill, 1f) * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Border(0f, clockwise);
        for (float corner = 45f; corner < sweep; corner += 90f)
        {
            points[n++] = Border(corner, clockwise);
        }
        points[n++] = Border(sweep, clockwise);
        return n;
    }

    /// <summary>Where the ray from the centre at a clock angle (degrees from the top) leaves the unit square.</summary>
    public static Vector2 Border(float degreesFromTop, bool clockwise)
    {
        float a = degreesFromTop * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Sin(a) * (clockwise ? 1f : -1f), MathF.Cos(a));
        float reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * reach;
    }
}
