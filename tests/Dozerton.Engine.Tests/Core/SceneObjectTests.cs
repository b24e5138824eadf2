/*
 * Checks the life of scene objects: how they are looked up by component and tag, what a scene load
 * keeps or destroys, when a build wakes them and which statics a new Runtime resets. Each test
 * makes its own runtime and, where scenes matter, registers small builder functions by name.
 * LoadSceneNow acts at once and returns whether the scene was built, while LoadScene only leaves a
 * request that the end of the next frame carries out.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class SceneObjectTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Statics outlive a runtime, so those marked ClearOnNewRuntime are put back to null or 0 when
    /// the next one is made. The unmarked field shows that others keep their value.
    /// </summary>
    private static class Singletons
    {
        [ClearOnNewRuntime]
        public static Marker? Instance;

        [ClearOnNewRuntime]
        public static int Counter;

        public static int Untouched;
    }

    [Fact]
    public void ComponentLookupsSkipInactiveChildrenUnlessAsked()
    {
        var rt = TestRuntime.Make();
        var root = rt.CreateObject("root");
        var child = rt.CreateObject("child", root.Transform);
        var marker = child.AddComponent<Marker>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upward begins at the child itself and finds its marker there, although the
        // child is inactive.
        Assert.Same(marker, child.GetComponentInParent<Marker>());
    }

    [Fact]
    public void TagsAreFoundOnlyOnActiveObjects()
    {
        var rt = TestRuntime.Make();
        var a = rt.CreateObject("a");
        a.Tag = "Objective";
        var b = rt.CreateObject("b", a.Transform);
        b.Tag = "Objective";
        var found = new List<SceneObject>();

        rt.FindAllWithTag("Objective", found);
        // The list is compared in order: the parent comes before its child.
        Assert.Equal(new[] { a, b }, found);

        // Only the parent is switched off, but its child counts as inactive too, so neither can be
        // found.
        a.SetActive(false);
        Assert.Null(rt.FindWithTag("Objective"));
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadAndOthersAreDestroyed()
    {
        var rt = TestRuntime.Make();
        rt.Scenes.Register("one", r => r.CreateObject("level thing"));
        rt.Scenes.Register("two", r => r.CreateObject("other thing"));
        Assert.True(rt.Scenes.LoadSceneNow("one"));
        var levelThing = rt.Scenes.ActiveScene.FindRoot("level thing");
        var manager = rt.CreateObject("manager");
        // The manager is made while "one" is active and would go with that scene if it were not
        // marked to be kept.
        rt.DontDestroyOnLoad(manager);

        rt.Scenes.LoadScene("two");
        Assert.Equal("one", rt.Scenes.ActiveSceneName); // the load waits for the end of the frame
        rt.Frame(0.01f);

        Assert.Equal("two", rt.Scenes.ActiveSceneName);
        Assert.False(levelThing.Exists());
        Assert.True(manager.Exists());
        Assert.NotNull(rt.Scenes.ActiveScene.FindRoot("other thing"));
    }

    [Fact]
    public void ASceneThatThrowsWhileBuildingLeavesNothingAndFallsBack()
    {
        var rt = TestRuntime.Make();
        rt.Scenes.Register("Start", r => r.CreateObject("menu"));
        rt.Scenes.Register("broken", r =>
        {
            // Made before the exception, so the test can show that a half-built scene is cleared
            // away before the fallback loads.
            r.CreateObject("half");
            throw new InvalidOperationException("bad data");
        });

        // The result is false although a scene is active afterwards: it speaks of the scene asked
        // for, not of the fallback. LoadError likewise still names the broken one.
        Assert.False(rt.Scenes.LoadSceneNow("broken"));

        Assert.Equal("Start", rt.Scenes.ActiveSceneName);
        Assert.Null(rt.Scenes.ActiveScene.FindRoot("half"));
        Assert.Contains("broken", rt.Scenes.LoadError);
        Assert.True(rt.Log.Contains("bad data", LogLevel.Error));
    }

    [Fact]
    public void ABuildWakesObjectsOnlyWhenTheWholeTreeExists()
    {
        var rt = TestRuntime.Make();
        var journal = new List<string>();
        using (rt.BeginBuild())
        {
            var parent = rt.CreateObject("p");
            var probe = parent.AddComponent<Probe>();
            // Both probes write to one list, so it shows the order across objects: the parent is
            // awake and enabled before its child wakes.
            probe.Journal = journal;
            Assert.Empty(journal);
            var child = rt.CreateObject("c", parent.Transform);
            child.AddComponent<Probe>().Journal = journal;
            // Set last, yet the child's Awake entry carries the label, which shows that waking
            // waited for the end of the scope.
            child.GetComponent<Probe>()!.Label = "child";
        }
        Assert.Equal(new[] { "Awake", "OnEnable", "child.Awake", "child.OnEnable" }, journal);
    }

    [Fact]
    public void NewRuntimeClearsMarkedStatics()
    {
        var rt = TestRuntime.Make();
        Singletons.Instance = rt.CreateObject("x").AddComponent<Marker>();
        Singletons.Counter = 5;
        Singletons.Untouched = 7;

        _ = TestRuntime.Make();

        Assert.Null(Singletons.Instance);
        Assert.Equal(0, Singletons.Counter);
        Assert.Equal(7, Singletons.Untouched);
    }
}
