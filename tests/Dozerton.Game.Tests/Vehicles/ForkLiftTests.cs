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
}
