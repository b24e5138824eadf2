/*
 * Checks the triangle fan that RadialFill.Fan writes for a partly filled unit square: where it
 * starts and ends, its area and its direction. The tests pass a buffer of MaxPoints and look only
 * at the first n points, n being the returned count. FanArea and InFan take point 0 as the hub
 * shared by the triangles, and both build on Cross.
 */
using System.Numerics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class RadialFillTests
{
    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain test for
    /// zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void NothingIsShownWithoutFill(float fill)
    {
        Assert.Equal(0, RadialFill.Fan(fill, clockwise: true, new Vector2[RadialFill.MaxPoints]));
    }

    // At multiples of an eighth the fan's edges meet the square's corners or side middles, so
    // its area is exactly the fill and its end is a known point.
    [Theory]
    [InlineData(0.125f, true, 1f, 1f)]
    [InlineData(0.25f, true, 1f, 0.5f)]
    [InlineData(0.25f, false, 0f, 0.5f)]
    [InlineData(0.375f, true, 1f, 0f)]
    [InlineData(0.5f, false, 0.5f, 0f)]
    [InlineData(0.75f, true, 0f, 0.5f)]
    [InlineData(0.875f, false, 1f, 1f)]
    [InlineData(1f, true, 0.5f, 1f)]
    [InlineData(1.5f, false, 0.5f, 1f)]
    public void TheFanCoversTheFillFromTheTopInItsDirection(float fill, bool clockwise, float endX, float endY)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Fan(fill, clockwise, points);

        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        AssertNear(new Vector2(0.5f, 1f), points[1]);
        AssertNear(new Vector2(endX, endY), points[n - 1]);
        // The square has an area of 1, so area and fill can be compared directly; a fill of 1.5
        // must count as 1.
        Assert.Equal(MathF.Min(fill, 1f), FanArea(points.AsSpan(0, n)), 4);
        // Starts at 1 to skip the hub. A rim point lies on the square's border when its larger
        // axis distance from the centre is 0.5, as for (1, 0.5) or (1, 1).
        for (int i = 1; i < n; i++)
        {
            float reach = MathF.Max(MathF.Abs(points[i].X - 0.5f), MathF.Abs(points[i].Y - 0.5f));
            Assert.Equal(0.5f, reach, 4);
        }
    }

    [Fact]
    public void AQuarterClockwiseShowsTheTopRightNotTheTopLeft()
    {
        var points = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Fan(0.25f, clockwise: true, points);

        Assert.True(InFan(points.AsSpan(0, n), new Vector2(0.8f, 0.8f)));
        Assert.False(InFan(points.AsSpan(0, n), new Vector2(0.2f, 0.8f)));
    }

    /// <summary>
    /// Sums the triangles between the hub and each pair of neighbouring rim points. The absolute
    /// value makes both directions count as positive. A clockwise quarter has the rim (0.5, 1), (1,
    /// 1), (1, 0.5), so two triangles of 0.125 give 0.25.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            area += MathF.Abs(Cross(fan[i] - fan[0], fan[i + 1] - fan[0])) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// A point is inside a triangle when it lies on the same side of all three edges. Both signs
    /// are accepted because the winding depends on the fill direction, and zero counts a point on
    /// an edge as inside.
    /// </summary>
    private static bool InFan(ReadOnlySpan<Vector2> fan, Vector2 p)
    {
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            float d1 = Cross(fan[i] - fan[0], p - fan[0]);
            float d2 = Cross(fan[i + 1] - fan[i], p - fan[i]);
            float d3 = Cross(fan[0] - fan[i + 1], p - fan[i + 1]);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
