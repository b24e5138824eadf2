/*
 * Checks what line and mesh renderers put in the draw list and how their point buffers behave when
 * resized. The drawing tests build an object, run a frame so that the renderer submits its
 * command, and then apply the command's transform to its points to find where they land. The
 * resizing tests work on the component or mesh directly, without a frame.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class LineAndMeshRendererTests
{
    /// <summary>
    /// The object sits at (5, 2) with scale 2, so the local point (1, 2) lands at (5 + 2, 2 + 4) =
    /// (7, 6). Point 0 is never set and stays at the origin, which lands at x = 5 in local space
    /// and x = 0 in world space.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f, 0f)]    // world points are drawn where they are
    [InlineData(false, 7f, 6f, 5f)]   // local points move and scale with the object
    public void LinePointsAreDrawnInTheirSpace(bool world, float lastX, float lastY, float firstX)
    {
        var rt = TestRuntime.Make();
        var crane = rt.CreateObject("crane");
        crane.Transform.Position = new Vector3(5f, 2f, 0f);
        crane.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var rope = crane.AddComponent<LineRenderer>();
        rope.UseWorldSpace = world;
        rope.PositionCount = 3;
        rope.SetPosition(2, new Vector3(1f, 2f, 0f));
        rope.Width = 0.1f;

        rt.Frame(0.01f);

        var c = rt.Render.DrawList.Commands[0];
        Assert.Equal(DrawKind.Line, c.Kind);
        Assert.Equal(3, c.PointCount);
        var last = Vector2.Transform(c.Points![2], c.Transform);
        Assert.Equal(lastX, last.X, 1e-4f);
        Assert.Equal(lastY, last.Y, 1e-4f);
        Assert.Equal(firstX, Vector2.Transform(c.Points[0], c.Transform).X, 1e-4f);
    }

    [Fact]
    public void LinePointsOutsideTheCountAreAnErrorAndGrowingKeepsTheOldOnes()
    {
        var rt = TestRuntime.Make();
        var line = rt.CreateObject("l").AddComponent<LineRenderer>();
        // SetPositions also sets the count, here to 2, which makes index 2 the first one out of
        // range.
        line.SetPositions(new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f) });

        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        line.PositionCount = 5;
        Assert.Equal(new Vector3(2f, 2f, 0f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
    }

    [Fact]
    public void MeshIsDrawnAtItsTransformAndABadIndexIsSkippedWithOneWarning()
    {
        var rt = TestRuntime.Make();
        var water = rt.CreateObject("water");
        water.Transform.Position = new Vector3(3f, 0f, 0f);
        var mr = water.AddComponent<MeshRenderer>();
        mr.Color = new Color(0.2f, 0.4f, 1f, 0.6f);
        mr.Mesh.SetVertices(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One });
        mr.Mesh.SetTriangles(new[] { 0, 1, 2, 1, 3, 2 });

        rt.Frame(0.01f);
        var c = rt.Render.DrawList.Commands[0];
        Assert.Equal(DrawKind.Mesh, c.Kind);
        Assert.Equal(4, c.PointCount);
        Assert.Equal(6, c.IndexCount);
        // Vertex 3 is (1, 1), moved by the object's x of 3.
        Assert.Equal(new Vector2(4f, 1f), Vector2.Transform(c.Points![3], c.Transform));

        // Index 7 has no vertex among the four. The mesh then submits no command, and three frames
        // still log a single warning.
        mr.Mesh.SetTriangles(new[] { 0, 1, 7 });
        rt.RunFrames(3, 0.01f);
        Assert.Equal(0, rt.Render.DrawList.Count);
        Assert.Equal(1, rt.Log.Entries.Count(e => e.Message.Contains("points past the 4 vertices")));
    }

    [Fact]
    public void ResizingAMeshKeepsItsBuffersOnceBigEnough()
    {
        var mesh = new Mesh();
        mesh.Resize(40, 120);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;

        mesh.Resize(10, 30);
        // 117 indices fit in the 120 allocated earlier, so shrinking in between must not have
        // given up the capacity.
        mesh.Resize(40, 117);

        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(indices, mesh.Indices);
        // Four indices do not make whole triangles. Assert.Throws wants exactly ArgumentException,
        // not a derived type.
        Assert.Throws<ArgumentException>(() => mesh.Resize(3, 4));
    }
}
