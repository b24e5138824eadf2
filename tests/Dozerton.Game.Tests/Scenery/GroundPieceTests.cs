/*
 * Checks that a GroundPiece draws a solid block of tiles and carries bodies at the right height.
 * Build puts a camera and one piece into a fresh Runtime, and a test then either renders one frame
 * and measures the sprite commands in the draw list, or lets physics run. The object's position is
 * the left end of the surface line: the block reaches right by Width and down by Depth, while the
 * art rises SurfaceInset above that line.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Scenery;

namespace Dozerton.Game.Tests.Scenery;

public class GroundPieceTests
{
    /// <summary>
    /// The sizes, the sprites and the setUp changes are applied before the BoxCollider is added,
    /// and all of it happens inside BeginBuild, so the first frame sees a finished piece.
    /// </summary>
    private static (Runtime Runtime, GroundPiece Piece) Build(float x, float y, float width, float depth, Action<GroundPiece>? setUp = null)
    {
        var runtime = new Runtime(GameContent.Options());
        using (runtime.BeginBuild())
        {
            var cam = runtime.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>().VisibleWidth = 60f;
            var obj = runtime.CreateObject("Ground");
            obj.Transform.LocalPosition = new Vector3(x, y, 0f);
            var piece = obj.AddComponent<GroundPiece>();
            piece.Width = width;
            piece.Depth = depth;
            piece.Top = runtime.Content.GetSprite("level/ground_mountains");
            piece.Fill = runtime.Content.GetSprite("level/ground_mountains_fill");
            piece.Edge = runtime.Content.GetSprite("level/ground_mountains_edge");
            setUp?.Invoke(piece);
            obj.AddComponent<BoxCollider>();
        }
        return (runtime, runtime.Scenes.ActiveScene.Find("Ground")!.GetComponent<GroundPiece>()!);
    }

    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(7f, 10f)]
    [InlineData(2f, 0.97f)]
    [InlineData(3.5f, 5.94f)]
    [InlineData(1f, 1.2f)]
    public void TilesCoverTheBlockExactlyWithoutGaps(float width, float depth)
    {
        var (runtime, _) = Build(-4f, 1f, width, depth);
        runtime.Frame(1f / 60f);

        var tiles = runtime.Render.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToList();
        // Each extreme starts at the opposite end of the float range, so the first tile replaces
        // it.
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue, area = 0f;
        foreach (var t in tiles)
        {
            var centre = t.Transform.Translation;
            left = MathF.Min(left, centre.X - t.Size.X / 2);
            right = MathF.Max(right, centre.X + t.Size.X / 2);
            top = MathF.Max(top, centre.Y + t.Size.Y / 2);
            bottom = MathF.Min(bottom, centre.Y - t.Size.Y / 2);
            // Tiles are drawn 0.01 larger each way than their share of the block, so that much is
            // taken off before summing. For width 2 and depth 0.97 the sum must be 2 × (0.97 +
            // SurfaceInset), within about 0.019.
            area += (t.Size.X - 0.01f) * (t.Size.Y - 0.01f);
        }

        Assert.Equal(-4f, left, 0.02f);
        Assert.Equal(-4f + width, right, 0.02f);
        Assert.Equal(1f + GroundPiece.SurfaceInset, top, 0.02f);
        Assert.Equal(1f - depth, bottom, 0.02f);
        // Tiles laid edge to edge (less their overlap) add up to the block: no gap, no pile-up.
        Assert.Equal(width * (depth + GroundPiece.SurfaceInset), area, 0.01f * width * depth);
        Assert.All(tiles, t => Assert.True(t.Size.Y - 0.01f <= 2.001f, "a tile is stretched taller than its art"));
    }

    [Fact]
    public void TheTopRowKeepsTheGrassTileAndTheLedgeEndsUseTheEdgeTile()
    {
        var (runtime, piece) = Build(0f, 0f, 8f, 6f, p => { p.LeftEnd = true; p.RightEnd = true; });
        runtime.Frame(1f / 60f);

        // The height filter keeps the row hanging from the surface at y 0, and sorting by x puts
        // the left end first. Four tiles are expected across the width of 8.
        var top = runtime.Render.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Sprite && c.Transform.Translation.Y > -1f)
            .OrderBy(c => c.Transform.Translation.X)
            .ToList();
        Assert.Equal(["level/ground_mountains_edge", "level/ground_mountains", "level/ground_mountains", "level/ground_mountains_edge"], top.Select(c => c.Sprite!.Name));
        // Both ends use the same sprite name, so only the sign of the horizontal scale tells them
        // apart.
        Assert.True(top[0].Transform.M11 < 0f, "the left end is the edge tile mirrored");
        Assert.True(top[^1].Transform.M11 > 0f);
        Assert.Equal(2, runtime.Render.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Line));
        Assert.NotNull(piece);
    }

    [Fact]
    public void ABodyComesToRestOnTheSurfaceLine()
    {
        var (runtime, _) = Build(-5f, 1.5f, 10f, 3f);
        var ball = runtime.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        ball.AddComponent<PhysicsBody>();
        ball.AddComponent<CircleCollider>().Radius = 0.5f;

        runtime.RunFor(3f);

        // The surface is at 1.5 and the radius is 0.5, so the centre rests at 2. If the collider
        // included SurfaceInset, the ball would stop higher than the line.
        Assert.Equal(2f, ball.Transform.Position.Y, 0.03f);
    }
}
