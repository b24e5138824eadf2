/*
 * Spawns the spear arm in a fresh runtime and checks how its spear pounds, falls silent and
 * touches a wall. Each test calls Build, which places the vehicle, makes it the static
 * Controller.M_Controller and lets it settle, and then toggles pounding through the static
 * delegate UtilButton._Util. Results are read from the spear's local Y, the housing's tag and the
 * sound. The contact test also moves the vehicle with Drive and tallies reports in a
 * ContactCounter on the wall. Because controller and delegate are static, a test depends on its
 * own Build having run first.
 */
using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>The demolition spear on the spear arm template, on flat ground with a static wall ahead of it.</summary>
public class SpearTests
{
    /// <summary>Counts the contact reports a wall receives from one collider.</summary>
    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Collider whose reports are counted; contacts from the vehicle's other colliders are
        /// ignored. Build fills it in once the template has been instantiated.
        /// </summary>
        public Collider? From;
        public int Begins;
        public int Ends;
        public int Stays;

        public override void OnContactBegin(Collision collision)
        {
            if (collision.Collider == From)
            {
                Begins++;
            }
        }

        public override void OnContactStay(Collision collision)
        {
            if (collision.Collider == From)
            {
                Stays++;
            }
        }

        public override void OnContactEnd(Collision collision)
        {
            if (collision.Collider == From)
            {
                Ends++;
            }
        }
    }

    private sealed class SpearRig
    {
        public Runtime Runtime = null!;
        public Controller Arm = null!;
        public SpearMovement Spear = null!;
        public SceneObject Housing = null!;
        public CameraRig Camera = null!;
        public ContactCounter Wall = null!;

        /// <summary>
        /// Runs one frame per physics step and calls M_Manage by hand before each, since no
        /// component in this scene is added to do it. The quotient is rounded, not truncated, so a
        /// float result just under a whole number does not lose a step: 3 s at 0.02 s a step gives
        /// 150.
        /// </summary>
        public void Drive(float seconds)
        {
            int steps = (int)MathF.Round(seconds / Time.FixedStep);
            for (int i = 0; i < steps; i++)
            {
                Arm.M_Manage();
                Runtime.Frame(Time.FixedStep);
            }
        }
    }

    /// <summary>
    /// The default wall at x 30 is far from the vehicle, which starts at x 0. The contact test
    /// moves it to 7.3, which puts its near face at 7.3 − 0.75 = 6.55. The box is 2 high and
    /// centred at y 1, so it stands on the ground line.
    /// </summary>
    private static SpearRig Build(float wallX = 30f)
    {
        var rig = new SpearRig { Runtime = new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        using (rt.BeginBuild())
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            rig.Camera = cam.AddComponent<CameraRig>();
            // StartConstantShake(0) in the shake test needs a preset at index 0.
            rig.Camera.ConstantShakePresets.Add(new ShakePreset());
            var ground = rt.CreateObject("Ground").AddComponent<EdgeCollider>();
            ground.Points = new[] { new Vector2(-20f, 0f), new Vector2(60f, 0f) };
            ground.Friction = 1f;
            var wall = rt.CreateObject("Wall");
            wall.Transform.Position = new Vector3(wallX, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 2f);
            rig.Wall = wall.AddComponent<ContactCounter>();
            rig.Arm = rt.Content.Instantiate("vehicles/spear_arm", new Vector3(0f, 1.45f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
        }
        rig.Spear = rig.Arm.SceneObject.GetComponentInChildren<SpearMovement>()!;
        rig.Housing = rig.Spear.Transform.Parent!.SceneObject;
        var housingColliders = new List<PolygonCollider>();
        rig.Housing.GetComponents(housingColliders);
        // Only the housing's second polygon collider is counted, so this index depends on the
        // order of the colliders in the template.
        rig.Wall.From = housingColliders[1];
        Controller.M_Controller = rig.Arm;
        // Half a second lets the vehicle settle, and after it the tests expect UtilButton._Util to
        // be set.
        rt.RunFor(0.5f);
        return rig;
    }

    [Fact]
    public void TheUtilityButtonStartsAndStopsTheSpearAndItsTag()
    {
        var rig = Build();
        Assert.Same(rig.Housing, rig.Spear.ConnectedRigidbody);
        Assert.Equal("Untagged", rig.Housing.Tag);

        UtilButton._Util!.Invoke();
        Assert.Equal(TargetTags.Demolisher, rig.Housing.Tag);
        Assert.True(rig.Spear.IsPounding);
        Assert.True(rig.Spear.GetComponent<AudioSource>()!.IsPlaying);

        // A set keeps each distinct depth once, so the 30 frames must yield exactly two values and
        // any position in between would fail. Sorting puts OutDepth, the lower Y, first.
        var depths = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            depths.Add(rig.Spear.Transform.LocalPosition.Y);
        }
        // At the default speed the piece jumps between its two depths every frame.
        Assert.Equal(new[] { SpearMovement.OutDepth, SpearMovement.BackDepth }, depths.OrderBy(d => d));

        UtilButton._Util!.Invoke();
        // Read straight after the stop, so the later comparison shows that the spear freezes where
        // it was instead of moving to a rest depth.
        float stoppedAt = rig.Spear.Transform.LocalPosition.Y;
        rig.Runtime.RunFor(0.3f);
        Assert.Equal("Untagged", rig.Housing.Tag);
        Assert.False(rig.Spear.IsPounding);
        Assert.False(rig.Spear.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(stoppedAt, rig.Spear.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ASlowSpearOnlyMovesBetweenItsDepthsOnceItHasReachedTheBack()
    {
        var rig = Build();
        rig.Spear.SpearSpeed = 1f;
        rig.Spear.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        UtilButton._Util!.Invoke();

        var ys = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            ys.Add(rig.Spear.Transform.LocalPosition.Y);
        }
        // FindIndex gives −1 if the back is never reached, which the range check rejects; index 60
        // allows about a second of 1/60 s frames. Earlier frames are left out of the depth check.
        int reached = ys.FindIndex(y => y >= SpearMovement.BackDepth);
        Assert.InRange(reached, 0, 60);
        Assert.All(ys.Skip(reached), y => Assert.InRange(y, SpearMovement.OutDepth, SpearMovement.BackDepth));
        Assert.Contains(ys.Skip(reached), y => y == SpearMovement.OutDepth);
    }

    [Fact]
    public void WhileAnotherVehicleIsUnderControlTheSpearRunsOnSilentlyAndTheShakeStops()
    {
        var rig = Build();
        UtilButton._Util!.Invoke();
        rig.Camera.StartConstantShake(0);
        var other = rig.Runtime.CreateObject("Other").AddComponent<Controller>();
        Controller.M_Controller = other;
        // Cleared by hand so that the last assertion shows the spear, though still running, does
        // not put its action back on the button while another controller is in charge.
        UtilButton._Util = null;
        rig.Runtime.RunFor(0.5f);

        Assert.True(rig.Spear.IsPounding);
        Assert.Equal(TargetTags.Demolisher, rig.Housing.Tag);
        Assert.False(rig.Spear.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(rig.Camera.IsConstantShaking);
        Assert.Null(UtilButton._Util);
    }

    /// <summary>Leant against a wall, the pounding spear keeps its one contact: no end and begin on every stroke.</summary>
    [Fact]
    public void APoundingSpearAgainstAWallBeginsOneContactAndStays()
    {
        var rig = Build(wallX: 7.3f);
        rig.Arm.Directional = 1f;
        // Steps one at a time and stops at the first contact, with 150 steps (3 s) as the limit if
        // the wall is never met.
        for (int i = 0; i < 150 && rig.Wall.Begins == 0; i++)
        {
            rig.Drive(Time.FixedStep);
        }
        Assert.Equal(1, rig.Wall.Begins);
        rig.Arm.Directional = 0f;
        rig.Drive(1f);
        // After a second without drive the contact must be open, which means one more begin than
        // ends, for example 1 and 0 or 2 and 1. These totals are the baseline for the pounding
        // phase.
        int begins = rig.Wall.Begins, ends = rig.Wall.Ends, stays = rig.Wall.Stays;
        Assert.Equal(begins, ends + 1);

        UtilButton._Util!.Invoke();
        rig.Drive(3f);

        Assert.True(rig.Spear.IsPounding);
        Assert.Equal(begins, rig.Wall.Begins);
        Assert.Equal(ends, rig.Wall.Ends);
        // 3 s is 150 steps, and together they must add exactly one stay per step.
        Assert.Equal(stays + 150, rig.Wall.Stays);
    }
}
