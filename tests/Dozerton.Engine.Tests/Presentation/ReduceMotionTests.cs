/*
 * Runs the same effects with ReduceMotion off and on and compares the largest movement seen with
 * exactly zero. The runs with it off are the control: they show that the effects do move their
 * target, which gives the zero in the other runs its meaning. Callbacks and the constant shake's
 * flag show that the effects run on in both cases.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

/// <summary>With reduced motion nothing shakes or punches, and the effects still take their time and call back.</summary>
public class ReduceMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PunchesAndShakesLeaveTheirTargetAtRestButStillEnd(bool reduced)
    {
        var rt = TestRuntime.Make();
        rt.ReduceMotion = reduced;
        var t = rt.CreateObject("button").Transform;
        t.LocalScale = Vector3.One;
        int ended = 0;
        t.PunchScale(new Vector3(0.5f), 0.5f).OnComplete(() => ended++);
        t.ShakePosition(new Vector3(1f, 1f, 0f), 0.5f).OnComplete(() => ended++);

        float widest = 0f;
        // 40 frames at 60 per second last 0.67 s, longer than both 0.5 s effects, so both
        // callbacks are due by the end.
        for (int i = 0; i < 40; i++)
        {
            rt.Frame(1f / 60f);
            // The widest movement is kept over all frames because the target is back at rest by
            // the end in either case.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(t.LocalScale.X - 1f), t.LocalPosition.Length()));
        }

        Assert.Equal(2, ended);
        Assert.Equal(reduced, widest == 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraShakesDoNotMoveTheView(bool reduced)
    {
        var rt = TestRuntime.Make();
        rt.Input.Screen = new ScreenInfo(1280, 720);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<CameraRig>();
        rig.ConstantShakePresets.Add(new ShakePreset { Strength = new Vector2(0.5f, 0.5f) });
        // The rest position is read after this frame, so whatever the rig does to the camera on
        // its first frame is not taken for a shake.
        rt.Frame(1f / 60f);
        rt.ReduceMotion = reduced;
        var rest = cam.Transform.Position;

        rig.Shake(new ShakePreset { Strength = new Vector2(1f, 1f), Duration = 0.5f });
        rig.StartConstantShake(0);
        float moved = 0f;
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(1f / 60f);
            moved = MathF.Max(moved, Vector3.Distance(cam.Transform.Position, rest));
        }

        Assert.Equal(reduced, moved == 0f);
        Assert.True(rig.IsConstantShaking);   // the shake runs its course all the same
    }
}
