/*
 * Checks the side test and crossing of lines and the overlap of axis-aligned boxes on small
 * hand-worked cases, including the boundary ones.
 */
using System.Numerics;
using Dozerton.Engine.Geometry;

namespace Dozerton.Engine.Tests.Geometry;

public class LinesAndBoxesTests
{
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, -1f, false)]
    [InlineData(2f, 0f, false)]   // on the line is not left
    public void APointIsLeftOfALineRunningRightWhenItIsAbove(float x, float y, bool left)
    {
        Assert.Equal(left, Lines.IsLeftOf(Vector2.Zero, Vector2.UnitX, new Vector2(x, y)));
    }

    [Fact]
    public void LinesMeetWhereTheyCrossAndParallelOnesNowhere()
    {
        // Each line is a point followed by a direction, not two points: (0, 1) + 1.5 · (2, 0) and
        // (3, -4) + 5 · (0, 1) both give (3, 1).
        Assert.True(Lines.TryIntersect(new Vector2(0, 1), new Vector2(2, 0), new Vector2(3, -4), new Vector2(0, 1), out var cross));
        Assert.Equal(new Vector2(3, 1), cross);

        Assert.False(Lines.TryIntersect(Vector2.Zero, Vector2.One, new Vector2(0, 1), new Vector2(2, 2), out var none));
        Assert.Equal(Vector2.Zero, none);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]   // overlapping
    [InlineData(2f, 0f, true)]       // edges touching
    [InlineData(2f, 2f, true)]       // corners touching
    [InlineData(2.01f, 0f, false)]
    [InlineData(0f, -2.5f, false)]
    public void BoxesOverlapWithTheirEdgesIncluded(float dx, float dy, bool overlap)
    {
        // The second argument is the half size, so this box runs from -1 to 1 and a centre 2 away
        // only touches it.
        var a = AxisBox.FromCentre(Vector2.Zero, Vector2.One);
        var b = AxisBox.FromCentre(new Vector2(dx, dy), Vector2.One);

        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
