/*
 * Puts the listed vehicle templates through the same checks: settling, driving right on flat
 * ground and up a ramp, moving each part, and finding the engine sound. Spawn gives every trial a
 * fresh runtime, makes the vehicle the static Controller.M_Controller and adds a StepDriver, so
 * that stick values written by a test act on the physics steps that follow. Sides lists a
 * vehicle's controllers, Stick writes a value to the axis a part listens to, and Coordinate reads
 * the joint back. A new template joins the tests through the Templates table.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>Every vehicle template loads from content, drives right without tipping over, climbs a 15 degree ramp, and each of its parts answers its stick.</summary>
public class VehicleTemplateTests
{
    /// <summary>
    /// Matches a fixed step of 0.02 s, so 8 * StepsPerSecond is 400 frames, or 8 s.
    /// </summary>
    private const int StepsPerSecond = 50;

    /// <summary>Template and ride height (the body centre's height above flat ground).</summary>
    public static readonly TheoryData<string, float> Templates = new()
    {
        { "vehicles/truck", 1.0f },
        { "vehicles/crane", 1.0f },
        { "vehicles/magnet_crane", 1.0f },
        { "vehicles/excavator", 1.45f },
        { "vehicles/forklift", 1.15f },
        { "vehicles/two_sided", 1.05f },
        { "vehicles/trailer_truck", 1.0f },
        { "vehicles/trailer_truck_bed", 1.0f },
        { "vehicles/spear_arm", 1.45f },
        { "vehicles/road_roller", 1.4f },
        { "vehicles/firetruck", 1.1f },
        { "vehicles/mixer", 1.05f },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void LoadsAndSettlesOnItsWheels(string template, float rideHeight)
    {
        var (rt, vehicle) = Spawn(template, rideHeight, slope: 0f, mirrored: false);
        rt.RunFor(1f);

        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.NotNull(vehicle.rb);
        Assert.NotEmpty(vehicle.Wheels);
        Assert.True(vehicle.center.Exists());
        // The body may sag up to 0.2 below the listed height but stand only 0.05 above it, so a
        // wrong height in the table fails here too.
        Assert.InRange(vehicle.Transform.Position2D.Y, rideHeight - 0.2f, rideHeight + 0.05f);
        Assert.InRange(Tilt(vehicle), 0f, 3f);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void DrivesRightOnFlatGround(string template, float rideHeight) => DriveRight(template, rideHeight, 0f);

    [Theory]
    [MemberData(nameof(Templates))]
    public void ClimbsAFifteenDegreeRamp(string template, float rideHeight) => DriveRight(template, rideHeight, 15f);

    /// <summary>From the rest pose, every driven part moves for one sign of its stick or the other, and the vehicle stays upright.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryPartAnswersItsStick(string template, float rideHeight)
    {
        foreach (bool mirrored in new[] { false, true })
        {
            // This spawn serves only to list the controllers and their parts; the vehicles that
            // are measured are spawned anew below.
            var controllers = Sides(Spawn(template, rideHeight, 0f, mirrored).Vehicle);
            foreach (var side in controllers)
            {
                for (int i = 0; i < side.Parts.Count; i++)
                {
                    float moved = 0f;
                    foreach (float value in new[] { -1f, 1f })
                    {
                        // A fresh vehicle for each direction keeps the second trial from starting
                        // where the first one left the part.
                        var (rt, root) = Spawn(template, rideHeight, 0f, mirrored);
                        // Relies on Sides listing controllers in the same order for each spawn,
                        // because a position found in the first vehicle is used in this one.
                        var vehicle = Sides(root)[controllers.IndexOf(side)];
                        // Spawn gave control to the root controller, and StepDriver steps only the
                        // one in M_Controller, so the side under test has to take over.
                        Controller.M_Controller = vehicle;
                        rt.RunFor(0.5f);
                        float before = Coordinate(vehicle.Parts[i].Part);
                        Stick(vehicle, vehicle.Parts[i], value);
                        rt.RunFor(1.5f);
                        // The larger of the two movements counts, so a part that rests at one of
                        // its limits passes by moving the other way.
                        moved = MathF.Max(moved, MathF.Abs(Coordinate(vehicle.Parts[i].Part) - before));
                        Assert.True(Tilt(root) < 30f, $"{template} part {i} at {value}: tilted {Tilt(root)}");
                        Assert.Equal(0, rt.Log.ErrorCount);
                    }
                    // For a hinge 0.3 means 3 degrees, because Coordinate divides its angle by 10;
                    // for sliders and ropes it is a plain length. A joint type that Coordinate
                    // does not know gives NaN, which MathF.Max passes on and which is never
                    // greater than 0.3, so such a part fails.
                    Assert.True(moved > 0.3f, $"{template}{(mirrored ? " mirrored" : "")} {side.Name} part {i} moved only {moved}");
                }
            }
        }
    }

    /// <summary>Each side that has parts finds the vehicle's engine sound for its part-at-limit sound.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void EverySideWithPartsFindsTheVehiclesEngineSound(string template, float rideHeight)
    {
        var (rt, root) = Spawn(template, rideHeight, 0f, mirrored: false);
        var sound = root.GetComponentInChildren<EngineSoundManager>();

        foreach (var side in Sides(root))
        {
            Assert.Same(sound, side.FindEngineSound());
            Controller.M_Controller = side;
            foreach (var part in side.Parts)
            {
                // Two seconds of full stick give the part time to run towards its limit, and the
                // release keeps the value from acting during the next part's turn.
                Stick(side, part, 1f);
                rt.RunFor(2f);
                Stick(side, part, 0f);
            }
        }

        // Needed besides the Same check above, which would also pass if both values were null.
        Assert.NotNull(sound);
        Assert.False(rt.Log.Contains("No EngineSoundManager found!", LogLevel.Warning));
    }

    /// <summary>
    /// A Directional of 1 must carry both facings to the right, so the mirrored vehicle is held to
    /// the same limits as the plain one.
    /// </summary>
    private static void DriveRight(string template, float rideHeight, float slope)
    {
        foreach (bool mirrored in new[] { false, true })
        {
            var (rt, vehicle) = Spawn(template, rideHeight, slope, mirrored);
            rt.RunFor(0.5f);
            var start = vehicle.Transform.Position2D;
            vehicle.Directional = 1f;
            float worstTilt = 0f;
            for (int i = 0; i < 8 * StepsPerSecond; i++)
            {
                rt.Frame(Time.FixedStep);
                worstTilt = MathF.Max(worstTilt, MathF.Abs(Mathf.WrapAngle(vehicle.Transform.EulerAngles.Z)));
            }
            var end = vehicle.Transform.Position2D;
            string what = $"{template}{(mirrored ? " mirrored" : "")} on {slope} degrees";
            // The vehicle starts near x −6, so gaining 10 takes it past x 4 and, on a slope, onto
            // the ramp.
            Assert.True(end.X > start.X + 10f, $"{what}: moved from {start} to {end}");
            // The limit includes the slope itself: on the 15 degree ramp it leaves 15 degrees for
            // rocking.
            Assert.True(worstTilt <= 30f, $"{what}: tilted {worstTilt} degrees");
            if (slope > 0f)
            {
                // At 15 degrees a rise of 3 takes about 3 / tan 15 = 11.2 of horizontal travel, so
                // merely reaching the foot of the ramp is not enough.
                Assert.True(end.Y > start.Y + 3f, $"{what}: climbed from {start} to {end}");
            }
        }
    }

    /// <summary>
    /// YAxis is tested first, so a part with both flags set gets YParam, and a part with neither
    /// gets AdditionalParam.
    /// </summary>
    private static void Stick(Controller vehicle, M_Parts part, float value)
    {
        if (part.YAxis)
        {
            vehicle.YParam = value;
        }
        else if (part.XAxis)
        {
            vehicle.XParam = value;
        }
        else
        {
            vehicle.AdditionalParam = value;
        }
    }

    /// <summary>Degrees for hinges, tenths of a metre for sliders and ropes, so one threshold fits all.</summary>
    private static float Coordinate(Joint? joint) => joint switch
    {
        HingeJoint hinge => hinge.JointAngle / 10f,
        SliderJoint slider => slider.JointTranslation,
        SpringJoint rope => rope.Distance,
        _ => float.NaN,
    };

    private static List<Controller> Sides(Controller root)
    {
        var list = new List<Controller>();
        root.SceneObject.GetComponentsInChildren(list);
        return list;
    }

    private static float Tilt(Controller vehicle) => MathF.Abs(Mathf.WrapAngle(vehicle.Transform.EulerAngles.Z));

    /// <summary>A vehicle at x −6 on flat ground that turns into a ramp at x 0, driven as the level session drives it.</summary>
    private static (Runtime Runtime, Controller Vehicle) Spawn(string template, float rideHeight, float slope, bool mirrored)
    {
        var rt = new Runtime(GameContent.Options());
        var ground = rt.CreateObject("Ground");
        var edge = ground.AddComponent<EdgeCollider>();
        float rad = slope * Mathf.Deg2Rad;
        // The ramp is 60 long along its surface: at 15 degrees it ends near (58, 15.5), and at 0
        // the three points form one flat line.
        edge.Points = new[] { new Vector2(-40f, 0f), new Vector2(0f, 0f), new Vector2(60f * MathF.Cos(rad), 60f * MathF.Sin(rad)) };
        edge.Friction = 1f;
        var obj = rt.Content.Instantiate(template, new Vector3(-6f, rideHeight, 0f), Transform.FromEuler(0f, mirrored ? 180f : 0f, 0f));
        var vehicle = obj.GetComponent<Controller>()!;
        Controller.M_Controller = vehicle;
        obj.AddComponent<StepDriver>();
        return (rt, vehicle);
    }
}
