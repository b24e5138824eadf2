/*
 * Loads a menu scene from JSON and checks that its widgets call methods on a component found by
 * name. The first test taps a button and a toggle and reads the calls back from the probe's
 * journal. The second swaps the button's call for a broken one and expects the load to fail with a
 * message that gives the file, the JSON path and the reason.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Tests.Content;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class UiSceneFileTests
{
    /// <summary>
    /// The second test finds the Play button's call by its exact text and expects its place in the
    /// tree, so changing that call's spacing, or the order of objects, children or components,
    /// means changing that test as well.
    /// </summary>
    private const string Menu = """
        {
          "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Play", "position": [-300, 0], "components": [
                { "type": "RectTransform", "SizeDelta": [300, 100] },
                { "type": "Image", "Color": "#ffb300" },
                { "type": "Button", "OnClick": { "Calls": [ { "Target": { "ref": "#panel" }, "Method": "Go", "Argument": "3" } ] } } ] },
              { "name": "Music", "position": [300, 0], "components": [
                { "type": "Image" },
                { "type": "Toggle", "IsOn": false, "OnValueChanged": { "Calls": [ { "Target": { "ref": "#panel" }, "Method": "Switched" } ] } } ] },
              { "name": "Pause", "active": false, "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Image", "Color": "#00000088" },
                { "type": "Popup" } ] }
            ] },
            { "name": "Panel", "id": "panel", "components": [ { "type": "UiSceneProbe" } ] }
          ]
        }
        """;

    [Fact]
    public void ASceneFileSetsUpWidgetsAndBindsTheirActionsByName()
    {
        using var folder = new ContentFolder("menu").Scene("menu", Menu);
        var rt = folder.Runtime();
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        // The load error is passed as the assertion's message, so a failed load reports its
        // reason.
        Assert.True(rt.Scenes.LoadSceneNow("menu"), rt.Scenes.LoadError);
        var probe = rt.FindObjectOfType<UiSceneProbe>()!;
        var music = rt.FindObjectOfType<Toggle>()!;
        rt.Frame(1f / 60f);

        // The window matches the canvas at scale 1, so positions -300 and 300 from the centre land
        // at 960 - 300 = 660 and 960 + 300 = 1260.
        Tap(rt, new Vector2(660f, 540f));
        Tap(rt, new Vector2(1260f, 540f));

        // The button's stored argument "3" arrives as the int 3, while the toggle's call, which
        // stores no argument, receives the new value.
        Assert.Equal(new[] { "go 3", "switched True" }, probe.Journal);
        Assert.True(music.IsOn);
        Assert.False(rt.Ui.AnyPopupOpen);
        // Music lists no RectTransform in the JSON, yet it must end up with exactly one.
        Assert.Single(music.SceneObject.Components, c => c is RectTransform);
    }

    [Theory]
    [InlineData("""{ "Target": { "ref": "#panel" }, "Method": "Og", "Argument": "3" }""", "Method",
        "no component on 'Panel' has a public method Og with one parameter (did you mean 'Go'?)")]
    [InlineData("""{ "Target": { "ref": "#panel" }, "Method": "Switchd" }""", "Method",
        "no component on 'Panel' has a public method Switchd (did you mean 'Switched'?)")]
    [InlineData("""{ "Target": { "ref": "#panel" }, "Method": "Go", "Argument": "three" }""", "Argument",
        "cannot pass 'three' to UiSceneProbe.Go(Int32)")]
    [InlineData("""{ "Target": { "ref": "#panel" }, "Method": "Go", "Component": "Popup" }""", "Component",
        "'Panel' has no component Popup")]
    [InlineData("""{ "Method": "Go", "Argument": "3" }""", "Target",
        "the call of 'Go' has no target object")]
    public void AButtonCallThatLeadsNowhereFailsTheLoadNamingFileAndPath(string call, string field, string problem)
    {
        // Replace returns the text unchanged when nothing matches; the valid scene would then load
        // and the next assertion would fail.
        string scene = Menu.Replace("""{ "Target": { "ref": "#panel" }, "Method": "Go", "Argument": "3" }""", call);
        using var folder = new ContentFolder("menu").Scene("menu", scene);
        var rt = folder.Runtime();

        Assert.False(rt.Scenes.LoadSceneNow("menu"));

        // Canvas is objects[0], Play is its children[0] and the Button is the third component,
        // hence components[2].
        Assert.Contains($"content/scenes/menu.json: $.objects[0].children[0].components[2].OnClick.Calls[0].{field}: {problem}", rt.Scenes.LoadError);
        // A failed load must not leave half a scene behind.
        Assert.Empty(rt.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// Press and release each get a frame of their own; set within one frame, the button would be
    /// up again before the input was looked at.
    /// </summary>
    private static void Tap(Runtime rt, Vector2 at)
    {
        rt.Input.MousePosition = at;
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(1f / 60f);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(1f / 60f);
    }
}
