/*
 * Pins down what one call of Frame does and in which order: start-up moments, physics steps,
 * updates, routines, then the work left for the end of the frame. Most tests attach a Probe,
 * advance the runtime by hand and compare the probe's journal with an exact list, so a missing,
 * extra or misplaced moment fails them. The 0.005 second frames are too short for a physics step,
 * which is why no FixedUpdate shows up after them.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;

namespace Dozerton.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsTheMomentsInTheirOrder()
    {
        var rt = TestRuntime.Make();
        var probe = rt.CreateObject("a").AddComponent<Probe>();
        IEnumerator<Wait> Routine()
        {
            // Each pass writes twice: once when resumed after Wait.NextFrame, between Update and
            // LateUpdate, and once at the end of the frame, after LateUpdate.
            while (true)
            {
                yield return Wait.NextFrame;
                probe.Journal.Add("routine");
                yield return Wait.EndOfFrame;
                probe.Journal.Add("end-of-frame");
            }
        }
        probe.StartRoutine(Routine());

        rt.Frame(0.045f); // two physics steps

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "routine", "LateUpdate", "end-of-frame" }, probe.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var rt = TestRuntime.Make();
        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        rt.Frame(0.005f);
        // Drops the start-up entries, so the journal holds only what the frame of the destruction
        // adds.
        probe.Journal.Clear();

        rt.Destroy(parent);
        Assert.True(child.Exists());
        rt.Frame(0.005f);

        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, probe.Journal);
        Assert.Empty(rt.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        var rt = TestRuntime.Make();
        var obj = rt.CreateObject("x");
        // Four frames of 0.1 reach 0.4, short of the 0.5 asked for; the fifth gets there, and the
        // object is gone when that frame returns.
        rt.Destroy(obj, 0.5f);
        rt.RunFrames(4, 0.1f);
        Assert.True(obj.Exists());
        rt.RunFrames(1, 0.1f);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void DeactivationDisablesChildrenAndReactivationEnablesThem()
    {
        var rt = TestRuntime.Make();
        var parent = rt.CreateObject("p");
        var probe = rt.CreateObject("c", parent.Transform).AddComponent<Probe>();
        rt.Frame(0.005f);
        probe.Journal.Clear();

        parent.SetActive(false);
        rt.Frame(0.005f);
        parent.SetActive(true);

        // The frame spent inactive adds no Update, and waking up again repeats neither Awake nor
        // Start. OnEnable is there without a further frame, so SetActive itself delivers it.
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, probe.Journal);
        Assert.True(probe.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ExceptionInAMomentIsLoggedAndTheFrameGoesOn()
    {
        var rt = TestRuntime.Make();
        rt.CreateObject("bad").AddComponent<Thrower>();
        var probe = rt.CreateObject("good").AddComponent<Probe>();
        rt.Frame(0.005f);
        Assert.Contains("Update", probe.Journal);
        // The log entry names the type and the moment that threw, so a maintainer can find the
        // culprit.
        Assert.True(rt.Log.Contains("Thrower.Update", LogLevel.Error));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
