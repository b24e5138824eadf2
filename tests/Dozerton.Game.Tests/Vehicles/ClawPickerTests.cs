/*
 * Drives a ClawPicker through touching, lifting and releasing a crate. ClawRig.Build adds the claw
 * to a ContainerRig level; a test then calls LowerOntoCrate, so that the picker remembers the
 * touched load in ObjectInBound, and Press, which runs the action currently in the static
 * UtilButton._Util. Picking up enables the spring joint on the crate's body, connects it to the
 * claw and records the load on the crane's Controller; a second Press undoes this. Physics needs
 * time to follow, so the runtime is run before hanging positions or joint values are read.
 */
using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Tests.Targets;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>
/// A claw on a kinematic body under the level's first vehicle (a crane), in the container level
/// of <see cref="ContainerRig"/>: its picker sits on a "Grip" child 0.26 under the body with a
/// thin solid box, and a three-point sling line. The claw is moved by hand.
/// </summary>
public class ClawPickerTests
{
    private sealed class ClawRig
    {
        public ContainerRig Level = null!;
        public SceneObject Claw = null!;
        public ClawPicker Picker = null!;
        public Controller Crane = null!;
        public SceneObject Crate = null!;
        public SceneObject CrateBody = null!;
        public SpringJoint Joint = null!;

        public Runtime Runtime => Level.Runtime;

