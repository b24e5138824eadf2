/*
 * Checks that triangulation covers an outline with the right number of triangles, each
 * counter-clockwise, whichever way the outline itself winds. The result is a flat list of indices
 * into the input points, three to a triangle. Too few points or a self-crossing outline give an
 * empty list.
 */
using System.Numerics;
using Dozerton.Engine.Geometry;

namespace Dozerton.Engine.Tests.Geometry;

public class TriangulationTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "square clockwise", [new(0, 2), new(2, 2), new(2, 0), new(0, 0)] },
        { "L shape", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "tunnel hill", [new(0, 0), new(3, 2.6f), new(6, 5.8f), new(9, 7.2f), new(12, 6), new(15, 3), new(18, 0)] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TrianglesFillTheOutlineExactly(string name, Vector2[] points)
    {
        var indices = Polygon.Triangulate(points);

        // A simple outline of n points splits into n - 2 triangles: the comb has 12 points, so 10
        // triangles and 30 indices.
        Assert.Equal((points.Length - 2) * 3, indices.Length);
        float area = 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = points[indices[i]];
            var b = points[indices[i + 1]];
            var c = points[indices[i + 2]];
            // Twice the triangle's signed area, positive only when a, b, c run counter-clockwise.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross > 0f, $"{name}: triangle {i / 3} is flat or wound the wrong way");
            area += cross / 2f;
        }
        // The sum is compared with the outline's size without its sign, since the clockwise
        // outlines measure negative.
        Assert.Equal(MathF.Abs(Area(points)), area, 0.001f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void TooFewPointsGiveNoTriangles(int count)
    {
        Assert.Empty(Polygon.Triangulate(new Vector2[count]));
    }

    [Fact]
    public void ACrossingOutlineGivesNoTriangles()
    {
        Vector2[] bowTie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];

        Assert.Empty(Polygon.Triangulate(bowTie));
    }

    /// <summary>
    /// Signed shoelace area, computed here so that the expected value does not depend on the
    /// Polygon class under test.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            sum += p[i].X * q.Y - q.X * p[i].Y;
        }
        return sum / 2f;
    }
}
