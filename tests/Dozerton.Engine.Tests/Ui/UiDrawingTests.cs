/*
 * Runs small canvases through a frame and inspects the draw commands that come out: their size,
 * colour, fill, clip box and order. UiRig supplies the runtime and the canvas, and Only picks the
 * single command of a kind, so it also fails when something extra is drawn. Expected numbers
 * follow from the canvas scale, which is 1 in the rig's default 1920x1080 window and 2/3 at
 * 1280x720.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class UiDrawingTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void APreservedAspectSpriteIsFittedAndCentredInItsRectangleWhateverThePivot(float pivotX, float pivotY)
    {
        var rig = new UiRig(1280, 720);
        // A 1:2 sprite in a 300x300 box is limited by the height, so it becomes 150x300 canvas
        // units, or 100x200 pixels at scale 2/3.
        var sprite = new Sprite("ui/tall", null, new Vector2(1f, 2f));
        var image = UiFactory.CreateImage(rig.Root, "icon", sprite, size: new Vector2(300f, 300f));
        image.Rect.Pivot = new Vector2(pivotX, pivotY);
        image.PreserveAspect = true;

        rig.Frame();
        var c = Only(rig, DrawKind.Sprite);
        var drawn = ScreenBox(c);
        var box = image.Rect.GetScreenRect();

        Assert.Equal(150f * 2f / 3f, drawn.Z, 2);
        Assert.Equal(300f * 2f / 3f, drawn.W, 2);
        // The centre is compared with that of the image's own rectangle, which moves with the
        // pivot, so the check holds for the off-centre pivots too.
        Assert.Equal(box.X + box.Z * 0.5f, drawn.X + drawn.Z * 0.5f, 2);
        Assert.Equal(box.Y + box.W * 0.5f, drawn.Y + drawn.W * 0.5f, 2);
    }

    [Fact]
    public void ImagesCarryTheirRadialFillAndTextsTheirFontAndAlignment()
    {
        var rig = new UiRig(1280, 720);
        var ring = UiFactory.CreateImage(rig.Root, "ring", null, Color.Green);
        ring.FillAmount = 0.25f;
        ring.FillClockwise = false;
        var label = UiFactory.CreateText(rig.Root, "label", "Уровень 3", 40f, TextAlign.UpperRight);
        // An image with a fill of 0 must produce no command: if it did, Only would find two
        // rectangles below and throw.
        var empty = UiFactory.CreateImage(rig.Root, "empty", null);
        empty.FillAmount = 0f;

        rig.Frame();
        var fill = Only(rig, DrawKind.Rect);
        var text = Only(rig, DrawKind.Text);

        Assert.Equal((0.25f, false), (fill.Fill, fill.FillClockwise));
        Assert.Equal(("Уровень 3", 40f, TextAlign.UpperRight), (text.Text, text.FontSize, text.Align));
        // Font sizes are canvas units: the command's transform carries the window scale.
        Assert.Equal(2f / 3f, text.Transform.M11, 4);
    }

    [Fact]
    public void CanvasGroupsFadeEverythingBelowThem()
    {
        var rig = new UiRig();
        var panel = UiFactory.CreateImage(rig.Root, "panel", null, new Color(1f, 1f, 1f, 0.8f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.CreateImage(panel.Transform, "inner", null, Color.Red);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        rig.Frame();
        var list = rig.Runtime.Render.DrawList.Commands;

        // Alphas multiply down the tree. The panel gets 0.8 * 0.5 = 0.4. The inner image gets 1 *
        // 0.5 * 0.5 = 0.25 from the two groups, and the panel's own colour alpha of 0.8 does not
        // reach it. The indices rely on a parent being drawn before its child.
        Assert.Equal(0.4f, list[0].Color.A, 4);
        Assert.Equal(0.25f, list[1].Color.A, 4);
    }

    [Fact]
    public void AMaskClipsTheDrawingAndTheTapsOfWhatLiesBelowIt()
    {
        var rig = new UiRig();
        var window = UiFactory.CreateRect(rig.Root, "window", new Vector2(400f, 200f));
        window.SceneObject.AddComponent<RectMask>();
        var taps = new List<string>();
        // The button reaches 500 units to either side of the centre while the window reaches only
        // 200, so x = 150 lies inside both and x = 300 on the button alone.
        rig.Button("wide", Vector2.Zero, taps, window.Transform).Rect.SizeDelta = new Vector2(1000f, 100f);

        rig.Frame();
        var c = Only(rig, DrawKind.Rect);
        rig.Tap(rig.Screen(new Vector2(150f, 0f)));
        rig.Tap(rig.Screen(new Vector2(300f, 0f))); // on the button, outside the window

        // The clip is in window pixels as left, bottom, width and height: 960 - 200 = 760 and 540
        // - 100 = 440.
        Assert.Equal(new Vector4(760f, 440f, 400f, 200f), c.Clip);
        Assert.Equal(new[] { "wide" }, taps);
    }

    [Fact]
    public void CanvasesDrawInSortingOrderOverTheWorld()
    {
        var rig = new UiRig();
        UiFactory.CreateImage(rig.Root, "middle", null, Color.Green);
        var top = UiFactory.CreateCanvas(rig.Runtime, "top", 10);
        UiFactory.CreateImage(top.Transform, "top", null, Color.Red);
        var bottom = UiFactory.CreateCanvas(rig.Runtime, "bottom", -10);
        UiFactory.CreateImage(bottom.Transform, "bottom", null, Color.White);
        var world = rig.Runtime.CreateObject("crate").AddComponent<SpriteRenderer>();
        world.Sprite = new Sprite("crate", null, Vector2.One);
        world.SortingLayer = "Default";
        // Far above the canvas orders of -10 and 10, to show that a world sprite's order does not
        // compete with them.
        world.Order = 1000;

        rig.Frame();
        // The images are told apart by colour alone, so each needs a colour of its own; any canvas
        // command that is neither red nor green counts as "bottom".
        var drawn = rig.Runtime.Render.DrawList.Commands.ToArray().Select(c => c.Space == DrawSpace.World ? "world" : c.Color == Color.Red ? "top" : c.Color == Color.Green ? "middle" : "bottom");

        Assert.Equal(new[] { "world", "bottom", "middle", "top" }, drawn);
    }

    private static DrawCommand Only(UiRig rig, DrawKind kind) => rig.Runtime.Render.DrawList.Commands.ToArray().Single(c => c.Kind == kind);

    /// <summary>The window box a command's local rectangle covers.</summary>
    private static Vector4 ScreenBox(DrawCommand c)
    {
        // The pivot is a fraction of the size, so the local rectangle runs from -pivot * size to
        // (1 - pivot) * size. Transforming just these two corners gives the box only while the
        // transform does not rotate.
        var min = Vector2.Transform(-c.Pivot * c.Size, c.Transform);
        var max = Vector2.Transform((Vector2.One - c.Pivot) * c.Size, c.Transform);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
