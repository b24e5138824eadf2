using System.Numerics;
using Dozerton.Engine.Geometry;

namespace Dozerton.Engine.Tests.Geometry;

public class ClippingTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    public static TheoryData<string, Vector2[], Vector2[]> Masks => new()
    {
        // A larger rectangle whose top edge is y = 0.5, in both windings: the square's lower half.
        { "rectangle", [new(-1, -1), new(2, -1), new(2, 0.5f), new(-1, 0.5f)], [new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0.5f)] },
        { "rectangle clockwise", [new(-1, 0.5f), new(2, 0.5f), new(2, -1), new(-1, -1)], [new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0.5f)] },
        { "triangle over a corner", [new(0.5f, -1), new(2, -1), new(2, 2.5f)], [new(0.9285714f, 0), new(1, 0), new(1, 0.16666667f)] },
        { "around it", [new(-5, -5), new(5, -5), new(5, 5), new(-5, 5)], Square },
        { "apart from it", [new(3, 3), new(4, 3), new(4, 4)], [] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void ClippingByAConvexMaskKeepsThePartInsideInTheSubjectsOrder(string name, Vector2[] mask, Vector2[] expected)
    {
        var output = new List<Vector2>();

        Assert.True(Polygon.ClipByConvex(Square, mask, output), name);

        Assert.True(expected.Length == output.Count, $"{name}: {string.Join(" ", output)}");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], output[i]) < 1e-5f, $"{name}: point {i} is {output[i]}, not {expected[i]}");
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f, 0.5f, 4, 0.5f)]   // right of a line running right: the lower half
    [InlineData(1f, 0.5f, 0f, 0.5f, 4, 0.5f)]   // the same line running left keeps the upper half
    [InlineData(0f, 2f, 1f, 2f, 4, 1f)]         // the whole square is right of a line above it
    [InlineData(0f, -1f, 1f, -1f, 0, 0f)]       // and none of it right of a line below it
    [InlineData(1f, -1f, 0f, -1f, 4, 1f)]       // but all of it when that line runs left
    public void ClippingByALineKeepsItsRightSide(float x0, float y0, float x1, float y1, int count, float area)
    {
        var output = new List<Vector2>();

        Assert.True(Polygon.ClipByLine(Square, new Vector2(x0, y0), new Vector2(x1, y1), output));

        Assert.Equal(count, output.Count);
        Assert.Equal(area, Polygon.Area(output.ToArray()), 1e-5f);
    }
}
