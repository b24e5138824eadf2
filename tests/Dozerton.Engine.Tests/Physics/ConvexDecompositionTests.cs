/*
 * Checks the splitting of polygon outlines into small convex pieces, and the PolygonCollider that
 * is given such outlines. Outlines are written as flat x, y lists that Points turns into vectors;
 * Star and Hill compute the longer ones. Good outlines are judged by properties of the pieces, not
 * by an exact list, so a different but valid split still passes. Bad ones must be refused with a
 * reason, which the collider passes on to the log.
 */
using System.Numerics;
using Dozerton.Engine.Geometry;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class ConvexDecompositionTests
{
    public static TheoryData<string, float[]> Outlines => new()
    {
        { "square clockwise", new[] { 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f } },
        { "L", new[] { 0f, 0f, 2f, 0f, 2f, 0.5f, 0.5f, 0.5f, 0.5f, 2f, 0f, 2f } },
        { "U", new[] { 0f, 0f, 3f, 0f, 3f, 2f, 2f, 2f, 2f, 1f, 1f, 1f, 1f, 2f, 0f, 2f } },
        { "star", Star(5, 1f, 0.4f) },
        { "round hill of 24 points", Hill(24) },
        { "comb", new[] { 0f, 0f, 5f, 0f, 5f, 2f, 4.5f, 2f, 4.5f, 0.5f, 3.5f, 0.5f, 3.5f, 2f, 3f, 2f, 3f, 0.5f, 2f, 0.5f, 2f, 2f, 1.5f, 2f, 1.5f, 0.5f, 0.5f, 0.5f, 0.5f, 2f, 0f, 2f } },
        { "repeated and collinear points", new[] { 0f, 0f, 1f, 0f, 1f, 0f, 2f, 0f, 2f, 2f, 1f, 1f, 0f, 2f } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void PiecesAreConvexSmallAndCoverTheOutline(string name, float[] xy)
    {
        var outline = Points(xy);

        Assert.True(ConvexDecomposition.TrySplit(outline, out var pieces, out string? problem), $"{name}: {problem}");

        float area = 0f;
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Length, 3, ConvexDecomposition.MaxPoints);
            Assert.True(Polygon.IsConvexCounterClockwise(piece), $"{name}: piece {string.Join(" ", piece)} is not convex");
            Assert.True(Polygon.SignedArea(piece) > 0f, $"{name}: piece is not counter-clockwise");
            area += Polygon.SignedArea(piece);
        }
        // The clockwise square has a signed area of -1, so the outline's sign is dropped before
        // comparing. A gap or an overlap between pieces shifts the sum: the L must add up to 2 *
        // 0.5 + 0.5 * 1.5 = 1.75.
        Assert.Equal(MathF.Abs(Polygon.SignedArea(outline.ToArray())), area, 1e-3f);
        // Plain triangulation of n points gives n - 2 triangles, so a split may not do worse than
        // that: the L with 6 points may yield at most 4 pieces.
        Assert.True(pieces.Count <= Math.Max(1, outline.Count - 2), $"{name}: {pieces.Count} pieces");
    }

    /// <summary>
    /// The line has three points, yet it is refused like the two-point case: a point in the middle
    /// of a straight run does not count as a corner.
    /// </summary>
    [Theory]
    [InlineData("bow tie", new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f }, "crosses itself")]
    [InlineData("two points", new[] { 0f, 0f, 1f, 1f }, "at least three")]
    [InlineData("a line", new[] { 0f, 0f, 1f, 1f, 2f, 2f }, "at least three")]
    public void BadOutlinesAreRefusedWithTheReason(string name, float[] xy, string reason)
    {
        Assert.False(ConvexDecomposition.TrySplit(Points(xy), out _, out string? problem), name);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void ConcaveColliderLeavesItsNotchEmptyAndLogsABadOutline()
    {
        var rt = PhysicsFixture.Make();
        var obj = rt.CreateObject("Cup");
        var poly = obj.AddComponent<PolygonCollider>();
        poly.Points = Points(new[] { 0f, 0f, 3f, 0f, 3f, 2f, 2f, 2f, 2f, 1f, 1f, 1f, 1f, 2f, 0f, 2f }).ToArray();
        // The first two points lie in the cup's left arm and its base; the third lies in the
        // notch, x 1 to 2 above y 1, which a convex hull would fill.
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));

        poly.Points = Points(new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f }).ToArray();
        // This point was inside the cup's base, so a miss shows that the earlier shape is gone
        // once a bad outline is set.
        Assert.False(poly.OverlapPoint(new Vector2(0.5f, 0.2f)));
        Assert.Contains(rt.Log.Entries, e => e.Message.Contains("PolygonCollider on 'Cup': the outline crosses itself"));
    }

    /// <summary>
    /// Takes an even number of values; an odd one would read past the end at the last pair.
    /// </summary>
    private static List<Vector2> Points(float[] xy)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2)
        {
            list.Add(new Vector2(xy[i], xy[i + 1]));
        }
        return list;
    }

    /// <summary>
    /// Corners alternate between the two radii, half an arm apart: with 5 arms that is 10 points at
    /// 36 degree steps, the first at (outer, 0).
    /// </summary>
    private static float[] Star(int arms, float outer, float inner)
    {
        var xy = new List<float>();
        for (int i = 0; i < arms * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI * i / arms;
            xy.Add(r * MathF.Cos(a));
            xy.Add(r * MathF.Sin(a));
        }
        return xy.ToArray();
    }

    /// <summary>
    /// Dividing by count - 1 puts a point on both ends of the arc, so count must be at least 2.
    /// With the two base corners, 24 gives 26 points. The shape is convex, so what can force a cut
    /// is the MaxPoints limit.
    /// </summary>
    private static float[] Hill(int count)
    {
        var xy = new List<float> { 4f, -1f };
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * i / (count - 1);
            xy.Add(4f * MathF.Cos(a));
            xy.Add(2f * MathF.Sin(a));
        }
        xy.Add(-4f);
        xy.Add(-1f);
        return xy.ToArray();
    }
}
