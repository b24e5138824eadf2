using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The right stick: moves the current vehicle's parts (YParam, XParam) and reads the two
/// additional buttons (AdditionalParam) and the two drive buttons (Directional). For the buttons
/// every finger overwrites the value, so the last finger in the list decides.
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
        vehicle.AdditionalParam = ReadButtons(AdditionalLeft, AdditionalRight, DesktopControls.Additional(Runtime));
        vehicle.Directional = ReadButtons(DirectionalLeft, DirectionalRight, DesktopControls.Drive(Runtime));
    }

    protected override bool InZone(Vector2 p, float width, float height) =>
        StickZone.InRightZone(p, width, height, LeftDivider, RightDivider, HeightDivider);

    /// <summary>−1 on the left button, +1 on the right one, 0 elsewhere, for each pointer in turn; the desktop value when no pointer is on either.</summary>
    private float ReadButtons(Image? left, Image? right, float desktop)
    {
        var input = Runtime.Input;
        if (!IsReady)
        {
            return 0f;
        }
        float value = 0f;
        bool onButton = false;
        if (input.IsTouchDevice && input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Canceled)
                {
                    continue;
                }
                value = ButtonValue(left, right, touch.Position, ref onButton);
            }
        }
        else if (!input.IsTouchDevice && input.GetMouseButton(MouseButton.Left))
        {
            value = ButtonValue(left, right, input.MousePosition, ref onButton);
        }
        return onButton ? value : desktop;
    }

    private static float ButtonValue(Image? left, Image? right, Vector2 p, ref bool onButton)
    {
        if (Contains(left, p))
        {
            onButton = true;
            return -1f;
        }
        if (Contains(right, p))
        {
            onButton = true;
            return 1f;
        }
        return 0f;
    }

    private static bool Contains(Image? image, Vector2 p) => image.Exists() && image.IsActiveAndEnabled && image.Rect.ContainsScreenPoint(p);
}
