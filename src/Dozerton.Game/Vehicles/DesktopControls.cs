using System.Numerics;
using Dozerton.Engine.Input;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// Keyboard and gamepad as extra sources of the on-screen controls' values. Every value keeps the
/// convention of the control it stands in for: a stick pushed up or right gives a negative value,
/// as the knob does; drive and additional buttons give −1, 0 or +1. Full travel is 1. The pad's
/// axes come filtered by the host (dead zones), so they are taken as they are.
/// </summary>
public static class DesktopControls
{
    /// <summary>
    /// The right stick as (XParam, YParam): J/L across; I/K, the Up/Down arrows and, unless the left
    /// stick is on screen (it takes them then), W/S up and down; the pad's right stick.
    /// </summary>
    public static Vector2 RightStick(InputState input, bool leftStickShown)
    {
        float up = Axis(input, Key.I, Key.K) + Axis(input, Key.Up, Key.Down);
        if (!leftStickShown)
        {
            up += Axis(input, Key.W, Key.S);
        }
        float right = Axis(input, Key.L, Key.J);
        var pad = new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY));
        return -Clamp(new Vector2(right, up) + pad);
    }

    /// <summary>The left stick (the helicopter's) as (XDirectional, YDirectional): A/D or Left/Right across, W/S up and down, the pad's left stick.</summary>
    public static Vector2 LeftStick(InputState input)
    {
        float right = Axis(input, Key.D, Key.A) + Axis(input, Key.Right, Key.Left);
        float up = Axis(input, Key.W, Key.S);
        var pad = new Vector2(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY));
        return -Clamp(new Vector2(right, up) + pad);
    }

    /// <summary>The drive buttons (Directional): D or Right gives +1, A or Left −1; the pad's left stick across and its triggers (right forward, left back).</summary>
    public static float Drive(InputState input)
    {
        float keys = Axis(input, Key.D, Key.A) + Axis(input, Key.Right, Key.Left);
        float pad = input.GetAxis(GamepadAxis.LeftX)
            + input.GetAxis(GamepadAxis.RightTrigger) - input.GetAxis(GamepadAxis.LeftTrigger);
        return Math.Clamp(Math.Sign(keys) + pad, -1f, 1f);
    }

    /// <summary>The additional buttons (AdditionalParam): Q or the left bumper −1, E or the right bumper +1.</summary>
    public static float Additional(InputState input)
    {
        float left = input.GetKey(Key.Q) || input.GetButton(GamepadButton.LeftBumper) ? 1f : 0f;
        float right = input.GetKey(Key.E) || input.GetButton(GamepadButton.RightBumper) ? 1f : 0f;
        return right - left;
    }

    /// <summary>The utility button went down this frame: Space or the pad's A.</summary>
    public static bool UtilPressed(InputState input) => input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A);

    /// <summary>The side switch went down this frame: Tab or the pad's Y.</summary>
    public static bool SwitchSidesPressed(InputState input) => input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.Y);

    /// <summary>The restart key went down this frame: R.</summary>
    public static bool RestartPressed(InputState input) => input.GetKeyDown(Key.R);

    /// <summary>The next-vehicle key went down this frame: V or the pad's X.</summary>
    public static bool NextVehiclePressed(InputState input) => input.GetKeyDown(Key.V) || input.GetButtonDown(GamepadButton.X);

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
}
