using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ForkLiftTests
{
    /// <summary>The fork lift's picker is on while it is in use; moving the mast zooms in to 17, stopping zooms back to the player's zoom.</summary>
    [Fact]
    public void MastZoomsInAndStoppingTidiesUp()
    {
        var rt = new Runtime(GameContent.Options());
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<CameraRig>();
        rig.FittedWidth = 22f;
        rt.CreateObject("GameManager").AddComponent<MusicController>().CurrentZoom = 22f;
        var ground = rt.CreateObject("Ground").AddComponent<EdgeCollider>();
        ground.Points = new[] { new Vector2(-20f, 0f), new Vector2(20f, 0f) };
        var lift = rt.Content.Instantiate("vehicles/forklift", new Vector3(0f, 1.15f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
        Controller.M_Controller = lift;
        rt.Frame(Time.FixedStep);
        Assert.True(lift.forkPicker!.Enabled);

        lift.YParam = -1f;
        lift.M_Manage();
        Assert.Same(lift.SpecialCameraTarget, rig.Target.Transform);
        rt.RunFor(2f);
        Assert.InRange(rig.FittedWidth, 16.95f, 17f);

        lift.StopVehicle();
        rt.RunFor(2f);
        Assert.False(lift.forkPicker.Enabled);
        Assert.InRange(rig.FittedWidth, 22f, 22.05f);
        Assert.Equal(0f, ((SliderJoint)lift.Parts[0].Part!).Motor.MotorSpeed);
    }

    /// <summary>Up or down a ramp (a positive angle climbs), with the forks raised a little.</summary>
    public static readonly TheoryData<float> Ramps = new() { 6f, 10f, -6f, -10f };

    /// <summary>A crate on the raised forks stays on them while the fork lift drives over a gentle ramp and stops at its end.</summary>
    [Theory]
    [MemberData(nameof(Ramps))]
    public void ACrateStaysOnTheForksOverAGentleRamp(float degrees)
    {
        var rt = new Runtime(GameContent.Options());
        float rad = degrees * Mathf.Deg2Rad;
        var ground = rt.CreateObject("Ground").AddComponent<EdgeCollider>();
        ground.Points = new[] { new Vector2(-20f, 0f), new Vector2(0f, 0f), new Vector2(12f * MathF.Cos(rad), 12f * MathF.Sin(rad)), new Vector2(40f, 12f * MathF.Sin(rad)) };
        ground.Friction = 1f;
        var lift = rt.Content.Instantiate("vehicles/forklift", new Vector3(-8f, 1.15f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
        Controller.M_Controller = lift;
        var fork = lift.forkPicker!.Transform;
        // On the tines: their top is 0.33 below the fork's centre, from 0.4 behind it to 0.76 ahead.
        var crate = rt.Content.Instantiate("loads/crate", new Vector3(fork.Position.X + 0.2f, fork.Position.Y - 0.33f + 0.52f, 0f), Quaternion.Identity);
        var body = crate.GetComponentInChildren<PhysicsBody>()!;
        rt.RunFor(0.5f);

        Drive(rt, lift, parts: -1f, directional: 0f, seconds: 0.6f);
        float raised = fork.Position.Y - lift.Transform.Position.Y;
        Drive(rt, lift, parts: 0f, directional: 1f, seconds: 9f);
        Drive(rt, lift, parts: 0f, directional: 0f, seconds: 2f);

        Assert.True(lift.Transform.Position.X > 14f, $"the fork lift only reached x {lift.Transform.Position.X}");
        Assert.True(fork.Position.Y - lift.Transform.Position.Y > raised - 0.3f, "the forks stayed up");
        var onForks = fork.InverseTransformPoint(body.Transform.Position);
        Assert.InRange(onForks.X, -0.4f, 0.76f);
        Assert.InRange(onForks.Y, 0f, 0.4f);
    }

    private static void Drive(Runtime rt, Controller lift, float parts, float directional, float seconds)
    {
        lift.YParam = parts;
        lift.Directional = directional;
        for (int i = 0; i < (int)MathF.Round(seconds / Time.FixedStep); i++)
        {
            lift.M_Manage();
            rt.Frame(Time.FixedStep);
        }
    }
}
