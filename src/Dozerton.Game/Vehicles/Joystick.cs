using System.Numerics;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The right stick: moves the current vehicle's parts (YParam, XParam). It also reads the additional
/// buttons (AdditionalParam) and the drive buttons (Directional) when a scene links them here;
/// the level's controls give each pair its own component instead (<see cref="AdditionalButtons"/>,
/// <see cref="DriveButtons"/>), so the stick can be hidden for a vehicle without parts while the
/// drive buttons and keys still drive.
/// </summary>
public sealed class Joystick : StickControl
{
    public Image? AdditionalLeft;

    public Image? AdditionalRight;

    public Image? DirectionalLeft;

    public Image? DirectionalRight;

    /// <summary>Left edge of the touch zone: the screen width divided by this.</summary>
    public float LeftDivider = 1.8f;

    /// <summary>Right edge of the touch zone: the screen width divided by this.</summary>
    public float RightDivider = 1.05f;

    public override void Update()
    {
        if (VehicleOrReport() is not { } vehicle)
        {
            return;
        }
        var input = Runtime.Input;
        var stick = ReadStick(DesktopControls.RightStick(Runtime, LeftJoystick.IsShown));
        vehicle.YParam = stick.Y;
        vehicle.XParam = stick.X;
        if (AdditionalLeft is not null || AdditionalRight is not null)
        {
            vehicle.AdditionalParam = IsReady ? ButtonPair.Value(input, AdditionalLeft, AdditionalRight, DesktopControls.Additional(Runtime)) : 0f;
        }
        if (DirectionalLeft is not null || DirectionalRight is not null)
        {
            vehicle.Directional = IsReady ? ButtonPair.Value(input, DirectionalLeft, DirectionalRight, DesktopControls.Drive(Runtime)) : 0f;
        }
    }

    protected override bool InZone(Vector2 p, float width, float height) =>
        StickZone.InRightZone(p, width, height, LeftDivider, RightDivider, HeightDivider);
}
