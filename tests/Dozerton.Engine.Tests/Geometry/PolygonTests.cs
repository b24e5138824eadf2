/*
 * Checks the polygon measurements, point containment, convex hull and clean-up of outlines against
 * shapes small enough to work out by hand. The fixed outlines are shared by the tests and only
 * read, so a test that needs another order or an editable list builds its own. Measurements return
 * values, the hull fills a list passed in, and the removal methods shorten the caller's list in
 * place.
 */
using System.Numerics;
using Dozerton.Engine.Geometry;

namespace Dozerton.Engine.Tests.Geometry;

public class PolygonTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    private static readonly Vector2[] SquareClockwise = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
    private static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
    /// <summary>
    /// A 3 × 2 rectangle less the 1 × 1 notch at its top, x from 1 to 2 and y from 1 to 2, which
    /// leaves an area of 5.
    /// </summary>
    private static readonly Vector2[] Cup = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
    /// <summary>
    /// The first and third edges cross at (0.5, 0.5). The two halves wind in opposite directions,
    /// so their signed areas cancel to 0 and no winding results.
    /// </summary>
    private static readonly Vector2[] BowTie = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)];
    private static readonly Vector2[] Line = [new(0, 0), new(1, 1), new(2, 2)];

    /// <summary>
    /// Convexity here is strict and tied to the winding: the clockwise square fails it, and so does
    /// a square with an extra point in the middle of a side, although its area, winding and
    /// simplicity are those of the plain square.
    /// </summary>
    public static TheoryData<string, Vector2[], float, Winding, bool, bool> Shapes => new()
    {
        // name, points, signed area, winding, simple, convex counter-clockwise
        { "square", Square, 1f, Winding.CounterClockwise, true, true },
        { "square clockwise", SquareClockwise, -1f, Winding.Clockwise, true, false },
        { "L shape", LShape, 3f, Winding.CounterClockwise, true, false },
        { "cup", Cup, 5f, Winding.CounterClockwise, true, false },
        { "bow tie", BowTie, 0f, Winding.None, false, false },
        { "points on a line", Line, 0f, Winding.None, true, false },
        { "square with a straight corner", [new(0, 0), new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1)], 1f, Winding.CounterClockwise, true, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AreaWindingSimplicityAndConvexity(string name, Vector2[] points, float signedArea, Winding winding, bool simple, bool convex)
    {
        Assert.Equal(signedArea, Polygon.SignedArea(points), 1e-6f);
        Assert.Equal(MathF.Abs(signedArea), Polygon.Area(points), 1e-6f);
        Assert.True(winding == Polygon.WindingOf(points), $"{name}: winding {Polygon.WindingOf(points)}");
        Assert.True(simple == Polygon.IsSimple(points), $"{name}: simple");
        Assert.True(convex == Polygon.IsConvexCounterClockwise(points), $"{name}: convex");
    }

    [Theory]
    [InlineData("square", 0.5f, 0.5f, 1f)]
    [InlineData("L shape", 5f / 6f, 5f / 6f, 3f)]
    [InlineData("triangle", 1f, 1f, 4.5f)]
    public void TheCentroidOfACounterClockwisePolygonComesWithItsArea(string name, float x, float y, float area)
    {
        // The last arm serves "triangle". The L shape splits into a 2 × 1 block centred on (1,
        // 0.5) and a unit block centred on (0.5, 1.5), so x is (2 · 1 + 1 · 0.5) / 3 = 5/6, and y
        // comes out the same.
        Vector2[] points = name switch
        {
            "square" => Square,
            "L shape" => LShape,
            _ => [new(0, 0), new(3, 0), new(0, 3)],
        };

        Assert.True(Polygon.TryCentroid(points, out var centroid, out float a), name);

        Assert.Equal(x, centroid.X, 1e-5f);
        Assert.Equal(y, centroid.Y, 1e-5f);
        Assert.Equal(area, a, 1e-5f);
    }

    [Fact]
    public void AClockwiseOrFlatPolygonHasNoCentroid()
    {
        Assert.False(Polygon.TryCentroid(SquareClockwise, out var centroid, out float area));
        // A refusal also sets both results to zero, so a negative area never reaches the caller.
        Assert.Equal((Vector2.Zero, 0f), (centroid, area));
        Assert.False(Polygon.TryCentroid(Line, out _, out _));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)]  // in the cup's notch
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(2.5f, 1.9f, true)]
    [InlineData(-0.1f, 1f, false)]
    [InlineData(3.5f, 1f, false)]
    [InlineData(1.5f, 2.5f, false)]
    public void APointIsInsideTheCupByEitherWinding(float x, float y, bool inside)
    {
        // A reversed copy, because the shared outline has to keep its order for the other tests.
        var reversed = Cup.Reverse().ToArray();

        Assert.Equal(inside, Polygon.Contains(Cup, new Vector2(x, y)));
        Assert.Equal(inside, Polygon.Contains(reversed, new Vector2(x, y)));
    }

    [Fact]
    public void TheHullIsClockwiseFromTheLeftmostPointAndLeavesInnerPointsOut()
    {
        // Two points share the smallest x: (0, 0) at index 2 and (0, 1) at index 4. Both the hull
        // and LeftmostIndex are expected to settle on the first of them.
        Vector2[] points = [new(1, 0), new(0.5f, 0.5f), new(0, 0), new(1, 1), new(0, 1), new(0.2f, 0.7f)];
        var hull = new List<Vector2>();

        Polygon.ConvexHull(points, hull);

        Assert.Equal(new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }, hull);
        Assert.Equal(2, Polygon.LeftmostIndex(points));
        // The list still holds the four points of the first hull, so this shows that ConvexHull
        // empties it even when there is no input.
        Polygon.ConvexHull([], hull);
        Assert.Empty(hull);
    }

    [Theory]
    [InlineData(0.001f, 0.03f, 3)]   // 0.03² = 0.0009 is below 0.001: the close point goes
    [InlineData(0.001f, 0.04f, 4)]   // 0.04² = 0.0016 is not
    [InlineData(10f, 0.04f, 0)]      // every point within reach: the polygon collapses
    public void ClosePointsAreRemovedBySquaredDistance(float minDistanceSquared, float gap, int left)
    {
        // Only the first two points are near each other; the remaining sides have squared lengths
        // of about 0.92 to 1.25. A limit of 0.001 can therefore affect just that pair, while 10
        // exceeds them all.
        var points = new List<Vector2> { new(0, 0), new(gap, 0), new(1, 0), new(0.5f, 1) };

        Polygon.RemoveClosePoints(points, minDistanceSquared);

        Assert.Equal(left, points.Count);
        if (left == 3)
        {
            Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0.5f, 1) }, points);
        }
    }

    [Fact]
    public void CollinearPointsAreRemovedAndTwoPointsShrinkToNone()
    {
        // Three of the seven points lie in the middle of a side. The last one, (0, 0.5), is
        // straight only between (0, 1) and (0, 0), so the check has to wrap round from the end of
        // the list to its start.
        var square = new List<Vector2> { new(0, 0), new(0.5f, 0), new(1, 0), new(1, 0.5f), new(1, 1), new(0, 1), new(0, 0.5f) };
        var pair = new List<Vector2> { new(0, 0), new(1, 1) };

        Polygon.RemoveCollinearPoints(square, 1e-4f);
        Polygon.RemoveCollinearPoints(pair, 1e-4f);

        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, square);
        Assert.Empty(pair);
    }
}
