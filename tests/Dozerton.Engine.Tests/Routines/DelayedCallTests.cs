/*
 * Checks that a call scheduled with Invoke runs once, on the right frame, and can be cancelled.
 * Each test builds a fresh runtime with one Caller, schedules Ring or Fail, then steps frames by
 * hand with a fixed length. Ring writes the frame number into Calls, so one comparison proves both
 * that the call ran and when. Schedule hides which Invoke overload is used, which lets the same
 * assertions cover both.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Routines;

/// <summary>Calls after a delay: by a method's name, and typed (a delegate), with the same timing and cancelling.</summary>
public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Ring() => Calls.Add($"ring {Runtime.Time.FrameCount}");

        public void Fail() => throw new InvalidOperationException("broken bell");

        public void Schedule(string how, float delay)
        {
            if (how == "by name")
            {
                Invoke(nameof(Ring), delay);
            }
            else
            {
                Invoke(Ring, delay);
            }
        }
    }

    private static (Runtime, Caller) Make()
    {
        var rt = TestRuntime.Make();
        return (rt, rt.CreateObject("bell").AddComponent<Caller>());
    }

    /// <summary>
    /// Frames 1 and 2 count 0.2 s, frames 3 to 12 count nothing at time scale 0, and frames 13 to
    /// 15 add the missing 0.3 s, hence "ring 15". Frames 16 to 18 would show a second call.
    /// </summary>
    [Theory]
    [InlineData("by name")]
    [InlineData("typed")]
    public void ACallRunsOnceOnTheFirstFrameAtOrAfterItsDelayInScaledTime(string how)
    {
        var (rt, caller) = Make();
        caller.Schedule(how, 0.5f);
        Assert.True(caller.IsInvoking(nameof(Caller.Ring)));

        rt.RunFrames(2, 0.1f);
        rt.Time.TimeScale = 0f;
        rt.RunFrames(10, 0.1f);
        Assert.Empty(caller.Calls);
        rt.Time.TimeScale = 1f;
        rt.RunFrames(6, 0.1f);

        Assert.Equal(new[] { "ring 15" }, caller.Calls);
        Assert.False(caller.IsInvoking(nameof(Caller.Ring)));
    }

    [Theory]
    [InlineData("by name", "cancel by name")]
    [InlineData("typed", "cancel by name")]
    [InlineData("typed", "cancel typed")]
    [InlineData("by name", "cancel all")]
    [InlineData("typed", "destroy the owner")]
    public void ACancelledCallOrOneOfADestroyedOwnerNeverRuns(string how, string stop)
    {
        var (rt, caller) = Make();
        caller.Schedule(how, 0.2f);
        switch (stop)
        {
            case "cancel by name":
                caller.CancelInvoke(nameof(Caller.Ring));
                break;
            case "cancel typed":
                caller.CancelInvoke(caller.Ring);
                break;
            case "cancel all":
                caller.CancelInvoke();
                break;
            // The owner is destroyed before frame 1, while its call is not due until frame 2.
            default:
                rt.Destroy(caller.SceneObject);
                break;
        }

        // Five frames run well past the 0.2 s delay, so a call that survived would have been
        // recorded.
        rt.RunFrames(5, 0.1f);

        Assert.Empty(caller.Calls);
        Assert.False(caller.IsInvoking(caller.Ring));
    }

    [Fact]
    public void ATypedCallOfAnotherObjectIsCancelledOnlyByItsDelegate()
    {
        var (rt, caller) = Make();
        var other = rt.CreateObject("other bell").AddComponent<Caller>();
        // The call is scheduled on caller, but the delegate's target is other.
        caller.Invoke(other.Ring, 0.2f);

        // By name, this means caller's own Ring, so the pending call to other.Ring must stay.
        caller.CancelInvoke(nameof(Caller.Ring));
        Assert.True(caller.IsInvoking(other.Ring));
        Assert.False(caller.IsInvoking(caller.Ring));
        rt.RunFrames(3, 0.1f);

        Assert.Equal(new[] { "ring 2" }, other.Calls);
    }

    [Fact]
    public void AThrowingCallIsLoggedWithItsMethodAndTheOthersStillRun()
    {
        var (rt, caller) = Make();
        // Fail is scheduled before Ring for the same moment, so its exception must not stop the
        // calls after it.
        caller.Invoke(caller.Fail, 0.1f);
        caller.Invoke(nameof(Caller.Ring), 0.1f);
        // A misspelt name must end as a log entry, not as an exception out of Invoke or the frame.
        caller.Invoke("Rnig", 0.1f);

        rt.RunFrames(2, 0.1f);

        Assert.Equal(new[] { "ring 1" }, caller.Calls);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Fail") && e.Message.Contains("broken bell"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no parameterless method 'Rnig'"));
    }
}
