using Dozerton.Engine.Input;

namespace Dozerton.Engine.Platform;

/// <summary>
/// Haptics as a gamepad rumble on the desktop: each pattern is a short pulse of the two motors,
/// sent through the host's rumble call only while a pad is connected. Pads without motors
/// ignore it, so the player feels nothing there, as on a device without haptics.
/// </summary>
public sealed class GamepadRumble : IHapticsBackend
{
    /// <summary>Low-frequency (left) and high-frequency (right) motor strength 0 to 1, and length in seconds.</summary>
    public readonly record struct Pulse(float Left, float Right, float Seconds);

    private readonly InputState _input;
    private readonly Action<Pulse> _rumble;

    /// <param name="input">Tells whether a pad is connected.</param>
    /// <param name="rumble">The host's call that drives the pad's motors.</param>
    public GamepadRumble(InputState input, Action<Pulse> rumble)
    {
        _input = input;
        _rumble = rumble;
    }

    /// <summary>The pulse played for a pattern: a tick for a selection, a double-weight buzz for success, thuds for impacts.</summary>
    public static Pulse PulseOf(HapticKind kind) => kind switch
    {
        HapticKind.Selection => new Pulse(0f, 0.25f, 0.04f),
        HapticKind.Success => new Pulse(0.35f, 0.6f, 0.18f),
        HapticKind.MediumImpact => new Pulse(0.55f, 0.3f, 0.09f),
        _ => new Pulse(1f, 0.6f, 0.14f),
    };

    public void Play(HapticKind kind)
    {
        if (_input.GamepadConnected)
        {
            _rumble(PulseOf(kind));
        }
    }
}
