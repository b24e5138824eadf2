using System.Numerics;
using System.Runtime.InteropServices;
using Dozerton.Engine.Input;
using Raylib_cs;
using EngineButton = Dozerton.Engine.Input.GamepadButton;
using EngineMouse = Dozerton.Engine.Input.MouseButton;

namespace Dozerton.Desktop;

/// <summary>
/// Copies raylib's input into the engine's <see cref="InputState"/> once a frame: keys, the
/// mouse (y flipped to the bottom-left origin), touches with their phases, gamepad 0 with dead
/// zones, and the window size. The mouse is never reported as a touch; a real finger marks the
/// device as a touch device from then on. A key or click whose press and release both came
/// between two frames is handed on as pressed and released (the engine counts it as one frame
/// held): keys from raylib's queue of pressed keys, clicks from the X server's own count (a frame
/// late, once raylib has shown where the pointer went).
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey[] Sources)[] s_keys = BuildKeyMap();

    private static readonly (EngineButton Button, Raylib_cs.GamepadButton Source)[] s_buttons =
    {
        (EngineButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private static readonly (EngineMouse Button, Raylib_cs.MouseButton Source, int X11Button)[] s_mouse =
    {
        (EngineMouse.Left, Raylib_cs.MouseButton.Left, 1),
        (EngineMouse.Middle, Raylib_cs.MouseButton.Middle, 2),
        (EngineMouse.Right, Raylib_cs.MouseButton.Right, 3),
    };

    private readonly bool[] _keysPressed = new bool[512];
    private readonly X11ButtonPresses _clicks = new();
    private readonly int[] _waitingPresses = new int[3];
    private readonly TouchTracker _tracker = new();
    private readonly List<Touch> _touches = new();
    private int[] _ids = new int[10];
    private Vector2[] _positions = new Vector2[10];

    /// <summary>Reads this frame's devices into the engine's input.</summary>
    public void Read(InputState input)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        input.Screen = new ScreenInfo(width, height);
        ReadKeys(input);
        ReadMouse(input, height);
        ReadTouches(input, height);
        ReadGamepad(input);
    }

    /// <summary>Forgets held fingers (after the window lost focus; the runtime releases the rest).</summary>
    public void Reset() => _tracker.Reset();

    public void Dispose() => _clicks.Dispose();

    private void ReadKeys(InputState input)
    {
        // raylib queues every key that went down since the last frame, even one already up again.
        Array.Clear(_keysPressed);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < _keysPressed.Length)
            {
                _keysPressed[code] = true;
            }
        }
        foreach (var (key, sources) in s_keys)
        {
            bool down = false;
            bool pressed = false;
            foreach (var k in sources)
            {
                down |= Raylib.IsKeyDown(k) || Raylib.IsKeyPressed(k);
                pressed |= (int)k < _keysPressed.Length && _keysPressed[(int)k];
            }
            if (pressed && !down)
            {
                input.SetKey(key, true);
            }
            input.SetKey(key, down);
        }
    }

    private void ReadMouse(InputState input, int height)
    {
        var m = Raylib.GetMousePosition();
        input.MousePosition = new Vector2(m.X, height - m.Y);
        input.MouseWheel = Raylib.GetMouseWheelMove();
        input.MouseInWindow = Raylib.IsCursorOnScreen();
        _clicks.Poll();
        bool focused = Raylib.IsWindowFocused();
        for (int b = 0; b < s_mouse.Length; b++)
        {
            var (button, source, x11) = s_mouse[b];
            bool down = Raylib.IsMouseButtonDown(source) || Raylib.IsMouseButtonPressed(source);
            // The X server's count can run a frame ahead of raylib's events (a press read here
            // before raylib's next poll, with the move that led to it): a press waits one frame
            // for raylib to show it, and one raylib never showed is handed on then, at the
            // pointer's place by that time.
            int fresh = _clicks.Presses(x11);
            int waiting = _waitingPresses[b];
            if (Raylib.IsMouseButtonPressed(source))
            {
                if (waiting > 0)
                {
                    waiting--;
                }
                else if (fresh > 0)
                {
                    fresh--;
                }
            }
            if (waiting > 0 && !down && focused)
            {
                input.SetMouseButton(button, true);
            }
            _waitingPresses[b] = fresh;
            input.SetMouseButton(button, down);
        }
    }

    // raylib's desktop back end mirrors the mouse into touch point 0 but keeps the touch count
    // at 0 for it, so only the counted points are fingers.
    private void ReadTouches(InputState input, int height)
    {
        int n = Raylib.GetTouchPointCount();
        if (n > _ids.Length)
        {
            Array.Resize(ref _ids, n * 2);
            Array.Resize(ref _positions, n * 2);
        }
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            _ids[i] = Raylib.GetTouchPointId(i);
            _positions[i] = new Vector2(p.X, height - p.Y);
        }
        if (n > 0)
        {
            input.IsTouchDevice = true;
        }
        _tracker.Update(_ids.AsSpan(0, n), _positions.AsSpan(0, n), _touches);
        input.SetTouches(CollectionsMarshal.AsSpan(_touches));
    }

    private static void ReadGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            return;
        }
        foreach (var (button, source) in s_buttons)
        {
            input.SetButton(button, Raylib.IsGamepadButtonDown(0, source));
        }
        // raylib's stick y grows downward; the engine's grows upward. Triggers rest at -1.
        var left = GamepadFilter.Stick(new Vector2(Axis(Raylib_cs.GamepadAxis.LeftX), -Axis(Raylib_cs.GamepadAxis.LeftY)));
        var right = GamepadFilter.Stick(new Vector2(Axis(Raylib_cs.GamepadAxis.RightX), -Axis(Raylib_cs.GamepadAxis.RightY)));
        input.SetAxis(Engine.Input.GamepadAxis.LeftX, left.X);
        input.SetAxis(Engine.Input.GamepadAxis.LeftY, left.Y);
        input.SetAxis(Engine.Input.GamepadAxis.RightX, right.X);
        input.SetAxis(Engine.Input.GamepadAxis.RightY, right.Y);
        input.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, GamepadFilter.Trigger((Axis(Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f));
        input.SetAxis(Engine.Input.GamepadAxis.RightTrigger, GamepadFilter.Trigger((Axis(Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f));
    }

    private static float Axis(Raylib_cs.GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);

    /// <summary>Engine keys by name to raylib keys (digits and the keypad's Enter by hand).</summary>
    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        var map = new List<(Key, KeyboardKey[])>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            string name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1]))
            {
                name = digits[name[1] - '0'];
            }
            if (!Enum.TryParse<KeyboardKey>(name, out var source))
            {
                throw new InvalidOperationException($"no raylib key for the engine key {key}");
            }
            map.Add(key == Key.Enter ? (key, new[] { source, KeyboardKey.KpEnter }) : (key, new[] { source }));
        }
        return map.ToArray();
    }
}
