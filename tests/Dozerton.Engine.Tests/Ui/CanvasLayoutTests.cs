/*
 * Checks how a canvas scales to the window and how anchors, pivots, positions and sizes turn into
 * screen rectangles in pixels. Each test builds a UiRig for some window size, sets up rectangles
 * under its root, has the layout done through RefreshLayout or a full frame, and then reads
 * GetScreenRect. Expected rectangles are worked out in canvas units, where the reference is
 * 1920x1080, and multiplied by the canvas scale to get pixels. AssertRect compares the four parts
 * for the tests that build a Vector4.
 */
using System.Numerics;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// ShrinkToFit takes the smaller of w/1920 and h/1080, and the canvas grows in the other
    /// direction: 1024x768 gives 0.533 against 0.711, so the scale is 0.533 and the height 768 /
    /// 0.533 = 1440. MatchWidthOrHeight lands between the two ratios here, on their geometric mean:
    /// the square root of 0.533 * 0.711 is 0.6158, so neither side keeps its reference length.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScaleMode.ShrinkToFit, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, CanvasScaleMode.ShrinkToFit, 2f / 3f, 1920f, 1080f)]
    [InlineData(1024, 768, CanvasScaleMode.ShrinkToFit, 1024f / 1920f, 1920f, 1440f)]
    [InlineData(2560, 1080, CanvasScaleMode.ShrinkToFit, 1f, 2560f, 1080f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 2f / 3f, 1920f, 1080f)]
    [InlineData(1024, 768, CanvasScaleMode.MatchWidthOrHeight, 0.61584f, 1662.77f, 1247.08f)]
    public void CanvasScalesTheReferenceToTheWindow(int w, int h, CanvasScaleMode mode, float scale, float canvasW, float canvasH)
    {
        var rig = new UiRig(w, h);
        rig.Canvas.ScaleMode = mode;

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, rig.Canvas.Size.X, 1);
        Assert.Equal(canvasH, rig.Canvas.Size.Y, 1);
    }

    // Screen rectangles (x, y, w, h in pixels, origin bottom-left) of one rectangle under the canvas.
    [Theory]
    // Centred 200x100.
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 573.33f, 326.67f, 133.33f, 66.67f)]
    // Top-right corner with a 20 unit margin: the 4:3 window's taller canvas keeps it in the corner.
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 1800f, 1010f, 100f, 50f)]
    [InlineData(1024, 768, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 960f, 730.67f, 53.33f, 26.67f)]
    // A bar stretched along the bottom, 20 in from each side, 10 up.
    [InlineData(1920, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 80f, 20f, 10f, 1880f, 80f)]
    [InlineData(1024, 768, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 80f, 10.67f, 5.33f, 1002.67f, 42.67f)]
    // Pivot at the left edge: the position moves the left edge, not the centre.
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0.5f, 100f, 0f, 300f, 100f, 1060f, 490f, 300f, 100f)]
    // Anchors spanning the left half, pivot top: the position is measured from the span's top middle.
    [InlineData(1280, 720, 0f, 0f, 0.5f, 1f, 0.5f, 1f, 0f, -30f, 0f, -60f, 0f, 20f, 640f, 680f)]
    public void RectanglesFollowAnchorsPivotPositionAndSize(int w, int h,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var rig = new UiRig(w, h);
        // A rectangle's size is the anchor span plus its own size, so -40 on a 1920 span gives
        // 1880. In the last row the canvas is 1920x1080 at scale 2/3: the span is 960x1080, the
        // size 960x1020, the top sits at 1080 - 30 = 1050 and the bottom at 30, which is 20
        // pixels.
        var rect = UiFactory.CreateRect(rig.Root, "r", new Vector2(sizeX, sizeY));
        rect.AnchorMin = new Vector2(aMinX, aMinY);
        rect.AnchorMax = new Vector2(aMaxX, aMaxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        // The anchors, pivot and position were set after creation, so the layout has to run before
        // the rectangle is read.
        rig.Runtime.Ui.RefreshLayout();
        var r = rect.GetScreenRect();

        // The result is a Vector4 holding the lower-left corner in X and Y, the width in Z and the
        // height in W.
        Assert.Equal(x, r.X, 1);
        Assert.Equal(y, r.Y, 1);
        Assert.Equal(width, r.Z, 1);
        Assert.Equal(height, r.W, 1);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentsRectangleWithItsScaleAndTurn()
    {
        var rig = new UiRig(1280, 720);
        var panel = UiFactory.CreateRect(rig.Root, "panel", new Vector2(600f, 300f));
        // With anchor and pivot both at the lower left, the position is the panel's lower-left
        // corner in canvas units, and later scaling and turning happen about that point.
        panel.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 30f), new Vector2(600f, 300f));
        var corner = UiFactory.CreateRect(panel.Transform, "corner", new Vector2(100f, 100f));
        corner.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f));

        rig.Runtime.Ui.RefreshLayout();
        // The panel spans canvas (60..660, 30..330); its top-right 100x100 corner is (560..660, 230..330).
        AssertRect(new Vector4(560f, 230f, 100f, 100f) * (2f / 3f), corner.GetScreenRect());
        // Size is in canvas units, so it stays 100x100 although the corner covers only 66.7 pixels
        // each way on screen.
        Assert.Equal(new Vector2(100f, 100f), corner.Size);

        // Scaling the panel 2x about its lower-left pivot doubles the corner's offset and size.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        rig.Runtime.Ui.RefreshLayout();
        // The corner's lower-left point lies (500, 200) from the panel's pivot, which doubles to
        // (1000, 400).
        AssertRect(new Vector4(60f + 1000f, 30f + 400f, 200f, 200f) * (2f / 3f), corner.GetScreenRect());

        // A quarter turn anticlockwise puts the corner to the upper left of the pivot.
        panel.Transform.LocalScale = Vector3.One;
        // The angle is in degrees. A quarter turn sends (x, y) to (-y, x), so the corner's span of
        // x 500..600, y 200..300 becomes x -300..-200, y 500..600 around the pivot.
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rig.Runtime.Ui.RefreshLayout();
        AssertRect(new Vector4(60f - 300f, 30f + 500f, 100f, 100f) * (2f / 3f), corner.GetScreenRect());
        // The point is the middle of the turned corner, (550, 250) before the turn and (-250, 550)
        // after it.
        Assert.True(corner.ContainsScreenPoint(new Vector2(60f - 250f, 30f + 550f) * (2f / 3f)));
    }

    [Fact]
    public void ResizingTheWindowRescalesTheNextLayout()
    {
        var rig = new UiRig(1920, 1080);
        // Width 0 on anchors that span the whole canvas means exactly as wide as the canvas.
        var bar = UiFactory.CreateRect(rig.Root, "bar", new Vector2(0f, 100f));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        rig.Frame();
        AssertRect(new Vector4(0f, 980f, 1920f, 100f), bar.GetScreenRect());

        // Only the screen info changes; the next frame has to pick up the new size and rescale
        // without any call on the canvas.
        rig.Runtime.Input.Screen = new ScreenInfo(1024, 768);
        rig.Frame();
        // The scale is now 1024 / 1920 = 0.533, so the 100 unit bar is 53.3 pixels high and starts
        // at 714.7, still touching the top edge.
        AssertRect(new Vector4(0f, 768f - 100f * 1024f / 1920f, 1024f, 100f * 1024f / 1920f), bar.GetScreenRect());
        Assert.Equal(1920f, bar.Size.X, 2);
    }

    [Fact]
    public void LayoutGroupPlacesChildrenInOrderWithPreferredWidths()
    {
        var rig = new UiRig();
        var row = UiFactory.CreateRect(rig.Root, "row", new Vector2(1000f, 200f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20f;
        group.PaddingLeft = 10f;
        group.ChildAlignment = TextAlign.MiddleLeft;
        var text = UiFactory.CreateText(row.Transform, "Info", "abcd", 40f);
        var image = UiFactory.CreateImage(row.Transform, "Info", null);
        // The image gets its place in the row from the LayoutElement's preferred width and height.
        image.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 130f;
        image.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 90f;
        var hidden = UiFactory.CreateImage(row.Transform, "hidden", null);
        // An inactive child must take neither a slot nor a gap: the last child is expected just
        // one 20 unit gap after the image.
        hidden.SceneObject.SetActive(false);
        // Without a LayoutElement this child keeps its own 50x60 size in the row.
        var last = UiFactory.CreateRect(row.Transform, "last", new Vector2(50f, 60f));

        rig.Frame();

        // The text's width depends on the font, so it is measured rather than written as a number.
        float textWidth = rig.Runtime.Ui.MeasureText("abcd", 40f).X;
        // The row spans canvas x 460..1460, y 440..640; children start 10 in, 20 apart.
        float left = 460f + 10f;
        // MiddleLeft centres each child on the row's middle line, y 540, so its lower edge is 540
        // minus half its height.
        AssertRect(new Vector4(left, 540f - 20f, textWidth, 40f), text.Rect.GetScreenRect());
        AssertRect(new Vector4(left + textWidth + 20f, 540f - 45f, 130f, 90f), image.Rect.GetScreenRect());
        AssertRect(new Vector4(left + textWidth + 20f + 130f + 20f, 540f - 30f, 50f, 60f), last.GetScreenRect());
        Assert.Equal(new Vector2(130f, 90f), image.Rect.Size);
    }

    /// <summary>
    /// Compares to one decimal place, which absorbs the float error of scales such as 2/3.
    /// </summary>
    private static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Z, actual.Z, 1);
        Assert.Equal(expected.W, actual.W, 1);
    }
}
