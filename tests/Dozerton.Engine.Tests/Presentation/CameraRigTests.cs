/*
 * Checks the CameraRig, which each frame places the camera it shares an object with. It follows a
 * target with smoothing, fits the zoom to a width, keeps the view within boundaries, and adds
 * shakes, letterbox bars, cinematic moves and drag panning. Make builds a runtime with a given
 * screen size and a camera 10 units in front of the scene. The tests then set the rig up, run
 * frames and read the camera's position, its visible size or the draw list.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class CameraRigTests
{
    private static (Runtime Rt, CameraRig Rig) Make(int width = 1280, int height = 720)
    {
        var rt = TestRuntime.Make();
        rt.Input.Screen = new ScreenInfo(width, height);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        // The camera must be there before the rig runs: a rig without one logs an error and
        // switches itself off, as the last test shows.
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<CameraRig>();
        return (rt, rig);
    }

    private static Vector3 CamPos(CameraRig rig) => rig.Transform.Position;

    [Fact]
    public void FollowsTheTargetWithItsOffsetAndKeepsItsDepth()
    {
        var (rt, rig) = Make();
        var truck = rt.CreateObject("truck").Transform;
        truck.Position = new Vector3(10f, 5f, 0f);
        rig.Target.Transform = truck;
        rig.Target.OffsetX = 1f;
        rig.Target.OffsetY = -2f;
        // Zero smoothness puts the camera on the target within one frame: (10 + 1, 5 - 2), with
        // its own depth of -10 kept.
        rig.HorizontalFollowSmoothness = 0f;
        rig.VerticalFollowSmoothness = 0f;

        rt.Frame(1f / 60f);
        Assert.Equal(new Vector3(11f, 3f, -10f), CamPos(rig));

        rig.HorizontalFollowSmoothness = 0.3f;
        rig.VerticalFollowSmoothness = 0.5f;
        truck.Position = new Vector3(20f, 5f, 0f);
        rt.RunFrames(6);
        var early = CamPos(rig);
        Assert.InRange(early.X, 11.1f, 20.9f);   // on its way, not there yet
        rt.RunFrames(240);
        Assert.Equal(21f, CamPos(rig).X, 0.01f);
        Assert.Equal(3f, CamPos(rig).Y, 0.01f);
        Assert.Equal(-10f, CamPos(rig).Z);
    }

    [Fact]
    public void TheVerticalSmoothnessIsItsOwn()
    {
        var (rt, rig) = Make();
        var heli = rt.CreateObject("heli").Transform;
        rig.Target.Transform = heli;
        rig.HorizontalFollowSmoothness = 0f;
        rig.VerticalFollowSmoothness = 1f;
        heli.Position = new Vector3(8f, 8f, 0f);

        rt.RunFrames(10);

        Assert.Equal(8f, CamPos(rig).X);
        // In the same ten frames that bring x all the way to 8, the slower vertical follow has
        // covered less than half of the distance.
        Assert.InRange(CamPos(rig).Y, 0.1f, 4f);
    }

    /// <summary>
    /// The height follows from the width and the window's shape: 26 * 1080 / 1920 = 14.625, and 21
    /// * 600 / 800 = 15.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 26f, 14.625f)]
    [InlineData(1280, 720, 19f, 10.6875f)]
    [InlineData(1024, 768, 26f, 19.5f)]
    [InlineData(800, 600, 21f, 15.75f)]
    public void FittedWidthIsTheVisibleWidthWhateverTheWindowShape(int w, int h, float fitted, float expectedHeight)
    {
        var (rt, rig) = Make(w, h);
        rig.FittedWidth = fitted;

        rt.Frame(1f / 60f);

        Assert.Equal(fitted, rig.Camera!.VisibleWidth);
        Assert.Equal(expectedHeight, rig.Camera.VisibleHeight, 1e-4f);
        // The renderer's view must hold the new width in the same frame, or that frame would be
        // drawn with the old zoom.
        Assert.Equal(fitted, rt.Render.View.VisibleWidth);
    }

    [Fact]
    public void WithoutContentFitterTheZoomIsLeftAlone()
    {
        var (rt, rig) = Make();
        rig.ContentFitter = false;
        rig.Camera!.VisibleWidth = 12f;
        rig.FittedWidth = 30f;

        rt.Frame(1f / 60f);

        Assert.Equal(12f, rig.Camera.VisibleWidth);
    }

    [Fact]
    public void LetterboxBarsTweenToTheirAmountAndDrawTopAndBottom()
    {
        var (rt, rig) = Make(1280, 720);
        Assert.False(rig.Letterbox);
        // Starting the tween also switches the letterbox on, so callers need not set the flag
        // themselves.
        rig.TweenLetterbox(0.13f, 0.5f);
        Assert.True(rig.Letterbox);

        rt.RunFrames(5, 0.05f);
        // Five frames of 0.05 s are half of the 0.5 s tween, where out-quad gives 1 - (1 - 0.5)^2
        // = 0.75 of the amount.
        Assert.Equal(0.13f * 0.75f, rig.LetterboxAmount, 1e-5f); // out-quad at half time
        rt.RunFrames(5, 0.05f);
        Assert.Equal(0.13f, rig.LetterboxAmount);

        var bars = Bars(rt);
        Assert.Equal(2, bars.Count);
        Assert.All(bars, b => Assert.Equal(new Vector2(1280f, 0.13f * 720f), b.Size));
        Assert.Contains(bars, b => b.Transform.Translation.Y == 0f);
        // Each bar is 0.13 * 720 = 93.6 px high, so the lower one starts at 626.4 and ends at the
        // screen's bottom edge.
        Assert.Contains(bars, b => Math.Abs(b.Transform.Translation.Y - (720f - 0.13f * 720f)) < 1e-3f);

        rig.TweenLetterbox(0f, 0.5f);
        rt.RunFrames(10, 0.05f);
        Assert.Equal(0f, rig.LetterboxAmount);
        Assert.Empty(Bars(rt));
    }

    /// <summary>
    /// Tells bars only by being rectangles in screen space, so it fits scenes where nothing else
    /// draws such a rectangle.
    /// </summary>
    private static List<DrawCommand> Bars(Runtime rt)
    {
        var found = new List<DrawCommand>();
        foreach (var c in rt.Render.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Rect && c.Space == DrawSpace.Screen)
            {
                found.Add(c);
            }
        }
        return found;
    }

    [Fact]
    public void LetterboxBarsDrawUnderEveryOtherScreenCommand()
    {
        var (rt, rig) = Make();
        rig.LetterboxAmount = 0.1f;
        rig.Letterbox = true;
        rt.CreateObject("ui").AddComponent<ScreenBox>();

        rt.Frame(1f / 60f);

        var cmds = rt.Render.DrawList.Commands;
        Assert.Equal(3, cmds.Length);
        // The commands are sorted by now: the two bars come first and the red box last, which puts
        // it on top.
        Assert.Equal(Color.Red, cmds[2].Color);
    }

    private sealed class ScreenBox : Behaviour, IDrawable
    {
        public override void OnEnable() => Runtime.Render.Add(this);

        public void Draw(DrawList list, in ViewInfo view)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Rect;
            c.Space = DrawSpace.Screen;
            // A very low layer and order, so the box would fall beneath bars that were sorted at
            // ordinary values.
            c.SortingLayer = -5;
            c.Order = -100;
            c.Color = Color.Red;
            c.Size = new Vector2(10f, 10f);
        }
    }

    /// <summary>
    /// Half the view is 10 units, so the camera's centre may range from 0 + 10 to 30 - 10. A target
    /// at -50 gives 10, one at 100 gives 20, and 15 lies between and is kept.
    /// </summary>
    [Theory]
    // target x, expected camera x: a 20-unit view between boundaries 0 and 30
    [InlineData(-50f, 10f)]
    [InlineData(15f, 15f)]
    [InlineData(100f, 20f)]
    public void TheViewsEdgesNeverCrossTheBoundaries(float targetX, float expectedX)
    {
        var (rt, rig) = Make();
        rig.FittedWidth = 20f;
        rig.SetBoundaries(0f, 30f);
        rig.HorizontalFollowSmoothness = 0f;
        var t = rt.CreateObject("t").Transform;
        t.Position = new Vector3(targetX, 0f, 0f);
        rig.Follow(t);
        // Without a fade and lasting longer than the 120 frames, the shake pushes at full strength
        // throughout, so the loop shows that the boundaries hold for the shaken view and not just
        // for the followed point.
        rig.Shake(new ShakePreset { Strength = new Vector2(3f, 3f), Duration = 5f, FadeOut = false });

        for (int i = 0; i < 120; i++)
        {
            rt.Frame(1f / 60f);
            float x = CamPos(rig).X;
            Assert.InRange(x - 10f, -1e-4f, 30f);
            Assert.InRange(x + 10f, 0f, 30f + 1e-4f);
        }
        rig.StopShakes();
        rt.Frame(1f / 60f);
        Assert.Equal(expectedX, CamPos(rig).X, 1e-4f);
    }

    [Fact]
    public void AViewWiderThanTheBoundariesSitsInTheirMiddle()
    {
        var (rt, rig) = Make();
        rig.FittedWidth = 40f;
        rig.SetBoundaries(-10f, 10f);
        rig.Transform.Position = new Vector3(25f, 0f, -10f);

        rt.Frame(1f / 60f);

        // A 40-unit view cannot fit between -10 and 10, so it is centred at (-10 + 10) / 2 = 0,
        // wherever the camera was.
        Assert.Equal(0f, CamPos(rig).X);
    }

    [Fact]
    public void AShakePresetMovesTheViewAndReturnsItExactlyToRest()
    {
        var (rt, rig) = Make();
        rig.ShakePresets.Add(new ShakePreset { Strength = new Vector2(0.1f, 0.1f), Duration = 0.2f });
        rig.ShakePresets.Add(new ShakePreset { Strength = new Vector2(0.5f, 0.5f), Duration = 0.5f, Vibrato = 20f });
        rig.Transform.Position = new Vector3(4f, 2f, -10f);
        var rest = new Vector3(4f, 2f, -10f);

        // Index 1 picks the second preset. Its 0.5 s are 30 frames, so the shake still runs after
        // 29 and has ended after one more.
        rig.Shake(1);
        float largest = 0f;
        for (int i = 0; i < 29; i++)
        {
            rt.Frame(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(CamPos(rig), rest));
            Assert.True(rig.IsShaking);
        }
        rt.Frame(1f / 60f);

        // Each axis may move by up to 0.5, so the farthest corner is 0.5 * sqrt(2), about 0.707,
        // from rest. The lower limit shows that the view did move.
        Assert.InRange(largest, 0.1f, 0.5f * MathF.Sqrt(2f) + 1e-4f);
        Assert.False(rig.IsShaking);
        // Compared without a tolerance: the offset must be taken off whole, or repeated shakes
        // would let the camera drift.
        Assert.Equal(rest, CamPos(rig));
        rt.RunFrames(5);
        Assert.Equal(rest, CamPos(rig));
    }

    [Fact]
    public void AShakeStartedAsTheGamePausesStillSettles()
    {
        var (rt, rig) = Make();
        rig.ShakePresets.Add(new ShakePreset { Strength = new Vector2(0.5f, 0.5f), Duration = 0.3f });
        var rest = CamPos(rig);
        rig.Shake(0);
        rt.RunFrames(6);

        // Game time stands still from here, yet the shake must run out. At 1/60 s a frame, the 6 +
        // 13 frames just outlast its 0.3 s, so it has to count real frame time.
        rt.Time.TimeScale = 0f;
        rt.RunFrames(13);

        Assert.False(rig.IsShaking);
        Assert.Equal(rest, CamPos(rig));
    }

    [Fact]
    public void AnUnknownShakePresetIsLoggedAndIgnored()
    {
        var (rt, rig) = Make();
        // Neither list has any presets, so both indices are out of range. Each call logs a warning
        // and starts nothing.
        rig.Shake(1);
        rig.StartConstantShake(0);

        rt.Frame(1f / 60f);

        Assert.False(rig.IsShaking);
        Assert.False(rig.IsConstantShaking);
        Assert.True(rt.Log.Contains("no shake preset 1", LogLevel.Warning));
        Assert.True(rt.Log.Contains("no constant shake preset 0", LogLevel.Warning));
    }

    [Fact]
    public void ConstantShakeRunsUntilStoppedAndRepeatedStopsDoNotProlongItsFade()
    {
        var (rt, rig) = Make();
        // No duration is given, and the shake is still running after the 180 frames, or 3 s,
        // below.
        rig.ConstantShakePresets.Add(new ShakePreset { Strength = new Vector2(0.2f, 0.2f), Vibrato = 10f });
        var rest = CamPos(rig);
        rig.StartConstantShake(0);
        float largest = 0f;
        for (int i = 0; i < 180; i++)
        {
            rt.Frame(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(CamPos(rig), rest));
        }
        Assert.True(rig.IsConstantShaking);
        Assert.InRange(largest, 0.05f, 0.2f * MathF.Sqrt(2f) + 1e-4f);

        // A resting building asks to stop every physics step.
        for (int i = 0; i < 19; i++)
        {
            // The fade of 0.3 s takes 18 frames, so 19 are enough only if the first call starts it
            // and later ones leave it alone. If each call began it anew, the shake would not end
            // while the building kept asking.
            rig.StopConstantShake(0.3f);
            rt.Frame(1f / 60f);
        }
        Assert.False(rig.IsConstantShaking);
        Assert.Equal(rest, CamPos(rig));
    }

    [Fact]
    public void CinematicMovesVisitEachStopZoomedAndEndBackOnTheTarget()
    {
        var (rt, rig) = Make();
        rig.FittedWidth = 20f;
        var home = rt.CreateObject("home").Transform;
        var a = rt.CreateObject("a").Transform;
        var b = rt.CreateObject("b").Transform;
        a.Position = new Vector3(10f, 0f, 0f);
        b.Position = new Vector3(-10f, 4f, 0f);
        rig.Follow(home);
        rig.Target.OffsetY = 1f;
        rig.HorizontalFollowSmoothness = rig.VerticalFollowSmoothness = 0f;
        rig.CinematicEndDuration = 1f;
        // Each stop takes 1 s to reach and is held for 2 s, at a zoom of 2 that narrows the view
        // from 20 to 10 units. The times are: a reached at 1 s, left at 3 s, b reached at 4 s,
        // left at 6 s, home at 7 s.
        rig.AddCinematicTarget(a, 1f, 2f, 2f, Ease.OutQuad);
        rig.AddCinematicTarget(b, 1f, 2f, 2f, Ease.OutQuad);
        int finished = 0;
        rig.CinematicFinished += () => finished++;
        rt.Frame(0.1f);

        rig.PlayCinematic();
        rt.RunFrames(10, 0.1f);       // 1 s: at a
        // The camera is at y 0, not 1: the follow target's offset does not apply to cinematic
        // stops, only to the way home at the end.
        Assert.Equal(new Vector3(10f, 0f, -10f), CamPos(rig));
        Assert.Equal(10f, rig.Camera!.VisibleWidth, 1e-4f);
        a.Position = new Vector3(12f, 0f, 0f);
        rt.RunFrames(10, 0.1f);       // holding follows the stop
        Assert.Equal(12f, CamPos(rig).X, 1e-4f);
        rt.RunFrames(20, 0.1f);       // 4 s: at b
        Assert.Equal(new Vector3(-10f, 4f, -10f), CamPos(rig));
        rt.RunFrames(20, 0.1f);       // 6 s: the way back begins
        Assert.True(rig.IsPlayingCinematic);
        Assert.Equal(0, finished);
        rt.RunFrames(10, 0.1f);       // 7 s: home
        Assert.False(rig.IsPlayingCinematic);
        // The event comes once, after the return, and not when the last stop is left.
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(0f, 1f, -10f), CamPos(rig));
        Assert.Equal(20f, rig.Camera.VisibleWidth);
    }

    [Fact]
    public void APositionSetFromCodeIsKeptWhenNothingIsFollowed()
    {
        var (rt, rig) = Make();
        rig.ShakePresets.Add(new ShakePreset { Strength = new Vector2(0.3f, 0.3f), Duration = 0.3f });
        rig.Shake(0);
        rt.RunFrames(5);

        // Set in the middle of a shake. The rig must take this as the new rest position, so that
        // neither the old place nor a remnant of the shake offset remains once the shake is over.
        rig.Transform.Position = new Vector3(50f, 0f, -10f); // the level list puts the camera on its first button
        rt.RunFrames(30);

        Assert.Equal(new Vector3(50f, 0f, -10f), CamPos(rig));
    }

    [Fact]
    public void DragToPanMovesTheViewWithThePointerOnlyWhenOn()
    {
        var (rt, rig) = Make(1000, 500);
        rig.FittedWidth = 20f;           // 50 px per unit
        rig.SetBoundaries(-100f, 100f);
        // Presses, moves and releases in separate frames, since the rig sees the pointer once a
        // frame and needs a start point before it can measure a movement.
        void Drag(float fromX, float toX)
        {
            rt.Input.MousePosition = new Vector2(fromX, 200f);
            rt.Input.SetMouseButton(MouseButton.Left, true);
            rt.Frame(1f / 60f);
            rt.Input.MousePosition = new Vector2(toX, 200f);
            rt.Frame(1f / 60f);
            rt.Input.SetMouseButton(MouseButton.Left, false);
            rt.Frame(1f / 60f);
        }

        Drag(600f, 400f);
        Assert.Equal(0f, CamPos(rig).X);

        rig.DragToPan = true;
        Drag(600f, 400f);               // the world follows the pointer: the view moves right 4 units
        // The pointer went 200 px to the left, and at 50 px per unit that moves the view 4 units
        // to the right.
        Assert.Equal(4f, CamPos(rig).X, 1e-4f);
        Drag(0f, 10000f);
        // The drag asks for 200 units to the left, but with half the view at 10 units the centre
        // can go no farther than -100 + 10 = -90.
        Assert.Equal(-90f, CamPos(rig).X, 1e-4f); // the left edge stops at -100
    }

    [Fact]
    public void ARigWithoutACameraSaysSoAndStaysOff()
    {
        var rt = TestRuntime.Make();
        var rig = rt.CreateObject("no camera").AddComponent<CameraRig>();

        rt.Frame(1f / 60f);

        // The rig disables itself instead of throwing, so the rest of the scene goes on running
        // and the log tells what is missing.
        Assert.False(rig.Enabled);
        Assert.True(rt.Log.Contains("needs a Camera", LogLevel.Error));
    }
}
