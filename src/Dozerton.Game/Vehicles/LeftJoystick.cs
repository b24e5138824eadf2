using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>The left stick: steers the helicopter (YDirectional, XDirectional). It has no buttons.</summary>
public sealed class LeftJoystick : StickControl
{
    [ClearOnNewRuntime]
    private static int s_shown;

    /// <summary>Right edge of the touch zone: the screen width divided by this.</summary>
    public float LeftDivider = 3.5f;

    /// <summary>True while a left stick is on screen; the keyboard's W and S then steer it rather than the right stick.</summary>
    public static bool IsShown => s_shown > 0;

    public override void OnEnable() => s_shown++;

    public override void OnDisable() => s_shown = Math.Max(0, s_shown - 1);

    public override void Update()
    {
        if (VehicleOrReport() is not { } vehicle)
        {
            return;
        }
        var stick = ReadStick(DesktopControls.LeftStick(Runtime));
        vehicle.YDirectional = stick.Y;
        vehicle.XDirectional = stick.X;
    }

    protected override bool InZone(Vector2 p, float width, float height) =>
        StickZone.InLeftZone(p, width, height, LeftDivider, HeightDivider);
}
