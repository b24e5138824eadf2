using System.Numerics;

namespace Dozerton.Engine.Input;

/// <summary>
/// This frame's input. The host (or a test) writes the current state before a frame; the
/// runtime keeps last frame's state so "down" and "up" edges can be read. Positions are pixels
/// with the origin at the bottom-left of the window. A key or button that goes down and up again
/// before the frame reads it (a tap shorter than a frame: a fast click, a touchpad tap, scripted
/// input) still counts as held for this one frame, so its press is never lost.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _keysWentDown = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _mouseWentDown = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padWentDown = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly List<Touch> _touches = new();

    public ScreenInfo Screen { get; set; } = new(1280, 720);

    /// <summary>True on a touch screen; the desktop host sets it once it sees a finger.</summary>
    public bool IsTouchDevice { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; set; }

    /// <summary>True while the mouse is over the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    public bool GamepadConnected { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The key is held this frame (or was tapped since the last frame).</summary>
    public bool GetKey(Key key) => _keys[(int)key] || _keysWentDown[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && !_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => !GetKey(key) && _prevKeys[(int)key];

    /// <summary>The button is held this frame (or was clicked since the last frame).</summary>
    public bool GetMouseButton(MouseButton b) => _mouse[(int)b] || _mouseWentDown[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => GetMouseButton(b) && !_prevMouse[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !GetMouseButton(b) && _prevMouse[(int)b];

    /// <summary>The pad button is held this frame (or was tapped since the last frame).</summary>
    public bool GetButton(GamepadButton b) => _pad[(int)b] || _padWentDown[(int)b];

    public bool GetButtonDown(GamepadButton b) => GetButton(b) && !_prevPad[(int)b];

    public bool GetButtonUp(GamepadButton b) => !GetButton(b) && _prevPad[(int)b];

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The back key (Escape, or the pad's Back button) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.Back);

    /// <summary>Sets whether a key is held; a key set down and up again before the frame still counts as held for that frame.</summary>
    public void SetKey(Key key, bool down) => Set(_keys, _keysWentDown, (int)key, down);

    /// <summary>Sets whether a mouse button is held; a button set down and up again before the frame (an instant click) still counts as held for that frame.</summary>
    public void SetMouseButton(MouseButton b, bool down) => Set(_mouse, _mouseWentDown, (int)b, down);

    /// <summary>Sets whether a pad button is held; set down and up again before the frame, it still counts as held for that frame.</summary>
    public void SetButton(GamepadButton b, bool down) => Set(_pad, _padWentDown, (int)b, down);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Replaces this frame's touches.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches)
        {
            _touches.Add(t);
        }
    }

    /// <summary>Adds or replaces one touch by id.</summary>
    public void SetTouch(Touch touch)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == touch.Id)
            {
                _touches[i] = touch;
                return;
            }
        }
        _touches.Add(touch);
    }

    public void ClearTouches() => _touches.Clear();

    /// <summary>Releases every key, button and axis (a lost focus must not leave a key held).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_keysWentDown);
        Array.Clear(_mouse);
        Array.Clear(_mouseWentDown);
        Array.Clear(_pad);
        Array.Clear(_padWentDown);
        Array.Clear(_axes);
        _touches.Clear();
    }

    /// <summary>Remembers this frame's state for next frame's edges; ended touches are dropped.</summary>
    internal void EndFrame()
    {
        Remember(_keys, _keysWentDown, _prevKeys);
        Remember(_mouse, _mouseWentDown, _prevMouse);
        Remember(_pad, _padWentDown, _prevPad);
        MouseWheel = 0f;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else if (t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Moved)
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    // A press since the last frame is kept even when the release came before the frame read it.
    private static void Set(bool[] held, bool[] wentDown, int i, bool down)
    {
        if (down && !held[i])
        {
            wentDown[i] = true;
        }
        held[i] = down;
    }

    // What this frame counted as held becomes last frame's state; the presses are used up.
    private static void Remember(bool[] held, bool[] wentDown, bool[] previous)
    {
        for (int i = 0; i < held.Length; i++)
        {
            previous[i] = held[i] || wentDown[i];
            wentDown[i] = false;
        }
    }
}
