/*
 * Checks the table between layer numbers and names, filled from a physics config in a content
 * folder or, without one, from built-in names. A lookup that finds nothing answers with -1, an
 * empty name or no mask bit.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Tests.Content;

namespace Dozerton.Engine.Tests.Core;

public class LayerNamesTests
{
    [Fact]
    public void NamesComeFromThePhysicsConfigAndBadEntriesAreReported()
    {
        // Two entries are bad: 40 is out of range and 10 has a number for a name. Each gets its
        // own error, while the good entries still load.
        using var folder = new ContentFolder("s").Write("config/physics.json", """
            {"layers": {"0": "Default", "4": "Water", "8": "M_Wheels", "9": "M_Body", "40": "Far", "10": 3}}
            """);
        var rt = folder.Runtime();

        Assert.Equal(8, rt.Layers.NameToLayer("M_Wheels"));
        Assert.Equal("M_Body", rt.Layers.LayerToName(9));
        // Water is 4 and M_Body is 9, so the mask is 16 + 512 = 528; Lava adds no bit, only a
        // warning.
        Assert.Equal((1 << 4) | (1 << 9), rt.Layers.GetMask("Water", "M_Body", "Lava"));
        Assert.True(rt.Log.Contains("content/config/physics.json: $.layers['40']: a layer number is 0 to 31", LogLevel.Error));
        Assert.True(rt.Log.Contains("content/config/physics.json: $.layers['10']: a layer name is a text", LogLevel.Error));
        Assert.True(rt.Log.Contains("there is no layer named 'Lava'", LogLevel.Warning));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Water", 4)]
    [InlineData("UI", -1)]
    [InlineData("M_Wheels", -1)]
    [InlineData("", -1)]
    public void WithoutAConfigTheBuiltInNamesStand(string name, int layer)
    {
        var rt = TestRuntime.Make();

        Assert.Equal(layer, rt.Layers.NameToLayer(name));
        Assert.Equal("", rt.Layers.LayerToName(3));
        Assert.Equal("", rt.Layers.LayerToName(32));
    }
}
