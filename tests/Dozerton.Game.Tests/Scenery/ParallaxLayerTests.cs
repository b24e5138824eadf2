/*
 * Checks that a ParallaxLayer fills the view with repeated sprites, moves by its share of the
 * camera's movement and grows to cover a tall view when asked. Build makes a Runtime with a camera
 * 22 wide and one layer. Coverage is read from the draw list after a frame, whereas the movement
 * and size tests call CentreFor and TileSizeFor directly and need no frame.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Scenery;

namespace Dozerton.Game.Tests.Scenery;

public class ParallaxLayerTests
{
    /// <summary>
    /// One factor is used for both axes, so the movement test can expect the same share
    /// horizontally and vertically.
    /// </summary>
    private static (Runtime Runtime, Camera Camera, ParallaxLayer Layer) Build(float factor, bool cover = false)
    {
        var runtime = new Runtime(GameContent.Options());
        Camera camera;
        ParallaxLayer layer;
        using (runtime.BeginBuild())
        {
            var cam = runtime.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            camera = cam.AddComponent<Camera>();
            camera.VisibleWidth = 22f;
            var obj = runtime.CreateObject("Far");
            obj.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
            layer = obj.AddComponent<ParallaxLayer>();
            layer.Sprite = runtime.Content.GetSprite("backgrounds/mountains_far");
            layer.Factor = factor;
            layer.VerticalFactor = factor;
            layer.CoverView = cover;
        }
        return (runtime, camera, layer);
    }

    private static List<DrawCommand> Copies(Runtime runtime) =>
        runtime.Render.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToList();

    [Theory]
    [InlineData(0f, -8f, 0f)]
    [InlineData(0.85f, 0f, 0f)]
    [InlineData(0.85f, 37.3f, 2f)]
    [InlineData(0.5f, -123.4f, -3f)]
    [InlineData(1f, 500f, 10f)]
    public void CopiesCoverTheWholeViewWhereverTheCameraIs(float factor, float cameraX, float cameraY)
    {
        var (runtime, camera, _) = Build(factor);
        // With factor 0.5 and the camera at -123.4, a layer centre that starts at 0 moves to
        // -61.7, far outside the view from -134.4 to -112.4. Copies therefore have to be shifted
        // by whole widths; those centred at -141.7 and -101.7 meet at -121.7, so both are needed.
        camera.Transform.LocalPosition = new Vector3(cameraX, cameraY, -10f);
        runtime.Frame(1f / 60f);

        var view = runtime.Render.View;
        var copies = Copies(runtime).OrderBy(c => c.Transform.Translation.X).ToList();
        float width = copies[0].Size.X;
        Assert.True(copies[0].Transform.Translation.X - width / 2 <= view.Center.X - view.VisibleWidth / 2);
        Assert.True(copies[^1].Transform.Translation.X + width / 2 >= view.Center.X + view.VisibleWidth / 2);
        for (int i = 1; i < copies.Count; i++)
        {
            // The step equals the sprite's width of 40. Together with the two outer edge checks,
            // this rules out a gap in the middle.
            Assert.Equal(40f, copies[i].Transform.Translation.X - copies[i - 1].Transform.Translation.X, 0.001f);
        }
        Assert.True(copies.Count <= 3, $"{copies.Count} copies drawn for a view 22 wide");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.65f)]
    [InlineData(0.85f)]
    [InlineData(1f)]
    public void TheLayerFollowsItsShareOfTheCamerasMovement(float factor)
    {
        var (runtime, camera, layer) = Build(factor);
        var before = layer.CentreFor(camera.Transform.Position2D);

        camera.Transform.LocalPosition = new Vector3(10f, 4f, -10f);
        var after = layer.CentreFor(camera.Transform.Position2D);

        // Comparing two centres cancels the layer's own offset of -0.7. With factor 0.65 the layer
        // moves 6.5 across and 2.6 up.
        Assert.Equal(10f * factor, after.X - before.X, 0.0001f);
        Assert.Equal(4f * factor, after.Y - before.Y, 0.0001f);
        Assert.NotNull(runtime);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(12.375f)]
    [InlineData(16.5f)]
    public void ACoveringLayerIsAtLeastAsTallAsTheViewAndKeepsItsShape(float viewHeight)
    {
        var (_, _, layer) = Build(1f, cover: true);

        var size = layer.TileSizeFor(viewHeight);

        // The sprite is 40 by 12. A view 16.5 high needs a tile at least 55 wide to keep that
        // shape, while a view 10 high must not shrink it below 12.
        Assert.True(size.Y >= MathF.Max(12f, viewHeight), $"tile {size} under a view {viewHeight} high");
        Assert.True(size.Y >= 12f);
        Assert.Equal(40f / 12f, size.X / size.Y, 0.001f);
    }

    [Fact]
    public void ALayerThatDoesNotCoverKeepsItsOwnSize()
    {
        var (_, _, layer) = Build(0.85f);

        // The view is taller than the sprite here, so a covering layer would have to grow.
        Assert.Equal(new Vector2(40f, 12f), layer.TileSizeFor(16.5f));
    }
}
