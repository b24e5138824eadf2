/*
 * Builds small scenes and checks what a frame leaves in the draw list: the camera's own commands,
 * its passes and the global keywords. A pass is filled in two stages: FindDrawables collects its
 * Drawables once for a layer mask, then each frame turns those into Commands. The lists are
 * therefore read after rt.Frame. The last test stands apart and follows a mesh's material from
 * scene JSON into an instantiated copy.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Tests.Content;

namespace Dozerton.Engine.Tests.Presentation;

/// <summary>What the camera's picture and its passes hold: culling by object layer, a fixed pass list, materials, keywords.</summary>
public class RenderPassTests
{
    /// <summary>
    /// A layer index, not a mask: masks are made with 1 &lt;&lt; Water, which is 16. The scene JSON
    /// in the last test repeats the 4 by hand.
    /// </summary>
    private const int Water = 4;

    private static (Runtime Rt, Camera Camera) Make()
    {
        var rt = TestRuntime.Make();
        var obj = rt.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        return (rt, obj.AddComponent<Camera>());
    }

    /// <summary>
    /// The name goes to the sprite as well as the object, because Names reads it back from the
    /// sprite in the draw command.
    /// </summary>
    private static SpriteRenderer Sprite(Runtime rt, string name, int layer, Material? material = null)
    {
        var obj = rt.CreateObject(name);
        obj.Layer = layer;
        var s = obj.AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(name, null, Vector2.One);
        s.Material = material;
        return s;
    }

    /// <summary>
    /// Keeps the order of the commands, so comparisons check the drawing order too. The sprite is
    /// never null here because the drawn objects are all sprite renderers.
    /// </summary>
    private static string[] Names(DrawList list) => list.Commands.ToArray().Select(c => c.Sprite!.Name).ToArray();

    [Fact]
    public void ACameraLeavesItsCulledLayerToThePassThatDrawsItWithItsMaterial()
    {
        var (rt, camera) = Make();
        var material = new Material { Shader = "water", Params = new Vector4(1, 2, 3, 4) };
        Sprite(rt, "ground", 0);
        var water = Sprite(rt, "water", Water, material);
        Sprite(rt, "crate", 0);
        // Clears only the water bit. With the bit left set, the camera would draw the water itself
        // besides the pass.
        camera.CullingMask &= ~(1 << Water);
        var pass = new RenderPass("Water Effect") { SceneCopy = "_MainRender" };
        // FindDrawables adds to the list it is given and also returns how many it found.
        Assert.Equal(1, rt.Render.FindDrawables(1 << Water, pass.Drawables));
        camera.AddPass(pass);

        rt.Frame(0.02f);

        var list = rt.Render.DrawList;
        Assert.Equal(new[] { "ground", "crate" }, Names(list));
        Assert.Same(pass, Assert.Single(list.Passes));
        Assert.Equal(new[] { "water" }, Names(pass.Commands));
        Assert.Same(material, pass.Commands[0].Material);

        // Off again, as the water effect does when disabled: the camera draws the layer itself.
        camera.RemovePasses();
        camera.CullingMask |= 1 << Water;
        rt.Frame(0.02f);

        // The water is back between the other two, in the order the sprites were made, and not at
        // the end.
        Assert.Equal(new[] { "ground", "water", "crate" }, Names(rt.Render.DrawList));
        Assert.Empty(rt.Render.DrawList.Passes);
        Assert.NotNull(water);
    }

    [Fact]
    public void APassKeepsTheDrawablesItWasMadeWithAndSkipsTheOnesGoneSince()
    {
        var (rt, camera) = Make();
        camera.CullingMask &= ~(1 << Water);
        var first = Sprite(rt, "first", Water);
        var second = Sprite(rt, "second", Water);
        var pass = new RenderPass("Water Effect");
        rt.Render.FindDrawables(1 << Water, pass.Drawables);
        camera.AddPass(pass);
        Sprite(rt, "later", Water);   // made after the pass: drawn by nothing until a new pass is made
        // The disabled sprite was already collected, so this checks that a frame filters the
        // pass's drawables again and does not trust the state at collection.
        second.Enabled = false;

        rt.Frame(0.02f);

        Assert.Equal(new[] { "first" }, Names(pass.Commands));
        // All three sprites are on the layer masked out of the camera, so its own list stays
        // empty.
        Assert.Empty(Names(rt.Render.DrawList));

        rt.Destroy(first.SceneObject);
        rt.Frame(0.02f);
        rt.Frame(0.02f);
        Assert.Equal(0, pass.Commands.Count);
    }

    [Fact]
    public void GlobalKeywordsTravelWithTheDrawListAndTheirVersionMovesOnlyOnAChange()
    {
        var (rt, _) = Make();
        rt.Frame(0.02f);
        // Read after a first frame and used as a base, so the test does not depend on the number
        // the version starts from.
        int start = rt.Render.DrawList.KeywordsVersion;

        rt.Render.EnableKeyword("WATER_ADVANCED_ON");
        rt.Render.EnableKeyword("WATER_ADVANCED_ON");
        rt.Frame(0.02f);

        Assert.Contains("WATER_ADVANCED_ON", rt.Render.DrawList.Keywords);
        // Enabled twice but raised once, because the second call changed nothing. Below, disabling
        // a keyword that was never enabled does not raise it either.
        Assert.Equal(start + 1, rt.Render.DrawList.KeywordsVersion);

        rt.Render.DisableKeyword("WATER_ADVANCED_ON");
        rt.Render.DisableKeyword("OTHER");
        rt.Frame(0.02f);

        Assert.False(rt.Render.IsKeywordEnabled("WATER_ADVANCED_ON"));
        Assert.Empty(rt.Render.DrawList.Keywords);
        Assert.Equal(start + 2, rt.Render.DrawList.KeywordsVersion);
    }

    [Fact]
    public void AMeshSetsItsMaterialInASceneFileAndACopyGetsItsOwn()
    {
        using var folder = new ContentFolder("pool").Scene("pool", """
            {"objects": [{"name": "Pool", "layer": 4, "components": [
              {"type": "MeshRenderer", "Material": {"Shader": "water", "Params": [14, 5, 2.5, 0.35]}}]}]}
            """);
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("pool"), rt.Scenes.LoadError);
        var pool = rt.Scenes.ActiveScene.Find("Pool")!;

        var material = pool.GetComponent<MeshRenderer>()!.Material!;
        var copy = rt.Instantiate(pool).GetComponent<MeshRenderer>()!.Material!;

        Assert.Equal("water", material.Shader);
        // The four JSON numbers fill X, Y, Z and W in that order.
        Assert.Equal(new Vector4(14f, 5f, 2.5f, 0.35f), material.Params);
        // The copy has to own its material, or changing the parameters on one object would change
        // the other; the values themselves are carried over.
        Assert.NotSame(material, copy);
        Assert.Equal(material.Params, copy.Params);
    }
}