        /// <summary><paramref name="twoSided"/>: the claw's vehicle is the cab side of a two-sided vehicle whose other side, "CraneSide", is the crane.</summary>
        public static ClawRig Build(bool magnet = false, bool mirrored = false, float gripX = 0f, bool twoSided = false)
        {
            var rig = new ClawRig { Level = ContainerRig.Build() };
            var rt = rig.Level.Runtime;
            rig.Crane = rig.Level.Level.Vehicles[0];
            // The cab of a two-sided vehicle is no crane, its second side is, so the two setups
            // differ in which Controller should be given the load.
            rig.Crane.isCrane = !twoSided;
            if (twoSided)
            {
                using (rt.BeginBuild())
                {
                    var craneSide = rt.CreateObject("CraneSide", rig.Crane.Transform).AddComponent<Controller>();
                    craneSide.isCrane = true;
                    // Both sides share one list, with the cab at index 0 and the crane side at
                    // index 1, where the two-sided test looks it up.
                    rig.Crane.Sides = new List<Controller> { rig.Crane, craneSide };
                    craneSide.Sides = rig.Crane.Sides;
                }
            }
            if (mirrored)
            {
                rig.Crane.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            }
            using (rt.BeginBuild())
            {
                rig.Claw = rt.CreateObject("Claw", rig.Crane.Transform);
                rig.Claw.Layer = rt.Layers.NameToLayer("M_Claw");
                rig.Claw.Transform.Position = new Vector3(0f, 4f, 0f);
                rig.Claw.AddComponent<PhysicsBody>().BodyType = BodyType.Kinematic;
                rig.Claw.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.4f);
                var grip = rt.CreateObject("Grip", rig.Claw.Transform);
                grip.Layer = rig.Claw.Layer;
                // The grip's box reaches from 0.23 to 0.29 below the body while the claw's own box
                // ends at 0.2, so the grip is what meets a load first.
                grip.Transform.LocalPosition = new Vector3(gripX, -0.26f, 0f);
                grip.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.06f);
                var line = grip.AddComponent<LineRenderer>();
                line.Positions = new Vector3[3];
                line.Enabled = false;
                rig.Picker = grip.AddComponent<ClawPicker>();
                rig.Picker.IsMagnet = magnet;
                rig.Picker.PickUpClip = new AudioClip("pick-up", new float[4410], 44100);
                rig.Picker.ReleaseClip = new AudioClip("release", new float[4410], 44100);
            }
            rig.Crate = rig.Level.Crates[0];
            rig.CrateBody = rig.Level.BodyOf(rig.Crate);
            rig.Joint = rig.CrateBody.GetComponent<SpringJoint>()!;
            rt.RunFor(0.1f);
            return rig;
        }

        /// <summary>Puts the claw so that its grip rests on the crate's top (the crate lies at rest on the ground).</summary>
        public void LowerOntoCrate()
        {
            var top = CrateBody.Transform.Position2D + new Vector2(0f, 0.5f);
            // Measured in world space rather than taken from Build's gripX, because a mirrored
            // crane turns an offset of 0.1 into -0.1.
            float gripX = Picker.Transform.Position2D.X - Claw.Transform.Position2D.X;
            // With the body 0.28 above the top, the grip's lower edge lies at 0.28 - 0.26 - 0.03 =
            // -0.01, a slight overlap that gives a contact.
            MoveClaw(new Vector2(top.X - gripX, top.Y + 0.28f));
            Runtime.RunFor(0.1f);
        }

        public void MoveClaw(Vector2 p) => Claw.Transform.Position = new Vector3(p, 0f);

        /// <summary>
        /// Runs the action directly, without a button or a frame, and throws if none is set.
        /// </summary>
        public void Press() => UtilButton._Util!.Invoke();
    }

    [Fact]
    public void TheUtilityButtonPicksUpTheTouchedLoadAndThenReleasesIt()
    {
        var rig = ClawRig.Build();
        Assert.Same(rig.Picker.PickupAction, UtilButton._Util);
        rig.LowerOntoCrate();
        Assert.Same(rig.CrateBody, rig.Picker.ObjectInBound);

        rig.Press();
        Assert.Same(rig.CrateBody, rig.Picker.PickedObject);
        Assert.Same(rig.CrateBody.Transform, rig.Crane.PickedObject);
        Assert.True(rig.Joint.Enabled);
        Assert.Same(rig.Claw.GetComponent<PhysicsBody>(), rig.Joint.ConnectedBody);
        Assert.Same(rig.Picker.ReleaseAction, UtilButton._Util);
        Assert.False(rig.Level.Session.canShowAnim);
        // The claw goes from about 1.28 to 3.28, so the grip is at 3.02 and the crate's centre
        // hangs 0.2 + 0.5 lower, near 2.3 once the swinging has died down.
        rig.MoveClaw(rig.Claw.Transform.Position2D + new Vector2(0f, 2f));
        rig.Runtime.RunFor(1.5f);
        Assert.True(rig.CrateBody.Transform.Position.Y > 2f, $"the crate hangs from the claw (y {rig.CrateBody.Transform.Position.Y})");

        rig.Press();
        Assert.Null(rig.Picker.PickedObject);
        Assert.Null(rig.Crane.PickedObject);
        Assert.False(rig.Joint.Enabled);
        Assert.Null(rig.Joint.ConnectedBody);
        Assert.Same(rig.Picker.PickupAction, UtilButton._Util);
        Assert.True(rig.Level.Session.canShowAnim);
        Assert.Equal(new[] { "pick-up", "release" }, rig.Runtime.Audio.PlayedLog.Where(c => c is "pick-up" or "release"));
        rig.Runtime.RunFor(1.5f);
        Assert.InRange(rig.CrateBody.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ATwoSidedVehiclesClawIsWorkedFromItsCraneSide()
    {
        var rig = ClawRig.Build(twoSided: true);
        var craneSide = rig.Crane.Sides[1];
        Controller.M_Controller = craneSide;
        // Cleared so that the check below passes only if the next frame sets the action again with
        // the crane side selected.
        UtilButton._Util = null;
        rig.Runtime.Frame(1f / 60f);
        Assert.Same(rig.Picker.PickupAction, UtilButton._Util);

        rig.LowerOntoCrate();
        rig.Press();
        Assert.Same(rig.CrateBody, rig.Picker.PickedObject);
        Assert.Same(rig.CrateBody.Transform, craneSide.PickedObject);
        Assert.Null(rig.Crane.PickedObject);
        // A further frame must leave the release action in place while the load is held.
        rig.Runtime.Frame(1f / 60f);
        Assert.Same(rig.Picker.ReleaseAction, UtilButton._Util);

        rig.Press();
        Assert.Null(craneSide.PickedObject);
        Assert.False(rig.Joint.Enabled);
    }

    /// <summary>
    /// The claw's frequency of 2 gives a springy hold 0.2 long; the magnet's 0 leaves no spring in
    /// it, at a length of 0.01. Both must hold the crate at its top, about 0.5 above its centre.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f, 2f)]
    [InlineData(true, 0.01f, 0f)]
    public void AClawHoldsOnAShortSpringAndAMagnetRigidly(bool magnet, float distance, float frequency)
    {
        var rig = ClawRig.Build(magnet);
        rig.LowerOntoCrate();
        rig.Press();
        rig.Runtime.RunFor(0.1f);

        Assert.Equal(distance, rig.Joint.Distance, 4);
        Assert.Equal(frequency, rig.Joint.Frequency, 4);
        Assert.InRange(rig.Joint.Anchor.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, -0.1f)]
    public void TheHoldingJointMeetsTheClawAtThePickerMirroredWithTheCrane(bool mirrored, float anchorX)
    {
        var rig = ClawRig.Build(mirrored: mirrored, gripX: 0.1f);
        rig.LowerOntoCrate();
        rig.Press();
        rig.Runtime.RunFor(0.1f);

        // The grip's local x is 0.1 in both cases, but the half turn of the crane puts it 0.1 to
        // the other side of the claw's body, and the anchor has to follow.
        Assert.Equal(anchorX, rig.Joint.ConnectedAnchor.X, 3);
        Assert.Equal(-0.26f, rig.Joint.ConnectedAnchor.Y, 3);
    }

    /// <summary>
    /// Being remembered and being held are separate: a joint on the crate object rather than on its
    /// body is enough for the touch to be remembered, yet the press then holds nothing. With no
    /// joint, or without the tag, the load is not remembered at all.
    /// </summary>
    [Theory]
    [InlineData("Objective", "own", true, true)]
    [InlineData("Objective", "parent", true, false)]
    [InlineData("Objective", "none", false, false)]
    [InlineData("Untagged", "own", false, false)]
    public void OnlyATaggedLoadWithItsOwnSpringJointCanBeHeld(string tag, string jointOn, bool remembered, bool held)
    {
        var rig = ClawRig.Build();
        rig.CrateBody.Tag = tag;
        if (jointOn != "own")
        {
            rig.Runtime.Destroy(rig.Joint);
        }
        if (jointOn == "parent")
        {
            rig.Crate.AddComponent<SpringJoint>().Enabled = false;
        }
        rig.Runtime.Frame(1f / 60f);
        rig.LowerOntoCrate();
        Assert.Equal(remembered, rig.Picker.ObjectInBound == rig.CrateBody);

        rig.Press();
        rig.Runtime.RunFor(0.1f);

        Assert.Equal(held, rig.Picker.PickedObject == rig.CrateBody);
    }

    [Fact]
    public void TheSlingRunsFromTheFirstTwoPivotsToJustAboveTheClaw()
    {
        var rig = ClawRig.Build();
        // Added last, so it follows the crate's own two pivots in child order: it is collected,
        // making 3, but the line does not use it.
        var extra = rig.Runtime.CreateObject("Third", rig.CrateBody.Transform);
        extra.Tag = "RopePivot";
        rig.LowerOntoCrate();
        rig.Press();
        rig.Runtime.RunFor(0.2f);

        var line = rig.Picker.Rope!;
        Assert.True(line.Enabled);
        var pivots = rig.CrateBody.Transform.Children.Where(c => c.SceneObject.Tag == "RopePivot").ToList();
        Assert.Equal(3, rig.Picker.Pivots.Count);
        // Points 0 and 2 are the ends on the load, and point 1 between them is the peak over the
        // claw.
        AssertNear(pivots[0].Position2D, line.GetPosition(0));
        AssertNear(pivots[1].Position2D, line.GetPosition(2));
        AssertNear(rig.Picker.Transform.Position2D + new Vector2(0f, ClawPicker.SlingRise), line.GetPosition(1));

        rig.Press();
        Assert.False(line.Enabled);
        Assert.Empty(rig.Picker.Pivots);
    }

    [Fact]
    public void ALoadWithOnePivotIsStillHeldAndReportedOnce()
    {
        var rig = ClawRig.Build();
        var errors = new List<string>();
        rig.Runtime.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        // Leaves one pivot of the two. The half second after the pick-up spans many frames, so a
        // message written per frame would show up as more than one error.
        rig.CrateBody.Transform.Children.First(c => c.SceneObject.Tag == "RopePivot").SceneObject.Tag = "Untagged";
        rig.LowerOntoCrate();
        rig.Press();
        rig.Runtime.RunFor(0.5f);

        Assert.Same(rig.CrateBody, rig.Picker.PickedObject);
        Assert.Single(errors);
        Assert.StartsWith(ClawPicker.TooFewPivots, errors[0]);
    }

    [Fact]
    public void APickUpDuringALoadObjectiveBlinksTheContainerAndTheLoadCountsOnlyOnceLetGoAndClear()
    {
        var rig = ClawRig.Build();
        rig.LowerOntoCrate();
        rig.Press();
        rig.Runtime.RunFor(0.1f);
        Assert.True(rig.Level.Session.blink.IsValid && rig.Level.Session.IsRunning(rig.Level.Session.blink), "the container blinks");

        rig.MoveClaw(new Vector2(0f, 3f));
        rig.Runtime.RunFor(1.5f);
        // A body at 1.78 would rest the grip on a top at 1.5, and the hold adds 0.2; the crate
        // hangs with its centre near 1, yet does not count while held.
        rig.MoveClaw(new Vector2(0f, 1.5f + 0.28f + 0.2f));
        rig.Runtime.RunFor(1.5f);
        Assert.Equal(0, rig.Level.Container.LoadedNumber);

        rig.Press();
        // The load is let go but the claw stays down, with the grip's lower edge at 1.2 - 0.29 =
        // 0.91, so the count must stay 0 until the claw rises to 4.
        rig.MoveClaw(new Vector2(0f, 1.2f));
        rig.Runtime.RunFor(0.3f);
        Assert.Equal(0, rig.Level.Container.LoadedNumber);

        rig.MoveClaw(new Vector2(0f, 4f));
        rig.Runtime.RunFor(0.2f);
        Assert.Equal(1, rig.Level.Container.LoadedNumber);
    }

    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.02f, $"expected {expected}, got {actual}");
    }
}
