using Dozerton.Engine.Input;

namespace Dozerton.Engine.Ui;

/// <summary>The focus's directions: the arrows, the d-pad or the left stick, pressed or held (a held one repeats).</summary>
public sealed partial class UiSystem
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.11f;

    private NavigationMove? _heldMove;
    private double _nextRepeat;

    /// <summary>A direction that went down this frame, or repeats while held; the key that gave it (None for the pad).</summary>
    private bool ReadMove(InputState input, out NavigationMove move, out Key key)
    {
        key = Key.None;
        NavigationMove? pressed = null;
        for (int i = 0; i < 4; i++)
        {
            var m = (NavigationMove)i;
            if (input.GetKeyDown(ArrowOf(m)))
            {
                pressed = m;
                key = ArrowOf(m);
                break;
            }
            if (input.GetButtonDown(PadOf(m)))
            {
                pressed = m;
                break;
            }
        }
        var held = HeldMove(input);
        double now = _runtime.Time.UnscaledTime;
        if (pressed is { } p)
        {
            _heldMove = p;
            _nextRepeat = now + RepeatDelay;
            move = p;
            return true;
        }
        if (held is null)
        {
            _heldMove = null;
            move = default;
            return false;
        }
        if (held != _heldMove)
        {
            // The stick tipped over into a new direction.
            _heldMove = held;
            _nextRepeat = now + RepeatDelay;
            move = held.Value;
            return true;
        }
        if (now + 1e-6 >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            move = held.Value;
            key = HeldArrow(input, held.Value);
            return true;
        }
        move = default;
        return false;
    }

    private NavigationMove? HeldMove(InputState input)
    {
        for (int i = 0; i < 4; i++)
        {
            var m = (NavigationMove)i;
            if (input.GetKey(ArrowOf(m)) || input.GetButton(PadOf(m)))
            {
                return m;
            }
        }
        float x = input.GetAxis(GamepadAxis.LeftX);
        float y = input.GetAxis(GamepadAxis.LeftY);
        // Past half travel the stick points one way; the lesser axis must be clearly smaller.
        const float tip = 0.5f;
        if (MathF.Abs(x) >= tip && MathF.Abs(x) > MathF.Abs(y) * 1.2f)
        {
            return x > 0f ? NavigationMove.Right : NavigationMove.Left;
        }
        if (MathF.Abs(y) >= tip && MathF.Abs(y) > MathF.Abs(x) * 1.2f)
        {
            return y > 0f ? NavigationMove.Up : NavigationMove.Down;
        }
        return null;
    }

    private static Key HeldArrow(InputState input, NavigationMove m) => input.GetKey(ArrowOf(m)) ? ArrowOf(m) : Key.None;

    private static Key ArrowOf(NavigationMove m) => m switch
    {
        NavigationMove.Up => Key.Up,
        NavigationMove.Down => Key.Down,
        NavigationMove.Left => Key.Left,
        _ => Key.Right,
    };

    private static GamepadButton PadOf(NavigationMove m) => m switch
    {
        NavigationMove.Up => GamepadButton.DpadUp,
        NavigationMove.Down => GamepadButton.DpadDown,
        NavigationMove.Left => GamepadButton.DpadLeft,
        _ => GamepadButton.DpadRight,
    };
}
