/*
 * Checks how a whole scene file is read: object keys, components, children, references and error
 * reports. Each test writes a scene into a ContentFolder, loads it through the runtime, and then
 * looks up objects by path in the active scene or reads the load error. Faults must name the file
 * and the JSON path, and must leave the active scene without objects. Component types are looked
 * up in the assemblies given to the runtime, which is why ContentFolder passes the test assembly.
 */
using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Content;

public class SceneFileTests
{
    [Fact]
    public void ObjectsGetTheirKeysComponentsAndChildren()
    {
        // physics.json gives layer 8 the name "M_Wheels", so Truck can use the name while Body
        // gives the number 4 directly.
        using var folder = new ContentFolder("s")
            .Write("config/physics.json", """{"layers": {"0": "Default", "8": "M_Wheels"}}""")
            .Scene("s", """
                {"objects": [
                  {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
                   "components": [{"type": "Camera", "VisibleWidth": 24, "Background": "#000000"}]},
                  {"name": "Truck", "layer": "M_Wheels", "position": [3, 1], "rotation": [0, 180, 0], "scale": [2, 3],
                   "children": [{"name": "Body", "layer": 4, "active": false, "components": [{"type": "SpriteRenderer", "SortingLayer": "UI", "Order": 2}]}]}
                ]}
                """);
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        var cam = rt.Scenes.ActiveScene.Find("Main Camera")!;
        Assert.Equal("MainCamera", cam.Tag);
        Assert.Equal(24f, cam.GetComponent<Camera>()!.VisibleWidth);
        Assert.Same(cam.GetComponent<Camera>(), rt.Render.MainCamera);
        var truck = rt.Scenes.ActiveScene.Find("Truck")!;
        Assert.Equal(8, truck.Layer);
        // Two numbers are enough for a position or a scale, but the missing z differs: [3, 1] gets
        // z 0, while [2, 3] as a scale gets z 1, since 0 would flatten the object.
        Assert.Equal(new Vector3(3, 1, 0), truck.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), truck.Transform.LocalScale);
        // The half turn about y in "rotation" is what makes the truck count as mirrored; both
        // scale values are positive.
        Assert.True(truck.Transform.IsMirrored);
        var body = rt.Scenes.ActiveScene.Find("Truck/Body")!;
        Assert.Equal(4, body.Layer);
        Assert.False(body.ActiveSelf);
        Assert.Equal("UI", body.GetComponent<SpriteRenderer>()!.SortingLayer);
        // The scene's one SpriteRenderer sits on Body, which is inactive, so nothing is registered
        // for drawing.
        Assert.Equal(0, rt.Render.DrawableCount);
    }

    /// <summary>
    /// References can be resolved only once all objects exist, because A names B and C, which come
    /// later in the file. "#b" finds an id, "B/Arm/Tip" walks names from the top of the scene, and
    /// "#b/Arm" starts at an id and then walks names.
    /// </summary>
    [Fact]
    public void ReferencesFindObjectsByIdAndPathIncludingLaterOnes()
    {
        using var folder = new ContentFolder("s").Scene("s", """
            {"objects": [
              {"name": "A", "components": [{"type": "Gadget",
                "Target": {"ref": "#b"},
                "Anchor": {"ref": "B/Arm/Tip"},
                "Partner": {"ref": "#b/Arm"},
                "Drawable": {"ref": "C"},
                "Points": [{"ref": "A"}, {"ref": "#tip"}, {"ref": "C"}]}]},
              {"name": "B", "id": "b", "children": [
                {"name": "Arm", "components": [{"type": "Gadget"}], "children": [{"name": "Tip", "id": "tip"}]}]},
              {"name": "C", "components": [{"type": "SpriteRenderer"}]}
            ]}
            """);
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        var scene = rt.Scenes.ActiveScene;
        var g = scene.Find("A")!.GetComponent<Gadget>()!;
        // The type of the member decides what a reference yields: the object itself, its
        // Transform, or a component on it. For the interface IDrawable that is the SpriteRenderer
        // on C.
        Assert.Same(scene.Find("B"), g.Target);
        Assert.Same(scene.Find("B/Arm/Tip")!.Transform, g.Anchor);
        Assert.Same(scene.Find("B/Arm")!.GetComponent<Gadget>(), g.Partner);
        Assert.Same(scene.Find("C")!.GetComponent<SpriteRenderer>(), g.Drawable);
        Assert.Equal(new[] { "A", "Tip", "C" }, g.Points.Select(t => t.SceneObject.Name));
        // Speed was left at 0, and the partner's name is already there, so references are linked
        // before Awake runs.
        Assert.Equal("0/Arm", g.SeenAtAwake);
    }

    /// <summary>
    /// Each row is a scene with one fault, the path to report and part of the message. The path
    /// ends at the faulty key; where a key is missing, as with "type" or "name", it ends at the
    /// object that lacks it. Layer 32 is the first number refused. A type name that fits two
    /// classes is an error listing both, and a key written twice is refused instead of letting the
    /// last one win.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "a", "components": [{"type": "Gadget", "Target": {"ref": "Nowhere/x"}}]}]}""",
        "$.objects[0].components[0].Target.ref", "the reference 'Nowhere/x' leads to no object")]
    [InlineData("""{"objects": [{"name": "a", "components": [{"type": "Gadget", "Partner": {"ref": "b"}}]}, {"name": "b"}]}""",
        "$.objects[0].components[0].Partner.ref", "'b' (the reference 'b') has no Gadget")]
    [InlineData("""{"objects": [{"name": "a", "components": [{"type": "Gizmo"}]}]}""",
        "$.objects[0].components[0].type", "there is no component type 'Gizmo'")]
    [InlineData("""{"objects": [{"name": "a", "components": [{"type": "Twin"}]}]}""",
        "$.objects[0].components[0].type", "'Twin' is ambiguous: Dozerton.Engine.Tests.Content.Twin and Dozerton.Engine.Tests.Content.Twins.Twin")]
    [InlineData("""{"objects": [{"name": "a", "components": [{"Speed": 1}]}]}""",
        "$.objects[0].components[0]", "a component needs a \"type\"")]
    [InlineData("""{"objects": [{"name": "a", "components": [{"type": "Faulty"}]}]}""",
        "$.objects[0].components[0]", "Faulty could not be made: no parts")]
    [InlineData("""{"objects": [{"name": "a", "postion": [1, 2]}]}""",
        "$.objects[0].postion", "unknown key 'postion'")]
    [InlineData("""{"objects": [{"tag": "x"}]}""", "$.objects[0]", "an object needs a \"name\"")]
    [InlineData("""{"objects": [{"name": "a", "children": [{"name": "b", "layer": "Lava"}]}]}""",
        "$.objects[0].children[0].layer", "there is no layer named 'Lava'")]
    [InlineData("""{"objects": [{"name": "a", "layer": 32}]}""", "$.objects[0].layer", "32 is not a layer")]
    [InlineData("""{"objects": [{"name": "a", "id": "x"}, {"name": "b", "id": "x"}]}""", "$.objects[1].id", "the id 'x' is used twice")]
    [InlineData("""{"objects": [{"name": "a", "overrides": []}]}""", "$.objects[0].overrides", "\"overrides\" needs a \"template\"")]
    [InlineData("""{"objects": [{"name": "a", "template": "props/none"}]}""",
        "$.objects[0].template", "there is no template 'props/none' (content/templates/props/none.json)")]
    [InlineData("""{"object": []}""", "$.object", "unknown key 'object'")]
    [InlineData("""{"objects": {}}""", "$.objects", "\"objects\" is a list of objects")]
    [InlineData("""{"objects": [{"name": "a"}, {"name": "b", "components": [{"type": "Gadget", "Speed": 1, "Speed": 2}]}]}""",
        "$.objects[1].components[0].Speed", "this key is written twice")]
    public void AFaultyFileIsALoadErrorNamingFileAndPath(string scene, string path, string problem)
    {
        // The scene list holds "s", but the file is "broken": loading by name does not need an
        // entry in the list.
        using var folder = new ContentFolder("s").Scene("broken", scene);
        var rt = folder.Runtime();

        Assert.False(rt.Scenes.LoadSceneNow("broken"));

        // The ": " after the path ends the match, so "$.objects[0]" cannot pass for an error
        // reported deeper, at "$.objects[0].id".
        Assert.Contains($"content/scenes/broken.json: {path}: ", rt.Scenes.LoadError);
        Assert.Contains(problem, rt.Scenes.LoadError);
        // Rows such as the one with a good "a" before a faulty "b" must not leave the good object
        // behind.
        Assert.Empty(rt.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void AnUnknownFieldNamesTheFileAndTheJsonPath()
    {
        // The valid Camera comes first so that the index in the path has to be 1, the place among
        // all components and not among the Gadgets.
        using var folder = new ContentFolder("s").Scene("broken", """
            {"objects": [{"name": "a", "components": [{"type": "Camera"}, {"type": "Gadget", "Speedd": 3}]}]}
            """);
        var rt = folder.Runtime();

        Assert.False(rt.Scenes.LoadSceneNow("broken"));

        Assert.Contains("content/scenes/broken.json: $.objects[0].components[1].Speedd: Gadget has no field or property 'Speedd' (did you mean 'Speed'?)",
            rt.Scenes.LoadError);
    }

    [Fact]
    public void ScenesNameOnlyComponentsOfTheAssembliesTheHostGave()
    {
        using var folder = new ContentFolder("s").Scene("s", """{"objects": [{"name": "a", "components": [{"type": "Gadget"}]}]}""");
        var given = folder.Runtime();
        // The same folder is opened without an extra assembly. Gadget lives in the test assembly,
        // so this runtime cannot find it although the file is unchanged.
        var engineOnly = new Runtime(RuntimeOptions.WithContent(folder.Root));

        Assert.True(given.Scenes.LoadSceneNow("s"), given.Scenes.LoadError);
        Assert.False(engineOnly.Scenes.LoadSceneNow("s"));
        Assert.Contains("content/scenes/s.json: $.objects[0].components[0].type: there is no component type 'Gadget'", engineOnly.Scenes.LoadError);
    }

    [Fact]
    public void ASyntaxErrorNamesLineAndPosition()
    {
        // The third line is "  }", a brace where the comma before it calls for another item. It is
        // the third character, so both numbers in the message count from 1.
        using var folder = new ContentFolder("s").Scene("broken", "{\"objects\": [\n  {\"name\": \"a\"},\n  }\n]}");
        var rt = folder.Runtime();

        var ex = Assert.Throws<ContentException>(() => rt.Content.LoadScene("broken"));

        // Text that does not parse has no element to point to, so the path stays at the root.
        Assert.Equal("$", ex.JsonPath);
        Assert.StartsWith("not valid JSON at line 3, position 3:", ex.Problem);
    }
}
