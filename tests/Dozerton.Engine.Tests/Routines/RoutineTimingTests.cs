/*
 * Pins down on which frame, and in which part of it, a routine resumes after each kind of wait.
 * Routines are local iterator functions started on an empty Host behaviour, and they report
 * through captured variables such as lists, counters or frame numbers. Nothing advances by itself:
 * a test starts the routine, steps the runtime with RunFrames, then compares what was captured.
 * Stopping a routine and destroying its owner are covered the same way.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;

namespace Dozerton.Engine.Tests.Routines;

public class RoutineTimingTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (Runtime, Host) Make()
    {
        var rt = TestRuntime.Make();
        var host = rt.CreateObject("host").AddComponent<Host>();
        return (rt, host);
    }

    /// <summary>
    /// No frame is run here, so "a" can only come from inside StartRoutine, and "b" has to wait for
    /// time to pass.
    /// </summary>
    [Fact]
    public void FirstStepRunsInsideTheStartCallUpToItsFirstWait()
    {
        var (rt, host) = Make();
        var steps = new List<string>();
        IEnumerator<Wait> Routine()
        {
            steps.Add("a");
            yield return Wait.Seconds(1f);
            steps.Add("b");
        }

        host.StartRoutine(Routine());

        Assert.Equal(new[] { "a" }, steps);
    }

    [Theory]
    [InlineData(0.1f, 5)]   // 0.5 s is reached exactly on frame 5
    [InlineData(0.3f, 2)]   // 0.3 s is short of it; 0.6 s is the first frame at or after
    [InlineData(1f / 60f, 30)]
    public void HalfSecondWaitResumesOnFirstFrameAtOrAfterHalfASecond(float frame, int expectedFrame)
    {
        var (rt, host) = Make();
        // Stays at -1 if the routine never resumes, which no frame number can match.
        long resumedAt = -1;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.5f);
            resumedAt = rt.Time.FrameCount;
        }
        host.StartRoutine(Routine());

        // The three extra frames let a late resume show its actual frame in the failure message.
        rt.RunFrames(expectedFrame + 3, frame);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void NextFrameAndEndOfFrameResumeInTheirPhases()
    {
        var (rt, host) = Make();
        // The start comes before frame 1, so NextFrame resumes in frame 1 and the first EndOfFrame
        // later in that same frame. The second is requested when the end of frame 1 is already
        // being handled, so it must wait for frame 2.
        var seen = new List<(string, long)>();
        IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            seen.Add(("next", rt.Time.FrameCount));
            yield return Wait.EndOfFrame;
            seen.Add(("end", rt.Time.FrameCount));
            yield return Wait.EndOfFrame;
            seen.Add(("end2", rt.Time.FrameCount));
        }
        host.StartRoutine(Routine());

        rt.RunFrames(3);

        Assert.Equal(new[] { ("next", 1L), ("end", 1L), ("end2", 2L) }, seen);
    }

    [Fact]
    public void StoppingRunningAndEndedRoutines()
    {
        var (rt, host) = Make();
        int after = 0;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            after++;
        }
        // The routine is already waiting at its first yield here, so stopping it must prevent the
        // increment.
        var handle = host.StartRoutine(Routine());
        host.StopRoutine(handle);
        rt.RunFrames(2);
        Assert.Equal(0, after);

        var ended = host.StartRoutine(Routine());
        rt.RunFrames(2);
        Assert.Equal(1, after);
        var other = host.StartRoutine(Routine());
        host.StopRoutine(ended); // an ended routine's handle must not stop the one now in its slot
        rt.RunFrames(2);
        // The count reaches 2 only if other survived the stale handle; it then ran to its end, so
        // it is no longer running.
        Assert.Equal(2, after);
        Assert.False(host.IsRunning(other));
    }

    [Fact]
    public void RoutinesEndWithTheirOwner()
    {
        var (rt, host) = Make();
        int ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        host.StartRoutine(Forever());
        rt.RunFrames(3);
        rt.Destroy(host.SceneObject);
        rt.RunFrames(3);

        // The start call, frames 1 to 3, and frame 4: the destroy waits for the end of that frame.
        Assert.Equal(5, ticks);
        // The runtime must also drop its record of the routine, not merely stop resuming it.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void ScaledWaitsHoldWhileTimeIsStopped()
    {
        var (rt, host) = Make();
        bool done = false;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.2f);
            done = true;
        }
        host.StartRoutine(Routine());
        rt.Time.TimeScale = 0f;
        rt.RunFrames(60);
        Assert.False(done);
        rt.Time.TimeScale = 1f;
        // Thirteen frames of the default length must cover the 0.2 s, with none of the 60 stopped
        // frames counted.
        rt.RunFrames(13);
        Assert.True(done);
    }
}
