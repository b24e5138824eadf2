/*
 * Checks a popup's life from closed through waiting and open to closed again, along with its
 * events, its fit to the canvas and the runtime's AnyPopupOpen flag. MakePopup supplies a rig, a
 * closed popup and a list that its open and close listeners write to. Opening and closing are
 * animated, so the tests run the clock for half a second before they look at the settled state.
 */
using System.Numerics;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class PopupTests
{
    private static (UiRig Rig, Popup Popup, List<string> Events) MakePopup()
    {
        var rig = new UiRig();
        var popup = UiFactory.CreatePopup(rig.Root, "pause", null, new Vector2(800f, 500f));
        var events = new List<string>();
        // The flag is read inside the listener, so the text shows its value at the moment of the
        // event: already true at open, already false at close.
        popup.OnOpen.AddListener(() => events.Add($"open {rig.Runtime.Ui.AnyPopupOpen}"));
        popup.OnClose.AddListener(() => events.Add($"close {rig.Runtime.Ui.AnyPopupOpen}"));
        rig.Frame();
        return (rig, popup, events);
    }

    [Fact]
    public void OpenAndCloseRaiseTheirEventsInOrderAndTheFlagFollows()
    {
        var (rig, popup, events) = MakePopup();
        Assert.False(popup.SceneObject.ActiveSelf);

        popup.Open();
        // A repeated Open, like the repeated Close below, must not raise its event again; the list
        // at the end holds one of each.
        popup.Open();
        Assert.True(popup.IsOpen && popup.OpenedAtOnce && popup.SceneObject.ActiveSelf);
        rig.Runtime.RunFor(0.5f);
        Assert.Equal(PopupState.Open, popup.State);
        Assert.Equal(Vector3.One, popup.Window!.Transform.LocalScale);

        popup.Close();
        popup.Close();
        Assert.False(popup.IsOpen);
        Assert.True(popup.SceneObject.ActiveSelf); // still animating out
        rig.Runtime.RunFor(0.5f);

        // The close event comes before the object is hidden, as the flag falls when closing
        // starts.
        Assert.Equal(new[] { "open True", "close False" }, events);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(rig.Runtime.Ui.AnyPopupOpen);
    }

    [Fact]
    public void WindowTooLargeForTheCanvasIsShrunkToFitAndKeepsItsOwnScaleAcrossOpens()
    {
        var rig = new UiRig(1920, 1080);
        var popup = UiFactory.CreatePopup(rig.Root, "settings", null, new Vector2(1560f, 1200f));
        popup.FitToCanvas = true;
        // The margin counts on both sides: 1200 + 2 * 20 = 1240 in height. The width needs 1560 +
        // 40 = 1600 of 1920, so the height alone sets the scale.
        popup.FitMargin = 20f;
        rig.Frame();

        for (int round = 0; round < 2; round++)
        {
            popup.Open();
            rig.Runtime.RunFor(0.5f);
            // 1080 canvas units high, 1240 needed: 1080 / 1240 of its size.
            Assert.Equal(1080f / 1240f, popup.Window!.Transform.LocalScale.X, 0.001f);
            popup.Close();
            rig.Runtime.RunFor(0.5f);
            // Closing gives the window its own scale back. If the shrunken 0.871 were kept, the
            // second round would start from the wrong size.
            Assert.Equal(1f, popup.Window.Transform.LocalScale.X, 0.001f);
        }
    }

    [Fact]
    public void ADelayedOpenWaitsInRealTimeAndACloseBeforeItCancelsIt()
    {
        var (rig, popup, events) = MakePopup();
        rig.Runtime.Time.TimeScale = 0f; // a paused game still opens its popups on time

        popup.Open(1.2f);
        rig.Runtime.RunFrames(70);       // 1.17 s
        Assert.Empty(events);
        Assert.Equal(PopupState.Waiting, popup.State);
        rig.Runtime.RunFrames(2);        // 1.2 s passed
        Assert.Equal(new[] { "open True" }, events);
        Assert.False(popup.OpenedAtOnce);

        popup.Close();
        rig.Runtime.RunFrames(30);
        popup.Open(0.5f);
        rig.Runtime.RunFrames(10);
        // Closed after 10 of the 30 frames of delay. The next 60 frames run well past the time it
        // would have opened, and neither an open nor a close event may appear.
        popup.Close();
        rig.Runtime.RunFrames(60);

        Assert.Equal(new[] { "open True", "close False" }, events);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnOpenPopupCatchesTapsMeantForWhatLiesUnderIt()
    {
        var (rig, popup, _) = MakePopup();
        var taps = new List<string>();
        var under = rig.Button("under", Vector2.Zero, taps);
        under.Transform.SetSiblingIndex(0); // drawn before the popup
        rig.Frame();

        popup.Open();
        rig.Runtime.RunFor(0.5f);
        // The popup lies over the button and takes this tap; the same tap after closing gets
        // through, so the list holds one entry.
        rig.Tap(rig.Screen(Vector2.Zero));
        popup.Close();
        rig.Runtime.RunFor(0.5f);
        rig.Tap(rig.Screen(Vector2.Zero));

        Assert.Equal(new[] { "under" }, taps);
    }

    [Fact]
    public void DestroyingAnOpenPopupWithItsSceneClearsTheFlag()
    {
        var rt = TestRuntime.Make();
        rt.Scenes.Register("level", r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            // Opened while the scene is still being built, with a delay that ends within the 0.3 s
            // run below.
            UiFactory.CreatePopup(canvas.Transform, "win", null, new Vector2(400f, 400f)).Open(0.1f);
        });
        rt.Scenes.Register("menu", _ => { });
        rt.Scenes.LoadSceneNow("level");
        rt.RunFor(0.3f);
        Assert.True(rt.Ui.AnyPopupOpen);

        // The popup goes with its scene and Close is not called, so the flag has to be cleared by
        // its destruction.
        rt.Scenes.LoadSceneNow("menu");
        rt.RunFor(0.3f);

        Assert.False(rt.Ui.AnyPopupOpen);
    }
}
