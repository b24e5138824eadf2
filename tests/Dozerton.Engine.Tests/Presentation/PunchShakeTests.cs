/*
 * Checks punch and shake tweens from the outside, by sampling the target's transform frame by
 * frame. Each test makes a runtime, starts one effect on a new transform and steps the clock,
 * mostly through Trace, which returns the offsets from a start value. The tests then judge the
 * shape of those offsets: the peak, the number of swings, the size of the late ones and the return
 * to rest. The start value has to be known before the effect runs, because the offsets are
 * measured from it.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class PunchShakeTests
{
    /// <summary>
    /// Angles are wrapped axis by axis so that a swing just below zero reads as a small negative
    /// offset and not as one of nearly a full turn.
    /// </summary>
    private static Vector3 Read(Transform t, PunchTarget what) => what switch
    {
        PunchTarget.Position => t.LocalPosition,
        PunchTarget.Scale => t.LocalScale,
        _ => new Vector3(Mathf.WrapAngle(t.LocalEulerAngles.X), Mathf.WrapAngle(t.LocalEulerAngles.Y), Mathf.WrapAngle(t.LocalEulerAngles.Z)),
    };

    /// <summary>Runs a tween in small frames and returns the offsets from the start it went through.</summary>
    private static List<Vector3> Trace(Runtime rt, Transform t, PunchTarget what, Vector3 start, float seconds, float frame = 1f / 600f)
    {
        var offsets = new List<Vector3>();
        // The five spare frames make sure the tween gets past its end even if the summed frame
        // times fall slightly short of the duration. A run of 0.5 s gives about 305 samples, the
        // last few taken at rest.
        int frames = (int)MathF.Ceiling(seconds / frame) + 5;
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(frame);
            offsets.Add(Read(t, what) - start);
        }
        return offsets;
    }

    /// <summary>
    /// The pose avoids zero position, unit scale and zero rotation, so an effect that ended at a
    /// default value instead of at its own start would be caught.
    /// </summary>
    private static Transform Placed(Runtime rt)
    {
        var t = rt.CreateObject("target").Transform;
        t.LocalPosition = new Vector3(2f, -1f, 0f);
        t.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        return t;
    }

    [Theory]
    [InlineData(PunchTarget.Scale, 1f, 0.5f, 10f, 1f, Ease.Linear)]      // a reached move-to target swells
    [InlineData(PunchTarget.Rotation, 15f, 0.7f, 10f, 1f, Ease.InOutQuart)] // an arrow wags
    [InlineData(PunchTarget.Scale, 0.3f, 1f, 1f, 1f, Ease.InOutBack)]    // a level button pulses
    [InlineData(PunchTarget.Position, 0.5f, 0.3f, 5f, 0.5f, Ease.OutQuad)]
    public void PunchGoesOutAndEndsExactlyAtItsStart(PunchTarget what, float amount, float duration, float vibrato, float elasticity, Ease ease)
    {
        var rt = TestRuntime.Make();
        var t = Placed(rt);
        var start = Read(t, what);
        // Rotation acts about Z alone and position stays in the XY plane, while scale is punched
        // on all three axes. Read and the peak check below rely on X, or Z for rotation, carrying
        // the full amount.
        var strength = what == PunchTarget.Rotation ? new Vector3(0f, 0f, amount) : new Vector3(amount, amount, what == PunchTarget.Scale ? amount : 0f);
        bool done = false;
        switch (what)
        {
            case PunchTarget.Scale: t.PunchScale(strength, duration, vibrato, elasticity).SetEase(ease).OnComplete(() => done = true); break;
            case PunchTarget.Rotation: t.PunchRotation(strength, duration, vibrato, elasticity).SetEase(ease).OnComplete(() => done = true); break;
            default: t.PunchPosition(strength, duration, vibrato, elasticity).SetEase(ease).OnComplete(() => done = true); break;
        }

        var trace = Trace(rt, t, what, start, duration);

        // The maximum is signed, so swings back past the start do not count towards the peak.
        float peak = trace.Max(o => what == PunchTarget.Rotation ? o.Z : o.X);
        // The lower bound leaves room for damping and for an easing that shifts the swing; the
        // upper one allows only rounding above the strength.
        Assert.InRange(peak, 0.6f * amount, 1.0001f * amount);
        Assert.True(done);
        // Compared without a tolerance: the last step must put back the start value itself, not a
        // sum that comes close to it.
        Assert.Equal(start, Read(t, what));
    }

    /// <summary>
    /// Outward swings are vibrato times seconds: 10 per second for 0.5 s gives 5. Elasticity
    /// changes the size of the back swings and not their number, so 0.5 still gives 4 of them, and
    /// only 0 removes them.
    /// </summary>
    [Theory]
    // vibrato, seconds, elasticity, expected outward swings, expected swings back past the start
    [InlineData(10f, 0.5f, 1f, 5, 5)]
    [InlineData(10f, 0.5f, 0f, 5, 0)]
    [InlineData(1f, 1f, 1f, 1, 1)]
    [InlineData(4f, 1f, 0.5f, 4, 4)]
    public void VibratoCountsOscillationsPerSecondAndElasticityScalesTheBackSwings(float vibrato, float seconds, float elasticity, int outward, int backward)
    {
        var rt = TestRuntime.Make();
        var t = rt.CreateObject("target").Transform;
        t.PunchPosition(new Vector3(1f, 0f, 0f), seconds, vibrato, elasticity);

        var xs = Trace(rt, t, PunchTarget.Position, Vector3.Zero, seconds).Select(o => o.X).ToList();

        // The threshold keeps rounding noise around zero from being counted as a swing.
        Assert.Equal(outward, Lobes(xs, positive: true, threshold: 1e-3f));
        Assert.Equal(backward, Lobes(xs, positive: false, threshold: 1e-3f));
        // Lobes overlooks dips smaller than its threshold, so the case without elasticity gets
        // this tighter check as well.
        if (elasticity == 0f)
        {
            Assert.True(xs.Min() >= -1e-6f);
        }
    }

    /// <summary>
    /// Counts how often the values enter the region beyond the threshold, however long they stay
    /// there. For 0, 0.5, 0.2, 0, -0.3, 0.4 it finds two positive lobes and one negative.
    /// </summary>
    private static int Lobes(List<float> values, bool positive, float threshold)
    {
        int count = 0;
        bool inside = false;
        foreach (var v in values)
        {
            bool now = positive ? v > threshold : v < -threshold;
            if (now && !inside)
            {
                count++;
            }
            inside = now;
        }
        return count;
    }

    [Theory]
    [InlineData(PunchTarget.Scale, 0.2f, 0.2f, 10f, 10f, Ease.InBack)]    // a barrel bursts
    [InlineData(PunchTarget.Scale, 0.05f, 0.7f, 10f, 30f, Ease.Linear)]   // a picked-up load shivers
    [InlineData(PunchTarget.Position, 0.3f, 1f, 20f, 90f, Ease.OutQuad)]
    [InlineData(PunchTarget.Rotation, 10f, 0.5f, 15f, 45f, Ease.Linear)]
    public void ShakeWithFadeOutStaysWithinItsStrengthDiesDownAndEndsAtRest(PunchTarget what, float amount, float duration, float vibrato, float randomness, Ease ease)
    {
        var rt = TestRuntime.Make();
        var t = Placed(rt);
        var start = Read(t, what);
        var strength = what == PunchTarget.Rotation ? new Vector3(0f, 0f, amount) : new Vector3(amount, amount, 0f);
        switch (what)
        {
            case PunchTarget.Scale: t.ShakeScale(strength, duration, vibrato, randomness, fadeOut: true).SetEase(ease); break;
            case PunchTarget.Rotation: t.ShakeRotation(strength, duration, vibrato, randomness, fadeOut: true).SetEase(ease); break;
            default: t.ShakePosition(strength, duration, vibrato, randomness, fadeOut: true).SetEase(ease); break;
        }

        var trace = Trace(rt, t, what, start, duration);
        int frames = (int)(duration * 600f);
        // The largest single axis is used, not the length, because the strength limits each axis
        // separately: a full swing on both X and Y would have a length of 1.41 times the amount.
        float Size(Vector3 o) => MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z)));
        float largest = trace.Max(Size);
        // This takes the last eighth of the effect itself and leaves out the spare frames at rest.
        // For 1 s that is 75 samples starting at sample 525.
        float late = trace.Skip(frames * 7 / 8).Take(frames / 8).Max(Size);

        Assert.InRange(largest, 0.2f * amount, amount * 1.0001f);
        Assert.True(late < 0.75f * largest, $"the last swings ({late}) should have died down from the largest ({largest})");
        Assert.All(trace, o => Assert.True(Size(o) <= amount * 1.0001f));
        Assert.Equal(start, Read(t, what));
    }

    [Fact]
    public void ShakeWithoutFadeOutKeepsItsSizeAndStillEndsAtRest()
    {
        var rt = TestRuntime.Make();
        var t = rt.CreateObject("target").Transform;
        t.ShakePosition(new Vector3(1f, 1f, 0f), 1f, 10f, 20f, fadeOut: false);

        var trace = Trace(rt, t, PunchTarget.Position, Vector3.Zero, 1f);

        // Samples 480 to 539 lie between about 0.8 s and 0.9 s, late enough to show fading but
        // clear of the very end, where the target has to come back to rest.
        float late = trace.Skip(480).Take(60).Max(o => o.Length());
        Assert.True(late > 0.5f, $"a shake without fade-out swings fully near its end, got {late}");
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void PunchLoopsRestartFromTheSameRest()
    {
        var rt = TestRuntime.Make();
        var t = rt.CreateObject("button").Transform;
        t.LocalScale = new Vector3(0.7f);
        var pulse = t.PunchScale(new Vector3(0.3f), 1f, 1f, 1f).SetEase(Ease.InOutBack).SetLoops(50).SetDelay(0.5f);

        // 25 frames make 2.5 s, which is 0.5 s of delay and two plays of 1 s, so the check falls
        // on the border between two plays, where the offset is zero.
        rt.RunFrames(25, 0.1f); // the delay and two plays
        Assert.Equal(0.7f, t.LocalScale.X, 1e-5f);
        rt.RunFrames(4, 0.1f);
        // Now 0.4 s into the third play. A full swing from the rest of 0.7 reaches 1, so a play
        // that started from a drifted rest could leave this range.
        Assert.InRange(t.LocalScale.X, 0.8f, 1f);
        Assert.True(pulse.IsActive);
        // That makes 509 frames or 50.9 s in all, just past the 0.5 s delay and the 50 plays.
        rt.RunFrames(480, 0.1f);
        Assert.False(pulse.IsActive);
        Assert.Equal(new Vector3(0.7f), t.LocalScale);
    }
}
