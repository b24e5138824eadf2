using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// Keyboard and gamepad as extra sources of the on-screen controls' values, through the player's
/// bindings (<see cref="ControlBindings"/>). Every value keeps the convention of the control it
/// stands in for: a stick pushed up or right gives a negative value, as the knob does; drive and
/// additional buttons give −1, 0 or +1. Full travel is 1. The pad's axes come filtered by the host
/// (dead zones), so they are taken as they are.
/// </summary>
public static class DesktopControls
{
    /// <summary>
    /// The right stick as (XParam, YParam): the parts bindings (J/L across; Up/Down and I/K up and
    /// down; the pad's right stick) and, unless the left stick is on screen (it takes them then),
    /// the keys of the fly bindings (W/S) up and down.
    /// </summary>
    public static Vector2 RightStick(Runtime runtime, bool leftStickShown)
    {
        var b = ControlBindings.Of(runtime);
        float up = Keys(b, GameAction.PartsUp, GameAction.PartsDown);
        if (!leftStickShown)
        {
            up += Keys(b, GameAction.FlyUp, GameAction.FlyDown);
        }
        float right = Keys(b, GameAction.PartsRight, GameAction.PartsLeft);
        var pad = new Vector2(Pads(b, GameAction.PartsRight, GameAction.PartsLeft), Pads(b, GameAction.PartsUp, GameAction.PartsDown));
        return -Clamp(new Vector2(right, up) + pad);
    }

    /// <summary>The left stick (the helicopter's) as (XDirectional, YDirectional): the drive bindings across, the fly bindings up and down.</summary>
    public static Vector2 LeftStick(Runtime runtime)
    {
        var b = ControlBindings.Of(runtime);
        var keys = new Vector2(Keys(b, GameAction.DriveRight, GameAction.DriveLeft), Keys(b, GameAction.FlyUp, GameAction.FlyDown));
        var pad = new Vector2(Pads(b, GameAction.DriveRight, GameAction.DriveLeft), Pads(b, GameAction.FlyUp, GameAction.FlyDown));
        return -Clamp(keys + pad);
    }

    /// <summary>The drive buttons (Directional): a drive-right key +1, a drive-left key −1; the pad's drive inputs (left stick across, the triggers) as far as pushed.</summary>
    public static float Drive(Runtime runtime)
    {
        var b = ControlBindings.Of(runtime);
        float keys = Keys(b, GameAction.DriveRight, GameAction.DriveLeft);
        return Math.Clamp(Math.Sign(keys) + Pads(b, GameAction.DriveRight, GameAction.DriveLeft), -1f, 1f);
    }

    /// <summary>The additional buttons (AdditionalParam): the first one's binding (Q, the left bumper) −1, the second's (E, the right bumper) +1.</summary>
    public static float Additional(Runtime runtime)
    {
        var b = ControlBindings.Of(runtime);
        return (b.Held(GameAction.AdditionalSecond) ? 1f : 0f) - (b.Held(GameAction.AdditionalFirst) ? 1f : 0f);
    }

    /// <summary>The utility button went down this frame (Space, the pad's A).</summary>
    public static bool UtilPressed(Runtime runtime) => ControlBindings.Of(runtime).Pressed(GameAction.Utility);

    /// <summary>The side switch went down this frame (Tab, the pad's Y).</summary>
    public static bool SwitchSidesPressed(Runtime runtime) => ControlBindings.Of(runtime).Pressed(GameAction.SwitchSides);

    /// <summary>The restart binding went down this frame (R).</summary>
    public static bool RestartPressed(Runtime runtime) => ControlBindings.Of(runtime).Pressed(GameAction.Restart);

    /// <summary>The next-vehicle binding went down this frame (V, the pad's X).</summary>
    public static bool NextVehiclePressed(Runtime runtime) => ControlBindings.Of(runtime).Pressed(GameAction.NextVehicle);

    /// <summary>The pause binding went down this frame (Escape, the pad's Start or Back).</summary>
    public static bool PausePressed(Runtime runtime) => ControlBindings.Of(runtime).Pressed(GameAction.Pause);

    private static float Keys(ControlBindings b, GameAction positive, GameAction negative) => b.KeysHeld(positive) - b.KeysHeld(negative);

    private static float Pads(ControlBindings b, GameAction positive, GameAction negative) => b.PadValue(positive) - b.PadValue(negative);

    private static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
}
