/*
 * Runs the gallery's own scenes headless against the repository's content folder and checks them
 * through the runtime's public state. Each test makes a fresh Runtime, sets the screen size,
 * registers the scenes, loads one at once and then steps frames by hand. Input is fed as key
 * states between frames, and an error count of zero in the log closes each test.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Gallery;

namespace Dozerton.Engine.Tests.Ui;

public class GalleryTests
{
    [Theory]
    [InlineData(GalleryScene.Name, 1280, 720)]
    [InlineData(GalleryScene.Name, 1024, 768)]
    [InlineData(GalleryLoadScene.Name, 1280, 720)]
    public void TheGalleryScenesLoadWithTheirArtAndRunWithoutErrors(string scene, int w, int h)
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, LogToConsole = false });
        rt.Input.Screen = new ScreenInfo(w, h);
        GalleryScene.Register(rt);

        Assert.True(rt.Scenes.LoadSceneNow(scene));
        rt.RunFrames(30);

        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.NotEmpty(rt.Ui.Canvases);
        // A scene that loads but draws next to nothing logs no error, so the size of the draw list
        // is checked too.
        Assert.True(rt.Render.DrawList.Count > 50);
    }

    [Fact]
    public void TheEffectsPageRunsItsParticlesIntoTheCrate()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, LogToConsole = false });
        rt.Input.Screen = new ScreenInfo(1280, 720);
        GalleryScene.Register(rt);
        rt.Scenes.LoadSceneNow(GalleryScene.Name);
        rt.RunFrames(2);

        rt.Input.SetKey(Key.Tab, true); // the page button's shortcut
        rt.Frame(1f / 60f);
        // The key is held for one frame and then let go, so the page changes once.
        rt.Input.SetKey(Key.Tab, false);
        rt.RunFor(3f);

        var counter = rt.FindObjectOfType<GalleryHitCounter>()!;
        Assert.True(counter.Hits > 0);
        // The widgets page must be hidden, which shows that Tab really switched pages.
        Assert.False(rt.Scenes.ActiveScene.Find("Gallery Canvas/Widgets")!.ActiveSelf);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void TheGallerysFadeButtonReloadsTheGalleryBehindAFade()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, LogToConsole = false });
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        GalleryScene.Register(rt);
        rt.Scenes.LoadSceneNow(GalleryScene.Name);
        int loads = 0;
        // Subscribed after the first load, so the count holds just the reload made by the fade.
        rt.Scenes.SceneLoaded += _ => loads++;
        rt.RunFrames(5);

        rt.Input.SetKey(Key.F, true); // the fade button's shortcut
        rt.Frame(1f / 60f);
        rt.Input.SetKey(Key.F, false);
        Assert.True(rt.Ui.IsInputBlocked);
        rt.RunFor(1.5f);

        Assert.Equal(1, loads);
        Assert.False(rt.Ui.IsInputBlocked);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
