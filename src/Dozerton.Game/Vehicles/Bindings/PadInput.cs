using Dozerton.Engine.Input;

namespace Dozerton.Game.Vehicles;

/// <summary>One input of the gamepad an action can be bound to: a button, a stick pushed one way, or a trigger.</summary>
public enum PadInput
{
    None,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightStickLeft,
    RightStickRight,
    RightStickUp,
    RightStickDown,
    LeftTrigger,
    RightTrigger,
}

/// <summary>How much a pad input is pushed now, and how the pad's state maps to the inputs.</summary>
public static class PadInputs
{
    /// <summary>The last pad input (for loops over all of them).</summary>
    public const PadInput Last = PadInput.RightTrigger;

    /// <summary>0 to 1: a button held is 1; a stick or trigger gives how far it is pushed that way (dead zones already applied by the host).</summary>
    public static float Value(InputState input, PadInput pad) => pad switch
    {
        PadInput.None => 0f,
        PadInput.LeftStickLeft => MathF.Max(0f, -input.GetAxis(GamepadAxis.LeftX)),
        PadInput.LeftStickRight => MathF.Max(0f, input.GetAxis(GamepadAxis.LeftX)),
        PadInput.LeftStickUp => MathF.Max(0f, input.GetAxis(GamepadAxis.LeftY)),
        PadInput.LeftStickDown => MathF.Max(0f, -input.GetAxis(GamepadAxis.LeftY)),
        PadInput.RightStickLeft => MathF.Max(0f, -input.GetAxis(GamepadAxis.RightX)),
        PadInput.RightStickRight => MathF.Max(0f, input.GetAxis(GamepadAxis.RightX)),
        PadInput.RightStickUp => MathF.Max(0f, input.GetAxis(GamepadAxis.RightY)),
        PadInput.RightStickDown => MathF.Max(0f, -input.GetAxis(GamepadAxis.RightY)),
        PadInput.LeftTrigger => input.GetAxis(GamepadAxis.LeftTrigger),
        PadInput.RightTrigger => input.GetAxis(GamepadAxis.RightTrigger),
        _ => input.GetButton(ButtonOf(pad)) ? 1f : 0f,
    };

    /// <summary>True for the buttons (they go down in a frame); false for sticks and triggers.</summary>
    public static bool IsButton(PadInput pad) => pad is >= PadInput.A and <= PadInput.DpadRight;

    public static GamepadButton ButtonOf(PadInput pad) => pad switch
    {
        PadInput.A => GamepadButton.A,
        PadInput.B => GamepadButton.B,
        PadInput.X => GamepadButton.X,
        PadInput.Y => GamepadButton.Y,
        PadInput.LeftBumper => GamepadButton.LeftBumper,
        PadInput.RightBumper => GamepadButton.RightBumper,
        PadInput.Back => GamepadButton.Back,
        PadInput.Start => GamepadButton.Start,
        PadInput.LeftStickPress => GamepadButton.LeftStick,
        PadInput.RightStickPress => GamepadButton.RightStick,
        PadInput.DpadUp => GamepadButton.DpadUp,
        PadInput.DpadDown => GamepadButton.DpadDown,
        PadInput.DpadLeft => GamepadButton.DpadLeft,
        _ => GamepadButton.DpadRight,
    };
}
