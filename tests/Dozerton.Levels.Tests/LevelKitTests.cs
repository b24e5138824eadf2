/*
 * Loads the shipped levels and checks two things: a camera with enough shake presets, and an
 * on-screen layout that leaves move-to targets visible. The second check plays the level's
 * solution through SolutionPlayer at three window sizes. After each frame it projects the active
 * target to pixels with ScreenBox and compares it with the visible images of the controls and the
 * top UI. The first frame with an overlap ends the run; otherwise it goes on until the solution
 * stops playing or the time limit passes.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game;
using Dozerton.Game.Level;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>What every level scene takes from the level kit, checked on each shipped level.</summary>
public class LevelKitTests
{
    [Theory]
    [MemberData(nameof(SceneList.Levels), MemberType = typeof(SceneList))]
    public void EveryLevelCameraHasTheShakeTheLoseEffectsUse(string level)
    {
        using var runtime = new Runtime(GameContent.Options());
        Assert.True(runtime.Scenes.LoadSceneNow(level), runtime.Scenes.LoadError);
        runtime.RunFrames(1);

        var rig = CameraRig.Of(runtime);
        Assert.NotNull(rig);
        // The preset number is an index, so the count must exceed it: index 2 would need at least
        // 3 presets.
        Assert.True(rig!.ShakePresets.Count > InputManagerMorva.LoseShakePreset,
            $"level {level}: its camera rig has {rig.ShakePresets.Count} shake presets; the lose effects use preset {InputManagerMorva.LoseShakePreset} (place the camera with kit/level_camera)");
    }

    /// <summary>
    /// Pairs every level with each size, so ten levels would give thirty cases.
    /// </summary>
    public static TheoryData<string, int, int> LevelsAtThreeSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string level in SceneList.Levels())
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    /// <summary>
    /// While the level's solution drives to a move-to target, no on-screen control lies over the
    /// target's picture whenever it is on screen, at 16:9 and 4:3.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAtThreeSizes))]
    public void NoControlCoversAMoveToTargetWhileTheVehicleStopsOnIt(string level, int width, int height)
    {
        using var runtime = new Runtime(GameContent.Options());
        // Set before the level loads, so that the scene starts out at the size under test.
        runtime.Input.Screen = new ScreenInfo(width, height);
        var script = SolutionReader.Load(runtime.Content, level);
        Assert.True(runtime.Scenes.LoadSceneNow(level), runtime.Scenes.LoadError);
        var player = SolutionPlayer.AddTo(runtime);
        player.Play(script, new LevelSessionLevel());
        var session = MainObserver.Observer!;
        var panel = session.inputManagerMorva!;
        var images = new List<Image>();
        var topImages = new List<Image>();
        var covered = new List<string>();
        int looked = 0;
        // Allows a minute beyond ETA, with ETA counted as at least 60: a value of 40 allows 120 s
        // and one of 90 allows 150 s.
        double limit = runtime.Time.GameTime + Math.Max(session.ETA, 60f) + 60f;
        while (player.State == SolutionState.Playing && runtime.Time.GameTime < limit && covered.Count == 0)
        {
            runtime.Frame(SolutionRunner.FrameLength);
            // Frames are compared only while a move-to objective is active, its target and
            // executor exist, and both target and controls are shown.
            if (session.ActiveObjective is not { Objective_Type: ObjectiveType.MoveTo } o || !o.Target.Exists() || !o.Target.SceneObject.ActiveInHierarchy
                || !o.Executor.Exists() || !panel.Controls.Exists() || !panel.Controls.ActiveInHierarchy)
            {
                continue;
            }
            var target = ScreenBox(runtime, o.Target);
            if (target.Z <= 0f || target.X >= width || target.W <= 0f || target.Y >= height)
            {
                continue; // off screen
            }
            // Counts the frames that were really compared, so that the test cannot pass on a
            // move-to level without ever seeing a target.
            looked++;
            panel.Controls.GetComponentsInChildren(images);
            panel.TopUI!.GetComponentsInChildren(topImages);
            foreach (var image in images.Concat(topImages))
            {
                // A disabled or fully transparent image covers nothing.
                if (!image.IsActiveAndEnabled || image.Color.A <= 0f)
                {
                    continue;
                }
                // The two layouts differ: this rectangle holds left, bottom, width and height,
                // while ScreenBox gives left, bottom, right and top. Hence the sums below: an
                // image at x 190 and 40 wide overlaps a target from 100 to 200, but one at x 200
                // only touches it and is let through.
                var r = image.Rect.GetScreenRect();
                if (r.X < target.Z && r.X + r.Z > target.X && r.Y < target.W && r.Y + r.W > target.Y)
                {
                    covered.Add($"{image.Transform.GetPath()} at ({r.X:0}, {r.Y:0}, {r.Z:0} x {r.W:0}) over the target at ({target.X:0}, {target.Y:0})-({target.Z:0}, {target.W:0}), level clock {session.timer:0.0} s");
                }
            }
        }

        // Checked before the win, because an overlap ends the loop while the solution may still be
        // playing, and that would otherwise be reported as a failed run.
        Assert.True(covered.Count == 0, $"level {level} at {width}x{height}:\n  " + string.Join("\n  ", covered));
        Assert.True(player.State == SolutionState.Won, player.FailureMessage);
        Assert.True(looked > 0 || !HasMoveTo(session), $"level {level}: the run never saw a move-to target");
    }

    private static bool HasMoveTo(MainObserver session) => session.Objectives.Any(o => o.Objective_Type == ObjectiveType.MoveTo);

    /// <summary>The target's picture on the window: (left, bottom, right, top) in pixels.</summary>
    private static Vector4 ScreenBox(Runtime runtime, Transform target)
    {
        // A target without a sprite is treated as 1 by 1 before scaling.
        var size = target.SceneObject.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? Vector2.One;
        // Absolute values are needed because a negative scale on a flipped target would swap the
        // low and high corners.
        var half = size * 0.5f * new Vector2(MathF.Abs(target.LossyScale.X), MathF.Abs(target.LossyScale.Y));
        var view = runtime.Render.View;
        var lo = view.WorldToScreen(target.Position2D - half);
        var hi = view.WorldToScreen(target.Position2D + half);
        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }
}
