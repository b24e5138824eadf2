/*
 * Checks templates: object trees in their own files that scenes, other templates and running code
 * turn into instances. Most tests start from the Cart template, write a scene that uses it, load
 * the scene and compare the instances found by path. An instance takes the template's content,
 * then its own keys and components, then its overrides, and references inside a template stay
 * within the instance. The last tests make instances directly through Content.Instantiate, where a
 * fault is thrown instead of kept in LoadError.
 */
using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Holds the three ways to refer to something from inside a template: by path from its top, by
    /// id, and by the empty path, which is the top object itself. The speeds 1 and 2 tell the top
    /// from the wheel, and Helmets is 1 so that it differs from the 3 a new Objectives has.
    /// </summary>
    private const string Cart = """
        {
          "name": "Cart", "tag": "Vehicle",
          "components": [{"type": "Gadget", "Speed": 1, "Anchor": {"ref": "Body/Wheel"}, "Partner": {"ref": "#wheel"}, "Target": {"ref": ""}}],
          "children": [
            {"name": "Body", "children": [
              {"name": "Wheel", "id": "wheel", "components": [{"type": "Gadget", "Speed": 2, "Goals": {"Helmets": 1}}]},
              {"name": "Lamp", "components": [{"type": "Gadget"}]}
            ]}
          ]
        }
        """;

    /// <summary>
    /// The caller adds a scene "s" if it needs one, and has to dispose the folder.
    /// </summary>
    private static ContentFolder WithCart() => new ContentFolder("s").Template("vehicles/cart", Cart);

    [Fact]
    public void AnInstanceTakesItsOwnKeysComponentsAndOverrides()
    {
        using var folder = WithCart().Scene("s", """
            {"objects": [
              {"template": "vehicles/cart", "name": "Cart A", "position": [3, 1],
               "components": [{"type": "SpriteRenderer", "Order": 5}],
               "overrides": [
                 {"path": "Body/Wheel", "component": "Gadget", "values": {"Speed": 40, "Goals": {"Time": 30}, "Target": {"ref": "Cart B"}}},
                 {"path": "Body/Lamp", "active": false},
                 {"path": "", "tag": "Player"}
               ]},
              {"template": "vehicles/cart", "name": "Cart B"}
            ]}
            """);
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        var scene = rt.Scenes.ActiveScene;
        var a = scene.Find("Cart A")!;
        Assert.Equal(new Vector3(3, 1, 0), a.Transform.LocalPosition);
        // An override with the path "" applies to the top of the instance, so "Player" replaces
        // the template's "Vehicle".
        Assert.Equal("Player", a.Tag);
        Assert.Equal(5, a.GetComponent<SpriteRenderer>()!.Order);
        var wheelA = scene.Find("Cart A/Body/Wheel")!.GetComponent<Gadget>()!;
        Assert.Equal(40f, wheelA.Speed);
        Assert.Equal(30f, wheelA.Goals.Time);
        // The override gives Goals only a Time. Helmets is still the template's 1 and not the
        // default 3, so a record is changed field by field and not replaced by a new one.
        Assert.Equal(1, wheelA.Goals.Helmets);
        // A reference written in an override belongs to the scene file, so it can lead out of the
        // instance, even to an object further down the file.
        Assert.Same(scene.Find("Cart B"), wheelA.Target);
        Assert.False(scene.Find("Cart A/Body/Lamp")!.ActiveSelf);

        // Cart B has no overrides and must show the template's own values; a change made for Cart
        // A that reached the shared template would appear here.
        var b = scene.Find("Cart B")!;
        Assert.Equal("Vehicle", b.Tag);
        Assert.Equal(2f, scene.Find("Cart B/Body/Wheel")!.GetComponent<Gadget>()!.Speed);
        Assert.True(scene.Find("Cart B/Body/Lamp")!.ActiveSelf);
    }

    /// <summary>
    /// Both instances carry the id "wheel". That is no clash, since "#wheel" is looked up within
    /// the instance it is written in, and each Gadget must find its own wheel.
    /// </summary>
    [Fact]
    public void ReferencesInsideATemplatePointIntoTheirOwnInstance()
    {
        using var folder = WithCart().Scene("s", """
            {"objects": [{"template": "vehicles/cart", "name": "A"}, {"template": "vehicles/cart", "name": "B"}]}
            """);
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        foreach (var name in new[] { "A", "B" })
        {
            var top = rt.Scenes.ActiveScene.Find(name)!;
            var g = top.GetComponent<Gadget>()!;
            var wheel = top.Transform.Find("Body/Wheel")!;
            Assert.Same(wheel, g.Anchor);
            Assert.Same(wheel.SceneObject.GetComponent<Gadget>(), g.Partner);
            Assert.Same(top, g.Target);
        }
    }

    /// <summary>
    /// Three layers set the wheel's Speed: the cart says 2, the train 7, and the scene 8 for T2.
    /// The outermost that names a member wins, member by member, so T1 ends at 7 and T2 at 8, while
    /// T2 keeps the Count of 1 from the train.
    /// </summary>
    [Fact]
    public void TemplatesUseTemplatesAndTheOutermostOverrideWins()
    {
        using var folder = WithCart()
            .Template("vehicles/train", """
                {"name": "Train",
                 "components": [{"type": "Gadget", "Partner": {"ref": "Front/Body/Wheel"}}],
                 "children": [{"template": "vehicles/cart", "name": "Front",
                               "overrides": [{"path": "Body/Wheel", "component": "Gadget", "values": {"Speed": 7, "Count": 1}}]}]}
                """)
            .Scene("s", """
                {"objects": [
                  {"template": "vehicles/train", "name": "T1"},
                  {"template": "vehicles/train", "name": "T2",
                   "overrides": [{"path": "Front/Body/Wheel", "component": "Gadget", "values": {"Speed": 8}}]}
                ]}
                """);
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        var scene = rt.Scenes.ActiveScene;
        var wheel1 = scene.Find("T1/Front/Body/Wheel")!.GetComponent<Gadget>()!;
        var wheel2 = scene.Find("T2/Front/Body/Wheel")!.GetComponent<Gadget>()!;
        Assert.Equal((7f, 1), (wheel1.Speed, wheel1.Count));
        Assert.Equal((8f, 1), (wheel2.Speed, wheel2.Count));
        // The train's path "Front/Body/Wheel" runs through the nested cart, so a template can
        // refer to parts that another template brings in.
        Assert.Same(wheel2, scene.Find("T2")!.GetComponent<Gadget>()!.Partner);
    }

    [Fact]
    public void ATemplateNamedInAFieldIsCheckedWithTheFileAndMakesInstancesLater()
    {
        // Spawn takes the template's name as plain text, not a {"ref": ...}, and loading the scene
        // fills the field with the template without making a cart.
        using var folder = WithCart().Scene("s", """{"objects": [{"name": "Spawner", "components": [{"type": "Gadget", "Spawn": "vehicles/cart"}]}]}""");
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);
        var spawner = rt.Scenes.ActiveScene.Find("Spawner")!;
        var template = spawner.GetComponent<Gadget>()!.Spawn!;

        // With a parent given, the new object hangs under it and takes its name from the template,
        // hence the path "Spawner/Cart".
        var cart = rt.Content.Instantiate(template, spawner.Transform);

        Assert.Equal("vehicles/cart", template.Name);
        Assert.Equal("Spawner/Cart", cart.Transform.GetPath());
        Assert.Same(cart.Transform.Find("Body/Wheel")!.SceneObject, cart.GetComponent<Gadget>()!.Anchor!.SceneObject);
        // Find starts at the top of the scene, so a cart found here would have been made beside
        // the spawner and not under it.
        Assert.Null(rt.Scenes.ActiveScene.Find("Cart"));
    }

    /// <summary>
    /// The file in each row is the one that holds the mistake, not always the scene being loaded. A
    /// bad override is reported in the scene, but a bad field inside a template is reported in the
    /// template, with a path counted from that file's own root. This holds for templates named in a
    /// field like Spawn, too. A cycle is reported where it closes: a uses b and b uses a again, so
    /// the fault lies in b.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"template": "vehicles/cart", "overrides": [{"path": "Body/Whel", "active": false}]}]}""",
        "content/scenes/s.json", "$.objects[0].overrides[0].path", "the template instance 'Cart' has no object at 'Body/Whel'")]
    [InlineData("""{"objects": [{"template": "vehicles/cart", "overrides": [{"path": "Body", "component": "Gadget", "values": {"Speed": 1}}]}]}""",
        "content/scenes/s.json", "$.objects[0].overrides[0].component", "'Cart/Body' has no Gadget")]
    [InlineData("""{"objects": [{"template": "vehicles/cart", "overrides": [{"path": "Body", "values": {"Speed": 1}}]}]}""",
        "content/scenes/s.json", "$.objects[0].overrides[0].values", "\"values\" needs a \"component\"")]
    [InlineData("""{"objects": [{"template": "vehicles/cart", "overrides": [{"path": "Body/Wheel", "component": "Gadget", "values": {"Sped": 1}}]}]}""",
        "content/scenes/s.json", "$.objects[0].overrides[0].values.Sped", "Gadget has no field or property 'Sped'")]
    [InlineData("""{"objects": [{"template": "vehicles/cart", "overrides": [{"path": "", "enabled": false}]}]}""",
        "content/scenes/s.json", "$.objects[0].overrides[0].enabled", "unknown key 'enabled'")]
    [InlineData("""{"objects": [{"template": "vehicles/broken"}]}""",
        "content/templates/vehicles/broken.json", "$.children[0].components[0].Speedd", "Gadget has no field or property 'Speedd'")]
    [InlineData("""{"objects": [{"name": "Spawner", "components": [{"type": "Gadget", "Spawn": "vehicles/kart"}]}]}""",
        "content/scenes/s.json", "$.objects[0].components[0].Spawn", "there is no template 'vehicles/kart'")]
    [InlineData("""{"objects": [{"name": "Spawner", "components": [{"type": "Gadget", "Spawn": "vehicles/broken"}]}]}""",
        "content/templates/vehicles/broken.json", "$.children[0].components[0].Speedd", "Gadget has no field or property 'Speedd'")]
    [InlineData("""{"objects": [{"template": "loop/a"}]}""",
        "content/templates/loop/b.json", "$.children[0].template", "template cycle: loop/a → loop/b → loop/a")]
    [InlineData("""{"objects": [{"template": "loop/self"}]}""",
        "content/templates/loop/self.json", "$.template", "template cycle: loop/self → loop/self")]
    public void ATemplateFaultNamesTheFileThatHoldsIt(string scene, string file, string path, string problem)
    {
        // All templates are written for each row, and a row uses the ones its scene names.
        using var folder = WithCart()
            .Template("vehicles/broken", """{"name": "X", "children": [{"name": "Y", "components": [{"type": "Gadget", "Speedd": 1}]}]}""")
            .Template("loop/a", """{"name": "A", "children": [{"template": "loop/b"}]}""")
            .Template("loop/b", """{"name": "B", "children": [{"template": "loop/a"}]}""")
            .Template("loop/self", """{"template": "loop/self", "name": "S"}""")
            .Scene("s", scene);
        var rt = folder.Runtime();

        Assert.False(rt.Scenes.LoadSceneNow("s"));

        Assert.Contains($"{file}: {path}: ", rt.Scenes.LoadError);
        Assert.Contains(problem, rt.Scenes.LoadError);
        Assert.Empty(rt.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void ATemplateIsMadeAtRunTimeWholeBeforeItWakes()
    {
        using var folder = WithCart();
        var rt = folder.Runtime();
        var parent = rt.CreateObject("Yard");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        // The position is in world space: under a parent at x 10 the cart must still end at x 12,
        // not at 22.
        var cart = rt.Content.Instantiate("vehicles/cart", new Vector3(12, 3, 0), Transform.FromEuler(0, 0, 90), parent.Transform);

        Assert.Same(parent.Transform, cart.Transform.Parent);
        Assert.Equal(new Vector3(12, 3, 0), cart.Transform.Position);
        // Compared to three decimals, because the angle passes through a quaternion and may come
        // back slightly off 90.
        Assert.Equal(90f, cart.Transform.Angle2D, 3);
        // Speed 1 and the partner's name are both there when Awake runs, as for objects loaded
        // with a scene.
        Assert.Equal("1/Wheel", cart.GetComponent<Gadget>()!.SeenAtAwake);
    }

    [Fact]
    public void ABrokenTemplateAtRunTimeThrowsAndLeavesNothing()
    {
        // The template's child and component are sound apart from a reference that leads nowhere,
        // so the fault concerns linking and not the making of single parts.
        using var folder = new ContentFolder("s").Template("props/bad", """
            {"name": "Bad", "children": [{"name": "Part"}], "components": [{"type": "Gadget", "Target": {"ref": "Nowhere"}}]}
            """);
        var rt = folder.Runtime();

        var ex = Assert.Throws<ContentException>(() => rt.Content.Instantiate("props/bad"));

        Assert.Equal("content/templates/props/bad.json", ex.File);
        Assert.Equal("$.components[0].Target.ref", ex.JsonPath);
        // The exception alone is not enough: no part of the unfinished object may stay in the
        // scene.
        Assert.Empty(rt.Scenes.ActiveScene.Roots);
        // The runtime has to stay usable, so a frame after the failure must run without throwing.
        rt.Frame(0.02f);
    }
}
