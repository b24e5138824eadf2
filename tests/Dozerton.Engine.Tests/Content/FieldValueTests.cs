/*
 * Checks how JSON values in a scene file become values of component members. Most tests put one
 * member into a one-object scene through SceneWith, load it from a ContentFolder and look at the
 * Gadget that results, or at the error. Good values are compared as text made by Show, so one
 * theory can cover many types. The rest check that instances do not share lists or records, and
 * how sprites are looked up.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content;

public class FieldValueTests
{
    /// <summary>
    /// The json text is pasted in raw, so a string value must bring its own quotes: ("Label",
    /// "\"menu.play\"") gives "Label": "menu.play". With the $$ prefix, single braces are plain
    /// JSON and double braces are the holes.
    /// </summary>
    private static string SceneWith(string member, string json) =>
        $$"""{"objects": [{"name": "g", "components": [{"type": "Gadget", "{{member}}": {{json}}}]}]}""";

    /// <summary>
    /// Rows of member, JSON and the text Show gives. Missing parts get defaults: a Point of two
    /// numbers has z 0, a colour without alpha has alpha 1, a Spring without Damping has 0, and
    /// Goals without Time keeps the 60 of its initializer. A single number for Turn is an angle
    /// about z, -7.0 counts as whole, and the alpha 80 in hex is 128/255, shown as 0.502.
    /// </summary>
    [Theory]
    [InlineData("Count", "42", "42")]
    [InlineData("Count", "-7.0", "-7")]
    [InlineData("Big", "5000000000", "5000000000")]
    [InlineData("Small", "255", "255")]
    [InlineData("Speed", "2.5", "2.5")]
    [InlineData("Precise", "0.1", "0.1")]
    [InlineData("On", "true", "True")]
    [InlineData("Label", "\"menu.play\"", "menu.play")]
    [InlineData("Gear", "\"High\"", "High")]
    [InlineData("Gear", "-1", "Reverse")]
    [InlineData("Offset", "[1, -2]", "1 -2")]
    [InlineData("Point", "[1, 2]", "1 2 0")]
    [InlineData("Point", "[1, 2, 3]", "1 2 3")]
    [InlineData("Turn", "[0, 0, 90]", "0 0 90")]
    [InlineData("Turn", "45", "0 0 45")]
    [InlineData("Tint", "\"#ff000080\"", "1 0 0 0.502")]
    [InlineData("Tint", "\"#00ff00\"", "0 1 0 1")]
    [InlineData("Tint", "[0.5, 0.25, 1]", "0.5 0.25 1 1")]
    [InlineData("Limit", "3", "3")]
    [InlineData("Limit", "null", "null")]
    [InlineData("Steps", "[1, 2.5]", "[1, 2.5]")]
    [InlineData("Codes", "[3, 4, 5]", "[3, 4, 5]")]
    [InlineData("Springs", "[{\"Frequency\": 4}]", "[4/0]")]
    [InlineData("Spring", "{\"Frequency\": 2, \"Damping\": 0.7}", "2/0.7")]
    [InlineData("Goals", "{\"Helmets\": 2, \"Names\": [\"a\"]}", "60/2/[a]")]
    [InlineData("Label", "null", "null")]
    [InlineData("Power", "9", "9")]
    [InlineData("Enabled", "false", "False")]
    public void EachKindOfValueIsSetOnTheMember(string member, string json, string expected)
    {
        using var folder = new ContentFolder("s").Scene("s", SceneWith(member, json));
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"), rt.Scenes.LoadError);

        var gadget = rt.Scenes.ActiveScene.Find("g")!.GetComponent<Gadget>()!;
        // Power and Enabled are read directly because GetField finds fields but not properties. A
        // new row for another property needs its own branch here, or the lookup gives null and the
        // test throws.
        object? value = member == "Power" ? gadget.Power
            : member == "Enabled" ? gadget.Enabled
            : typeof(Gadget).GetField(member)!.GetValue(gadget);
        Assert.Equal(expected, Show(value));
    }

    /// <summary>
    /// Each row holds one value that does not fit its member. The path goes down to the exact
    /// element, so the true in [1, true] is reported at Steps[1] and not at Steps. Limits come from
    /// the member's type: 256 is one more than a byte holds, and an Offset takes two numbers where
    /// a Point takes two or three.
    /// </summary>
    [Theory]
    [InlineData("Speed", "\"fast\"", "components[0].Speed", "\"fast\" is not a number")]
    [InlineData("Count", "2.5", "components[0].Count", "2.5 is not a whole number")]
    [InlineData("Small", "256", "components[0].Small", "256 is out of range")]
    [InlineData("On", "1", "components[0].On", "1 is not true or false")]
    [InlineData("Label", "3", "components[0].Label", "3 is not a text")]
    [InlineData("Gear", "\"Top\"", "components[0].Gear", "\"Top\" is not a Gear (Low, High, Reverse)")]
    [InlineData("Gear", "7", "components[0].Gear", "7 is not a Gear")]
    [InlineData("Offset", "[1, 2, 3]", "components[0].Offset", "is not [x, y]")]
    [InlineData("Point", "[1, \"a\"]", "components[0].Point[1]", "\"a\" is not a number")]
    [InlineData("Tint", "\"red\"", "components[0].Tint", "\"red\" is not a colour")]
    [InlineData("Spring", "null", "components[0].Spring", "null is not allowed for a Spring")]
    [InlineData("Steps", "[1, true]", "components[0].Steps[1]", "true is not a number")]
    [InlineData("Goals", "{\"Tiem\": 3}", "components[0].Goals.Tiem", "Objectives has no field or property 'Tiem' (did you mean 'Time'?)")]
    [InlineData("Target", "\"Truck\"", "components[0].Target", "a reference is {\"ref\": \"#id\"}")]
    [InlineData("Target", "{\"ref\": \"\"}", "components[0].Target.ref", "'' names no object")]
    [InlineData("Partner", "{\"ref\": \"#nobody\"}", "components[0].Partner.ref", "there is no object with the id 'nobody' in this file")]
    [InlineData("SeenAtAwak", "1", "components[0].SeenAtAwak", "Gadget has no field or property 'SeenAtAwak' (did you mean 'SeenAtAwake'?)")]
    public void ABadValueIsALoadErrorNamingFileAndPath(string member, string json, string path, string problem)
    {
        using var folder = new ContentFolder("s").Scene("s", SceneWith(member, json));
        var rt = folder.Runtime();

        // Content.LoadScene throws, whereas Scenes.LoadSceneNow returns false and keeps the
        // message in LoadError. Calling the former lets file, path and problem be checked apart.
        var ex = Assert.Throws<ContentException>(() => rt.Content.LoadScene("s"));

        Assert.Equal("content/scenes/s.json", ex.File);
        Assert.Equal("$.objects[0]." + path, ex.JsonPath);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void EachInstanceGetsItsOwnListsAndRecords()
    {
        using var folder = new ContentFolder("s").Scene("s", """
            {"objects": [
              {"name": "a", "components": [{"type": "Gadget", "Steps": [1], "Goals": {"Helmets": 1}}]},
              {"name": "b", "components": [{"type": "Gadget", "Steps": [1], "Goals": {"Helmets": 1}}]}
            ]}
            """);
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("s"));
        var a = rt.Scenes.ActiveScene.Find("a")!.GetComponent<Gadget>()!;
        var b = rt.Scenes.ActiveScene.Find("b")!.GetComponent<Gadget>()!;

        // Both objects have equal JSON. If a parsed list or record were handed to both, b would
        // show the added 2 or the 9.
        a.Steps.Add(2);
        a.Goals.Helmets = 9;

        Assert.Equal(new[] { 1f }, b.Steps);
        Assert.Equal(1, b.Goals.Helmets);
    }

    [Fact]
    public void AMissingSpriteIsLoggedOnceAndDoesNotFailTheScene()
    {
        using var folder = new ContentFolder("s").Scene("s", """
            {"objects": [
              {"name": "a", "components": [{"type": "Gadget", "Picture": "props/crate"}]},
              {"name": "b", "components": [{"type": "Gadget", "Picture": "props/crate"}]}
            ]}
            """);
        var rt = folder.Runtime();

        // A missing sprite is no load error: the scene loads, the field stays null, and the fault
        // goes to the log.
        Assert.True(rt.Scenes.LoadSceneNow("s"));

        Assert.Null(rt.Scenes.ActiveScene.Find("b")!.GetComponent<Gadget>()!.Picture);
        // Two objects name the same sprite, yet one error is expected, and it gives the path of
        // the first use, objects[0].
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("props/crate"));
        Assert.True(rt.Log.Contains("content/scenes/s.json: $.objects[0].components[0].Picture: uses the missing sprite 'props/crate'"));
    }

    [Fact]
    public void ASpriteIsFoundByAssetName()
    {
        using var folder = new ContentFolder("s")
            .Write("sprites/props/crate.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"/>""")
            .Scene("s", """{"objects": [{"name": "a", "components": [{"type": "Gadget", "Picture": "props/crate"}]}]}""");
        var rt = folder.Runtime();

        Assert.True(rt.Scenes.LoadSceneNow("s"));

        var sprite = rt.Scenes.ActiveScene.Find("a")!.GetComponent<Gadget>()!.Picture!;
        Assert.Equal("props/crate", sprite.Name);
        // The drawing is 200 by 100 and the size 2 by 1, so 100 units of the drawing make one unit
        // in the scene.
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
    }

    /// <summary>
    /// Turns a value into culture-independent text for the expected column, calling itself for list
    /// items and nested names; Goals gives "60/2/[a]". The order of the arms matters: a string is
    /// also IEnumerable and must be caught before it is split into characters, and Vector2 and
    /// Vector3 are IFormattable and would otherwise lose their short form. A float? arrives boxed
    /// as a plain float or as null, so Limit needs no arm.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString(CultureInfo.InvariantCulture),
        Vector2 v => $"{v.X} {v.Y}",
        Vector3 v => $"{v.X + 0f} {v.Y + 0f} {v.Z + 0f}", // + 0 shows -0 as 0
        Quaternion q => Show(Transform.ToEuler(q)),
        Color c => string.Create(CultureInfo.InvariantCulture, $"{c.R:0.###} {c.G:0.###} {c.B:0.###} {c.A:0.###}"),
        Spring s => $"{s.Frequency}/{s.Damping}",
        Objectives o => $"{o.Time}/{o.Helmets}/{Show(o.Names)}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };
}
