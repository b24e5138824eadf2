/*
 * Checks collision layers: that an ignored pair of layers neither collides nor triggers, and that
 * the layer names and rules in physics.json reach the runtime. The first test sets the rule in
 * code and drops a ball. The other two load a configuration, one from the real content folder that
 * ContentRoot finds and one written to a temporary folder with mistakes in it, whose messages must
 * name the file and the path of the entry.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void SeparatedLayersNeverTouch(bool separate, bool fallsThrough)
    {
        var rt = PhysicsFixture.Make();
        const int wheels = 10, parts = 8;
        if (separate)
        {
            rt.Physics.IgnoreLayerCollision(wheels, parts);
        }
        var floor = rt.Box(new Vector2(0f, 0f), new Vector2(10f, 1f), name: "Floor", layer: parts);
        floor.BodyType = BodyType.Static;
        var ball = rt.Ball(new Vector2(0f, 3f), 0.3f, layer: wheels);
        // The ball crosses this area at y 1.75 to 2.25 on its way to the floor, so one fall tests
        // both a trigger and a solid collider on the ignored layer.
        var area = rt.StaticBox(new Vector2(0f, 2f), new Vector2(2f, 0.5f), trigger: true);
        area.Layer = parts;
        var probe = ball.SceneObject.AddComponent<ReportProbe>();

        bool everTouched = false;
        for (int i = 0; i < 100; i++)
        {
            rt.Steps(1);
            // Collected over all steps, since a brief touch on the way down would be missed by a
            // check at the end. The argument is a bit mask, not a layer number: layer 8 is 1 << 8
            // = 256.
            everTouched |= ball.GetComponent<CircleCollider>()!.IsTouchingLayers(1 << parts);
        }

        // The floor's top is at y 0.5, so a ball that lands rests near 0.8, and a position below
        // -1 means it went through.
        Assert.Equal(fallsThrough, ball.Position.Y < -1f);
        Assert.Equal(!separate, everTouched);
        Assert.Equal(separate ? 0 : 1, probe.Begins);
        Assert.Equal(separate ? 0 : 1, probe.Enters);
    }

    [Fact]
    public void ConfigFileNamesTheLayersAndSeparatesThePairsItLists()
    {
        var rt = new Runtime(RuntimeOptions.WithContent(ContentRoot()));
        var layers = rt.Layers;

        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(4, layers.NameToLayer("Water"));
        Assert.Equal(8, layers.NameToLayer("M_Parts&Body"));
        Assert.Equal(9, layers.NameToLayer("NoCollisionSound"));
        foreach (var name in new[] { "M_Wheels", "M_Misc", "O_SmallObjectives", "M_Claw" })
        {
            int layer = layers.NameToLayer(name);
            // The tests fix the numbers of the layers above; for these names any slot from 10 to
            // 31 will do, provided the number maps back to the same name.
            Assert.InRange(layer, 10, 31);
            Assert.Equal(name, layers.LayerToName(layer));
        }
        // The unknown name adds no bit and does not spoil the others: 256 + 16 = 272.
        Assert.Equal((1 << 8) | (1 << 4), layers.GetMask("M_Parts&Body", "Water", "NoSuchLayer"));
        Assert.True(rt.Physics.GetIgnoreLayerCollision(layers.NameToLayer("M_Wheels"), 8));
        Assert.False(rt.Physics.GetIgnoreLayerCollision(layers.NameToLayer("M_Claw"), 8));
        int targets = layers.NameToLayer("ParticleTargets");
        Assert.True(rt.Physics.IsParticleOnlyLayer(targets));
        Assert.False(rt.Physics.IsParticleOnlyLayer(0));
        Assert.True(rt.Physics.GetIgnoreLayerCollision(targets, 0));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Message.Contains("physics.json"));
    }

    [Fact]
    public void BrokenConfigIsReportedWithFileAndPath()
    {
        // A new GUID in the name keeps runs that overlap from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "dozerton-layers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "scenes.json"), "{\"scenes\": []}");
        // Three mistakes in one file: a layer number above 31, an unknown name in particleOnly and
        // another in an ignored pair. Each must be reported, so reading may not stop at the first.
        File.WriteAllText(Path.Combine(root, "config", "physics.json"),
            "{\"layers\": {\"0\": \"Default\", \"40\": \"Far\"}, \"particleOnly\": [\"Default\", \"Gone\"], \"collisions\": {\"ignore\": [[\"Default\", \"Nowhere\"]]}}");
        try
        {
            var rt = new Runtime(RuntimeOptions.WithContent(root));
            // The value is not needed; the property is read so that the physics setup has run
            // before the log is inspected.
            _ = rt.Physics;

            var errors = rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.Contains(errors, m => m.Contains("physics.json: $.layers['40']:"));
            Assert.Contains(errors, m => m.Contains("physics.json: $.collisions.ignore[0][1]: no layer is named \"Nowhere\""));
            Assert.Contains(errors, m => m.Contains("physics.json: $.particleOnly[1]: no layer is named \"Gone\""));
            Assert.True(rt.Physics.IsParticleOnlyLayer(0)); // the good entry of the list still counts
            Assert.False(rt.Physics.GetIgnoreLayerCollision(1, 1));
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind by a failing
            // test.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Walks up from the folder of the test binaries and returns the nearest content folder that
    /// holds config/physics.json. Parent is null above the drive's root, which ends the loop and
    /// leads to the exception.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "config", "physics.json");
            if (File.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new InvalidOperationException("no content folder above the test binaries");
    }
}
