using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

public partial class Controller
{
    /// <summary>Reversing runs at the forward speed divided by this.</summary>
    public const float ReverseDivider = 1.5f;

    /// <summary>Wheels, every control step: motor speeds from the drive value, and the camera's look-ahead.</summary>
    protected void Move(float Direction)
    {
        var rig = Rig;
        if (Direction < 0f)
        {
            Direction /= ReverseDivider;
            if (rig is not null)
            {
                rig.Target.OffsetX = isTrailer ? -6f : -2f;
            }
        }
        else if (rig is not null)
        {
            rig.Target.OffsetX = 1f;
        }
        for (int i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            if (!wheel.Exists())
            {
                continue;
            }
            var motor = wheel.Motor;
            motor.MotorSpeed = Direction * MovSpeed;
            wheel.Motor = motor;
            CurSpeed = motor.MotorSpeed;
        }
        if (Direction != 0f && isForkLift && TryPlayerZoom(out float zoom))
        {
            ZoomForkLadder(zoom);
        }
        if (rig is not null && rig.Target.Transform != Transform && !CameraFreeze && Direction > 0f && SpecialCameraTarget.Exists())
        {
            rig.Target.Transform = Transform;
            rig.Target.OffsetY = 1f;
        }
    }

    /// <summary>Stops wheels and driven parts (ropes keep their length), zooms back to the player's zoom and centres the camera offset.</summary>
    public virtual void StopVehicle()
    {
        Move(0f);
        if (TryPlayerZoom(out float zoom))
        {
            ZoomForkLadder(zoom);
        }
        if (isForkLift && forkPicker.Exists())
        {
            forkPicker.Enabled = false;
        }
        if (Rig is { } rig)
        {
            rig.Target.OffsetX = 0f;
            rig.Target.OffsetY = 0f;
        }
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].IsDriven)
            {
                MoveParts(i, 0f);
            }
        }
        PlaySirens(false);
    }
}
