/*
 * Checks tweens by stepping the runtime in frames of known length: when they end, what they write,
 * and how they handle loops, delays, kills, destroyed targets and failing callbacks. Expected
 * values follow from the number of frames times the frame length. Starting a tween returns a
 * handle whose IsActive tells whether it still runs, while rt.Tweens.Count shows how many are
 * left. OnComplete callbacks record whether, and often on which frame, a tween finished.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Engine.Tests.Presentation;

public class TweenTests
{
    /// <summary>
    /// Runs an action from inside Update, so that a test can start things at the point of the frame
    /// where game code would.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public Action? OnFirstUpdate;

        public override void Update()
        {
            OnFirstUpdate?.Invoke();
            // Cleared after its first run; otherwise each frame would start another tween and
            // another routine.
            OnFirstUpdate = null;
        }
    }

    private static (Runtime Rt, Transform T) Make()
    {
        var rt = TestRuntime.Make();
        return (rt, rt.CreateObject("thing").Transform);
    }

    /// <summary>
    /// Frames of 0.3 s reach 0.6 s on the second one, which is the first at or past 0.5 s. With
    /// 1/60 s the sum must not slip to frame 31 through rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.3f, 2)]
    [InlineData(1f / 60f, 30)]
    public void HalfSecondTweenEndsOnTheFirstFrameAtOrAfterHalfASecond(float frame, int expectedFrame)
    {
        var (rt, t) = Make();
        long completedAt = -1;
        var endValueThen = Vector3.Zero;
        var tween = t.TweenScale(new Vector3(2f, 3f, 1f), 0.5f).OnComplete(() =>
        {
            completedAt = rt.Time.FrameCount;
            // Read inside the callback to prove that the end value is written before OnComplete
            // runs.
            endValueThen = t.LocalScale;
        });

        rt.RunFrames(expectedFrame - 1, frame);
        Assert.True(tween.IsActive);
        Assert.NotEqual(new Vector3(2f, 3f, 1f), t.LocalScale);

        rt.RunFrames(4, frame);
        Assert.Equal(expectedFrame, completedAt);
        Assert.Equal(new Vector3(2f, 3f, 1f), endValueThen);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenStartedInUpdateEndsInTheSameFrameAsAWaitOfTheSameLength()
    {
        var rt = TestRuntime.Make();
        var host = rt.CreateObject("host").AddComponent<Starter>();
        long tweenDone = -1, waitDone = -1;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.7f);
            waitDone = rt.Time.FrameCount;
        }
        host.OnFirstUpdate = () =>
        {
            host.Transform.TweenLocalMoveY(-150f, 0.7f).SetEase(Ease.InOutQuart).OnComplete(() => tweenDone = rt.Time.FrameCount);
            host.StartRoutine(Routine());
        };

        rt.RunFrames(80, 1f / 60f);

        // Both frame numbers start at -1, so without this check the equality below would also hold
        // if neither had finished. At 60 frames per second 0.7 s is about 42 frames.
        Assert.True(waitDone > 40);
        Assert.Equal(waitDone, tweenDone);
        Assert.Equal(-150f, host.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Half way, OutQuad has covered 1 - 0.5 * 0.5 = 0.75 of the distance, hence 7.5. Linear and
    /// InOutQuart are symmetric and stand at one half.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InOutQuart, 5f)]
    public void MidwayValueFollowsTheEase(Ease ease, float expectedX)
    {
        var (rt, t) = Make();
        t.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(ease);

        rt.RunFrames(5, 0.1f);

        Assert.Equal(expectedX, t.Position.X, 4);
    }

    [Fact]
    public void OneAxisMoveLeavesTheOtherAxesToOtherWriters()
    {
        var (rt, t) = Make();
        t.TweenLocalMoveY(4f, 1f).SetEase(Ease.Linear);
        for (int i = 1; i <= 10; i++)
        {
            // X is written before each frame. A tween that stored the whole vector would put its
            // own X back and lose this.
            t.LocalPosition = t.LocalPosition with { X = i };
            rt.Frame(0.1f);
        }
        Assert.Equal(new Vector3(10f, 4f, 0f), t.LocalPosition);
    }

    [Theory]
    // loops, type, value at 1.25 plays, value at the end, plays until done
    [InlineData(2, LoopType.Restart, 0.25f, 1f, 2)]
    [InlineData(2, LoopType.Yoyo, 0.75f, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 0.75f, 1f, 3)]
    public void LoopsPlayTheirCountAndEndWhereTheLastPlayEnds(int loops, LoopType type, float atOneAndAQuarter, float atEnd, int plays)
    {
        var (rt, t) = Make();
        int completions = 0;
        long doneFrame = 0;
        t.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() =>
        {
            completions++;
            doneFrame = rt.Time.FrameCount;
        });

        // A frame of 0.125 s is exact in binary, so no rounding builds up: ten frames are 1.25
        // plays. The second yoyo play runs backwards, so it stands at 1 - 0.25 = 0.75.
        rt.RunFrames(10, 0.125f);
        Assert.Equal(atOneAndAQuarter, t.LocalPosition.X, 4);

        rt.RunFrames(40, 0.125f);
        Assert.Equal(atEnd, t.LocalPosition.X);
        Assert.Equal(1, completions);
        // One play of 1 s takes 8 frames, so two plays end on frame 16 and three on frame 24.
        Assert.Equal(plays * 8, doneFrame);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingUntilKilled()
    {
        var (rt, t) = Make();
        bool completed = false;
        var tween = t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        rt.RunFrames(1001, 0.1f); // 100.1 s: 200 plays, 0.1 s into the next (forward) one
        Assert.True(tween.IsActive);
        // The scale goes from 1 to 2 in 0.5 s, so 0.1 s into a forward play it is 1 + 0.1 / 0.5 =
        // 1.2. Killing the tween leaves it at that value.
        Assert.Equal(1.2f, t.LocalScale.X, 3);

        tween.Kill();
        rt.RunFrames(5, 0.1f);
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        Assert.False(completed);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void DelayHoldsTheTargetAndTheStartValueIsReadWhenItEnds()
    {
        var (rt, t) = Make();
        long done = 0;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = rt.Time.FrameCount);

        rt.RunFrames(4, 0.1f);
        Assert.Equal(0f, t.LocalPosition.X);
        t.LocalPosition = new Vector3(6f, 0f, 0f); // moved by something else during the delay

        // From 6 to 10, half way is 8. Had the start been read when the tween was made, it would
        // be 0 and the value here 5.
        rt.RunFrames(6, 0.1f); // 0.5 s of the tween's 1 s
        Assert.Equal(8f, t.LocalPosition.X, 4);
        rt.RunFrames(10, 0.1f);
        // 0.5 s of delay and 1 s of play end on frame 15.
        Assert.Equal(15, done);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndWithoutStaysPut()
    {
        var (rt, t) = Make();
        var other = rt.CreateObject("other").Transform;
        // The callbacks add 1 and 100, so a total of 1 shows that only the first ran, and only
        // once.
        int calls = 0;
        var a = t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var b = other.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls += 100);
        rt.RunFrames(3, 0.1f);

        a.Kill(complete: true);
        b.Kill();
        rt.RunFrames(3, 0.1f);

        Assert.Equal(10f, t.LocalPosition.X);
        // Killed without completing after 0.3 s of a 1 s move to 10, so it stays at 3.
        Assert.Equal(3f, other.LocalPosition.X, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsRecord()
    {
        var (rt, t) = Make();
        var first = t.TweenLocalMoveX(1f, 0.1f);
        // Lets the first tween finish, so that its record is free for the second one.
        rt.RunFrames(3, 0.1f);
        Assert.False(first.IsActive);

        var second = t.TweenLocalMoveY(5f, 1f);
        // Both calls through the old handle must do nothing. A kill would stop the second tween,
        // and a delay of 9 s would keep it from reaching 5 within the second that follows.
        first.Kill();
        first.SetDelay(9f);
        rt.RunFrames(10, 0.1f);

        Assert.Equal(5f, t.LocalPosition.Y);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void TweenDiesWithItsTargetWithoutCompleting()
    {
        var rt = TestRuntime.Make();
        var doomed = rt.CreateObject("doomed");
        var sprite = rt.CreateObject("sprite").AddComponent<SpriteRenderer>();
        var survivor = rt.CreateObject("survivor").Transform;
        bool completed = false;
        var move = doomed.Transform.TweenLocalMoveX(10f, 1f).OnComplete(() => completed = true);
        var fade = sprite.TweenFade(0f, 1f).OnComplete(() => completed = true);
        // This tween works through delegates and has no target object of its own, so SetLink ties
        // its life to one.
        var linked = rt.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(doomed).OnComplete(() => completed = true);
        var kept = survivor.TweenLocalMoveX(10f, 1f);
        rt.RunFrames(2, 0.1f);

        rt.Destroy(doomed);
        // Destroys the component only, so the fade has to follow the renderer itself and not just
        // its scene object.
        rt.Destroy(sprite);
        rt.RunFrames(2, 0.1f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(linked.IsActive);
        Assert.True(kept.IsActive);
        Assert.Equal(1, rt.Tweens.Count);
        rt.RunFrames(10, 0.1f);
        Assert.False(completed);
        Assert.Equal(10f, survivor.LocalPosition.X);
    }

    [Fact]
    public void UnscaledTweenPlaysWhileTheGameIsPaused()
    {
        var (rt, t) = Make();
        var paused = rt.CreateObject("paused").Transform;
        t.TweenScale(2f, 0.5f).SetUnscaledTime();
        paused.TweenScale(2f, 0.5f);
        // A time scale of zero stops scaled time while frames keep coming, so only the tween on
        // unscaled time moves on.
        rt.Time.TimeScale = 0f;

        rt.RunFrames(10, 0.1f);

        Assert.Equal(Vector3.One * 2f, t.LocalScale);
        Assert.Equal(Vector3.One, paused.LocalScale);
    }

    [Fact]
    public void RotationGoesTheShortWayUnlessRelative()
    {
        var (rt, t) = Make();
        var spinner = rt.CreateObject("spinner").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        // From 350 to 10 the short way is 20 degrees up through 360, so half way is 360, which
        // wraps to 0. The long way down would be at 180.
        t.TweenLocalRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        // Relative, so the 720 is added as two whole turns and not reduced to the same angle.
        // After 0.7 s it has turned 504 degrees, which reads as 144.
        spinner.TweenLocalRotate(new Vector3(0f, 0f, 720f), 1f).SetEase(Ease.Linear).SetRelative();

        rt.RunFrames(5, 0.1f);
        Assert.Equal(0f, Mathf.WrapAngle(t.LocalEulerAngles.Z), 2);
        Assert.Equal(0f, Mathf.WrapAngle(spinner.LocalEulerAngles.Z), 2); // one full turn so far
        rt.RunFrames(2, 0.1f);
        Assert.Equal(144f, spinner.LocalEulerAngles.Z, 1); // 1.4 turns

        rt.RunFrames(5, 0.1f);
        Assert.Equal(10f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void AlphaTweenLeavesTheColourChannelsToOthers()
    {
        var rt = TestRuntime.Make();
        var sprite = rt.CreateObject("s").AddComponent<SpriteRenderer>();
        var tint = rt.CreateObject("t").AddComponent<SpriteRenderer>();
        sprite.TweenFade(0.4f, 0.5f).SetEase(Ease.InOutBack).SetDelay(0.3f);
        tint.TweenColor(new Color(0.5f, 0.5f, 0.5f, 1f), 0.4f).SetEase(Ease.InOutQuart).SetLoops(3);

        rt.Frame(0.1f);
        // Red is set during the fade's delay and only alpha is passed through. The fade must keep
        // these channels for the rest of its run.
        sprite.Color = new Color(1f, 0f, 0f, sprite.Color.A);
        // 13 frames in all make 1.3 s, past both the fade, which ends at 0.8 s, and the three tint
        // plays, which end at 1.2 s.
        rt.RunFrames(12, 0.1f);

        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), sprite.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tint.Color);
    }

    [Fact]
    public void TypingRevealsTheTextLetterByLetterOverTheOldOne()
    {
        var rt = TestRuntime.Make();
        var label = rt.CreateObject("label").AddComponent<TextRenderer>();
        label.Text = "xxxxxxxxxxxxxx";
        label.TweenText("mountains", 1f).SetEase(Ease.Linear).SetDelay(0.2f);

        rt.RunFrames(2, 0.1f);
        Assert.Equal("xxxxxxxxxxxxxx", label.Text);
        rt.RunFrames(5, 0.1f); // 0.5 s of typing: 4 of 9 letters
        // Half of 9 letters is 4.5, cut down to 4. The new letters overwrite the old text from the
        // left, so 10 of its 14 characters still show; they are gone once the typing ends.
        Assert.Equal("mounxxxxxxxxxx", label.Text);
        rt.RunFrames(5, 0.1f);
        Assert.Equal("mountains", label.Text);
    }

    [Fact]
    public void OnCompleteCanStartTheNextTweenAndADelayedCallRunsOnce()
    {
        var (rt, t) = Make();
        int calls = 0;
        rt.Tweens.DelayedCall(0.3f, () => calls++);
        // The callback starts a tween on the same transform from within a frame, so the follow-up
        // has to be taken up although another tween is just ending. Both take 0.2 s together, well
        // inside the 0.5 s that are run.
        t.TweenScale(0f, 0.1f).SetEase(Ease.InOutElastic).OnComplete(() =>
            t.TweenScale(1f, 0.1f).SetEase(Ease.InOutElastic));

        rt.RunFrames(10, 0.05f);

        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, calls);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void AThrowingOnCompleteIsLoggedAndTheOthersRunOn()
    {
        var (rt, t) = Make();
        var other = rt.CreateObject("other").Transform;
        // The exception must be caught around this one callback: the other tween still has half of
        // its 0.2 s to go, and it reaches its end only if later frames keep advancing it.
        t.TweenScale(2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.TweenScale(2f, 0.2f);

        rt.RunFrames(5, 0.1f);

        Assert.True(rt.Log.Contains("boom", LogLevel.Error));
        Assert.Equal(Vector3.One * 2f, other.LocalScale);
    }
}
