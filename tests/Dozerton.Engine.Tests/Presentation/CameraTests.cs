/*
 * Checks how the active camera's position, visible width and screen size map world points to
 * pixels and back. One test reads the view from a runtime's camera, one compares a hand-built view
 * with the matrices from ViewTransforms, and one covers which camera supplies the view. No frame
 * is run, so the view has to reflect the scene's state when it is read.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class CameraTests
{
    /// <summary>
    /// At 1280 x 720, 20 units across give 64 pixels per unit, hence 720 / 64 = 11.25 units of
    /// height. The camera at (3, -2) then has its right edge at 3 + 10 = 13 and its left edge at
    /// -7.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 11.25f)]
    [InlineData(1024, 768, 15f)]
    public void TheViewShowsTheVisibleWidthAcrossAndTheAspectGivesTheHeight(int width, int height, float expectedHeight)
    {
        var rt = TestRuntime.Make();
        rt.Input.Screen = new ScreenInfo(width, height);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(3f, -2f, -10f);
        cam.AddComponent<Camera>().VisibleWidth = 20f;

        var view = rt.Render.View;

        Assert.Equal(expectedHeight, view.VisibleHeight, 4);
        AssertNear(new Vector2(width / 2f, height / 2f), view.WorldToScreen(new Vector2(3f, -2f)));
        AssertNear(new Vector2(width, height), view.WorldToScreen(new Vector2(13f, -2f + expectedHeight / 2f)));
        AssertNear(Vector2.Zero, view.WorldToScreen(new Vector2(-7f, -2f - expectedHeight / 2f)));
        AssertNear(new Vector2(0.25f, -4.5f), view.ScreenToWorld(view.WorldToScreen(new Vector2(0.25f, -4.5f))));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheViewMatricesAgreeWithTheViewAndFlipToATopLeftOrigin(int width, int height)
    {
        var view = new ViewInfo(new Vector2(-4f, 1.5f), 22f, width, height, Color.Black);
        var toScreen = ViewTransforms.WorldToScreen(view);
        // System.Numerics transforms row vectors, so the left matrix applies first: world to
        // screen, then the vertical flip.
        var toTopLeft = toScreen * ViewTransforms.ScreenToTopLeft(height);

        foreach (var p in new[] { new Vector2(-4f, 1.5f), new Vector2(0f, 0f), new Vector2(7f, -3.25f) })
        {
            var screen = view.WorldToScreen(p);
            AssertNear(screen, Vector2.Transform(p, toScreen));
            AssertNear(new Vector2(screen.X, height - screen.Y), Vector2.Transform(p, toTopLeft));
        }
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneEvenWhenAnotherCameBefore()
    {
        var rt = TestRuntime.Make();
        var other = rt.CreateObject("Minimap Camera").AddComponent<Camera>();
        other.VisibleWidth = 80f;
        var main = rt.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.AddComponent<Camera>().VisibleWidth = 19f;

        Assert.Equal(19f, rt.Render.View.VisibleWidth);

        // With the tagged camera inactive, the view falls back to the untagged one.
        main.SetActive(false);
        Assert.Equal(80f, rt.Render.View.VisibleWidth);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
