/*
 * Checks scene loading as the running game uses it: by name, by position in the scene list, and by
 * level number. A request by position is carried out by the next frame, and a scene that fails
 * must leave the game in the start scene with the error kept and logged. The last two tests use
 * the default content instead of a ContentFolder, and so tie the scene list to its 60 levels.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content;

public class SceneLoadingTests
{
    /// <summary>
    /// The rows fail in different ways: a bad value, a reference to nothing, a component whose
    /// constructor throws, and broken JSON. In the first three a sound object "Early" comes before
    /// the fault and must not survive it.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Early", "components": [{"type": "Gadget"}]}, {"name": "Late", "components": [{"type": "Gadget", "Speed": "fast"}]}]}""")]
    [InlineData("""{"objects": [{"name": "Early", "components": [{"type": "Gadget"}]}, {"name": "Late", "components": [{"type": "Gadget", "Target": {"ref": "Gone"}}]}]}""")]
    [InlineData("""{"objects": [{"name": "Early", "children": [{"name": "Late", "components": [{"type": "Faulty"}]}]}]}""")]
    [InlineData("""{"objects": [{"name": "Early"}""")]
    public void ASceneThatFailsLeavesNothingAndTheGameGoesToTheFallback(string broken)
    {
        using var folder = new ContentFolder("Start", "1")
            .Scene("Start", """{"objects": [{"name": "World List", "components": [{"type": "Gadget"}]}]}""")
            .Scene("1", broken);
        var rt = folder.Runtime();
        Assert.True(rt.Scenes.LoadSceneNow("Start"));

        rt.Scenes.LoadScene(1);
        // LoadScene(1) asks for position 1, and the frame carries it out; the checks below would
        // be too early without it.
        rt.Frame(0.02f);

        Assert.Equal("Start", rt.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "World List" }, rt.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Assert.Contains("content/scenes/1.json: $", rt.Scenes.LoadError);
        Assert.True(rt.Log.Contains("Scene '1' could not be loaded: content/scenes/1.json: $", LogLevel.Error));
        Assert.Equal(0, rt.FindObjectOfType<Gadget>()!.Speed);
        // Runs on for a few frames to show that no late clean-up takes the fallback scene's
        // objects away.
        rt.RunFrames(3, 0.02f);
        Assert.True(rt.Scenes.ActiveScene.Find("World List").Exists());
    }

    [Fact]
    public void AGoodSceneLoadsByNameAndByPosition()
    {
        using var folder = new ContentFolder("Intro", "1", "", "Start")
            .Scene("Intro", """{"objects": [{"name": "Logo"}]}""")
            .Scene("1", """{"objects": [{"name": "Level One"}]}""");
        var rt = folder.Runtime();

        // Position 2 holds an empty name and counts as no scene; 4 and -1 lie outside the list.
        Assert.Equal(new[] { true, true, false, true, false, false },
            new[] { 0, 1, 2, 3, 4, -1 }.Select(rt.Scenes.HasSceneAt));

        rt.Scenes.LoadScene(1);
        rt.Frame(0.02f);
        Assert.Equal("1", rt.Scenes.ActiveSceneName);
        Assert.NotNull(rt.Scenes.ActiveScene.Find("Level One"));
        // Exists looks for a scene file, not a list entry: "Start" is in the list above but has no
        // file. "../config/scenes" would lead to a real file beside the scenes folder and must
        // still be refused.
        Assert.True(rt.Scenes.Exists("Intro"));
        Assert.False(rt.Scenes.Exists("Start"));
        Assert.False(rt.Scenes.Exists("../config/scenes"));
    }

    [Fact]
    public void TheGamesSceneListHasTheStartSceneFirstAndLevelNAtPositionN()
    {
        var rt = new Runtime(RuntimeOptions.WithContent());

        var list = rt.Scenes.SceneList;

        Assert.True(rt.Scenes.HasSceneAt(0));
        Assert.DoesNotContain(list[0], Enumerable.Range(1, 60).Select(n => n.ToString()));
        // Level n has to stand at position n, so position 0 is kept for a scene that is no level.
        Assert.All(Enumerable.Range(1, 60), n => Assert.Equal(n.ToString(), list[n]));
        Assert.Contains("Start", list);
    }

    [Fact]
    public void OnlyPositionsThatHoldALevelOpenAsALevel()
    {
        var rt = new Runtime(RuntimeOptions.WithContent());
        var scenes = rt.Scenes;

        Assert.Equal(60, scenes.LevelCount);
        Assert.All(Enumerable.Range(1, 60), n => Assert.Equal(n.ToString(), scenes.LevelSceneAt(n)));
        // The start scene, the world list and level selects after the levels, and past the list.
        Assert.All(new[] { -1, 0, 61, 62, 63, 64, 1000 }, n => Assert.Null(scenes.LevelSceneAt(n)));
        // Position 61 has a scene in the list, yet LevelSceneAt(61) gives null: being in the list
        // does not make a scene a level.
        Assert.Equal("Start", scenes.SceneNameAt(61));
    }
}
