/*
 * Adds a behaviour to an object that predates an open build scope and checks, through the probe's
 * journal, that even its Awake waits for the scope to close.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class BuildScopeTests
{
    [Fact]
    public void ABehaviourAddedInABuildToAnOlderObjectWakesWhenTheBuildEnds()
    {
        var rt = TestRuntime.Make();
        var old = rt.CreateObject("made before");
        Probe probe;
        using (rt.BeginBuild())
        {
            probe = old.AddComponent<Probe>();
            Assert.Empty(probe.Journal);
        }

        rt.Frame(0.01f);

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Journal);
    }
}
