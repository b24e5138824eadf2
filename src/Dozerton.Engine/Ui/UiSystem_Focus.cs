using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus. The focus lives in one scope at a time: the open drop-down's list,
/// else the popup opened last, else every canvas marked <see cref="Canvas.Navigable"/>. In it the
/// arrows, the d-pad or the left stick move the focus to the nearest control that way (held, they
/// repeat); Enter, Space or the pad's A activate it; Escape or the pad's B go back (close the
/// drop-down, tap the top popup's <see cref="Popup.BackButton"/> or close a popup that
/// <see cref="Popup.CloseOnBack"/>, else tap the screen's Escape button). The keys are fixed, so a
/// player can always reach the settings whatever the game's own bindings are. A key the focus used
/// is not also a shortcut; a direction a shortcut in the scope owns (the world list's Left and
/// Right) stays the shortcut's. The focus is drawn as a ring while the last input was a key or a
/// pad; a click moves the focus to what it presses and hides the ring.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<Popup> _popupOrder = new();
    // The focus each scope had when another took over, and whether it was only the default then.
    private readonly Dictionary<SceneObject, (Selectable Control, bool ByDefault)> _scopeFocus = new();
    private readonly List<SceneObject> _goneScopes = new();
    private (Selectable? Control, bool ByDefault) _canvasFocus;
    private Dropdown? _openDropdown;
    private Selectable? _focused;
    private Canvas? _focusCanvas;
    private SceneObject? _scope;
    private bool _scopeKnown;
    private bool _pointerLast;
    // The focus was put by default, not by the player: a control marked first that shows up later takes it.
    private bool _focusByDefault;
    private bool _enterTaken;
    private bool _escapeTaken;
    private Key _arrowTaken;

    /// <summary>The control with the keyboard and gamepad focus, or null (no navigable control in the scope).</summary>
    public Selectable? Focused => _focused.Exists() && _focused.IsActiveAndEnabled ? _focused : null;

    /// <summary>True while the focus ring shows: there is a focus and the last input was a key or a pad, not a pointer.</summary>
    public bool FocusVisible => Focused is not null && !_pointerLast;

    /// <summary>
    /// While true the focus and the key shortcuts leave every key and pad button alone (a control
    /// waiting for the key the player wants to bind); a back press still counts as taken.
    /// </summary>
    public bool KeysCaptured { get; set; }

    /// <summary>True in a frame whose back press (Escape, the pad's B) the UI used: game code reading the back key leaves it alone.</summary>
    public bool BackTaken { get; private set; }

    /// <summary>The object the focus is kept inside (the open drop-down's list or the top popup), or null for the navigable canvases.</summary>
    public SceneObject? FocusScope => CurrentScope();

    /// <summary>Puts the focus on a control (null clears it); <paramref name="visible"/> false keeps the ring hidden until the next key.</summary>
    public void SetFocus(Selectable? control, bool visible = true)
    {
        // A focus put by the code holds; the default focus marks itself as such after this call.
        _focusByDefault = false;
        if (visible)
        {
            _pointerLast = false;
        }
        if (control == _focused)
        {
            return;
        }
        _focused = control;
        _focusCanvas = control?.GetComponentInParent<Canvas>();
        if (control is null)
        {
            return;
        }
        var comps = control.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IFocusHandler handler)
            {
                handler.OnFocusGained();
            }
        }
    }

    /// <summary>The controls the focus can move to now, in the current scope (for tests and tools; the list is reused).</summary>
    public IReadOnlyList<Selectable> FocusCandidates()
    {
        GatherCandidates(CurrentScope());
        return _candidates;
    }

    internal void AddSelectable(Selectable s) => _selectables.Add(s);

    internal void RemoveSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (_focused == s)
        {
            _focused = null;
        }
    }

    internal void PopupOpenChanged(Popup popup, bool open)
    {
        _popupOrder.Remove(popup);
        if (open)
        {
            _popupOrder.Add(popup);
        }
    }

    internal void DropdownOpened(Dropdown dropdown) => _openDropdown = dropdown;

    /// <summary>The input phase's focus step: keeps the focus in its scope, then reads back, activate and the directions.</summary>
    private void RunFocus()
    {
        BackTaken = false;
        _enterTaken = false;
        _escapeTaken = false;
        _arrowTaken = Key.None;
        if (IsInputBlocked)
        {
            return;
        }
        if (KeysCaptured)
        {
            BackTaken = ReadBack(_runtime.Input);
            return;
        }
        var scope = CurrentScope();
        if (!_scopeKnown || scope != _scope)
        {
            EnterScope(scope);
        }
        else if (Focused is not { } f || !IsCandidate(f, scope))
        {
            _focused = null;
            SetDefaultFocus(scope, visible: false);
        }
        else if (_focusByDefault)
        {
            // Until the player moves it: controls still growing in, or shown later, may claim it.
            SetDefaultFocus(scope, visible: !_pointerLast);
        }
        var input = _runtime.Input;
        if (ReadBack(input))
        {
            BackTaken = GoBack(input.GetKeyDown(Key.Escape));
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A))
        {
            if (Focused is { } focused)
            {
                _pointerLast = false;
                _enterTaken = true;
                focused.Activate();
            }
            return;
        }
        if (ReadMove(input, out var move, out var key) && Focused is { } current)
        {
            _pointerLast = false;
            _focusByDefault = false;
            if (current.Navigate(move))
            {
                _arrowTaken = key;
            }
            else if (key == Key.None || !ShortcutInScope(key))
            {
                _arrowTaken = key;
                MoveFocus(current, move);
            }
        }
    }

    /// <summary>A press that began on a control moves the focus there, without the ring.</summary>
    private void FocusPressed(IPointerPressHandler? press)
    {
        _pointerLast = true;
        if (press is Selectable s && s.Navigable)
        {
            SetFocus(s, visible: false);
            _focusByDefault = false;
        }
    }

    private SceneObject? CurrentScope()
    {
        if (_openDropdown is { } d && d.Exists() && d.ListRoot is { } list)
        {
            return list;
        }
        for (int i = _popupOrder.Count - 1; i >= 0; i--)
        {
            var p = _popupOrder[i];
            if (p.Exists() && p.IsOpen && p.IsActiveAndEnabled)
            {
                return p.SceneObject;
            }
        }
        return null;
    }

    private void EnterScope(SceneObject? scope)
    {
        if (_scopeKnown && _scope.Exists() && Focused is { } leaving)
        {
            _scopeFocus[_scope] = (leaving, _focusByDefault);
        }
        else if (_scopeKnown && _scope is null && Focused is { } canvasFocus)
        {
            _canvasFocus = (canvasFocus, _focusByDefault);
        }
        _scope = scope;
        _scopeKnown = true;
        var back = scope is null ? _canvasFocus : _scopeFocus.GetValueOrDefault(scope);
        _focused = null;
        if (back.Control is { } control && IsCandidate(control, scope))
        {
            SetFocus(control, visible: !_pointerLast);
            _focusByDefault = back.ByDefault;
        }
        else
        {
            SetDefaultFocus(scope, visible: !_pointerLast);
        }
        PruneScopes();
    }

    // Scopes that are gone (a closed drop-down's list, a destroyed popup) need not be remembered.
    private void PruneScopes()
    {
        if (_scopeFocus.Count < 8)
        {
            return;
        }
        _goneScopes.Clear();
        foreach (var key in _scopeFocus.Keys)
        {
            if (!key.Exists())
            {
                _goneScopes.Add(key);
            }
        }
        foreach (var key in _goneScopes)
        {
            _scopeFocus.Remove(key);
        }
        _goneScopes.Clear();
    }

    private void SetDefaultFocus(SceneObject? scope, bool visible)
    {
        SetFocus(DefaultFocus(scope), visible);
        _focusByDefault = true;
    }

    private Selectable? DefaultFocus(SceneObject? scope)
    {
        GatherCandidates(scope);
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.FocusFirst)
            {
                return c;
            }
            var at = Centre(c);
            // Reading order: the highest row first (y up), then the leftmost.
            if (best is null || at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    private void GatherCandidates(SceneObject? scope)
    {
        _candidates.Clear();
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (IsCandidate(_selectables[i], scope))
            {
                _candidates.Add(_selectables[i]);
            }
        }
    }

    private bool IsCandidate(Selectable s, SceneObject? scope)
    {
        if (!s.Exists() || !s.IsActiveAndEnabled || !s.Navigable || !s.IsInteractable || !IsShown(s))
        {
            return false;
        }
        if (scope is not null)
        {
            return IsBelow(s.Transform, scope.Transform);
        }
        return s.GetComponentInParent<Canvas>() is { Navigable: true };
    }

    /// <summary>Laid out this frame, with some of it inside the window and its masks.</summary>
    private bool IsShown(Selectable s)
    {
        var rect = s.Rect;
        if (rect.LaidOutPass == 0 || rect.LaidOutSize.X <= 0f || rect.LaidOutSize.Y <= 0f)
        {
            return false;
        }
        var r = rect.GetScreenRect();
        var screen = _runtime.Input.Screen;
        // Scaled to nothing (a button still growing in) is not there yet.
        if (r.Z < 1f || r.W < 1f || r.X + r.Z <= 0f || r.Y + r.W <= 0f || r.X >= screen.Width || r.Y >= screen.Height)
        {
            return false;
        }
        var clip = rect.Clip;
        return clip.Z <= 0f || (r.X < clip.X + clip.Z && r.X + r.Z > clip.X && r.Y < clip.Y + clip.W && r.Y + r.W > clip.Y);
    }

    private static bool IsBelow(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.Rect.GetScreenRect();
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    /// <summary>
    /// The control the direction leads to. Up and down go to the nearest row that way (controls
    /// whose centres lie within half the nearest one's height of it), to the one of that row closest
    /// across: lists of settings with their controls at the right still step row by row. Left and
    /// right only look within 45 degrees either side (so a list's lone control does not jump to
    /// another row) and take the nearest by distance along plus twice the distance across.
    /// </summary>
    private void MoveFocus(Selectable from, NavigationMove move)
    {
        GatherCandidates(CurrentScope());
        bool vertical = move is NavigationMove.Up or NavigationMove.Down;
        var dir = move switch
        {
            NavigationMove.Up => Vector2.UnitY,
            NavigationMove.Down => -Vector2.UnitY,
            NavigationMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var at = Centre(from);
        float nearest = float.MaxValue;
        float band = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            float along = Vector2.Dot(Centre(c) - at, dir);
            if (c != from && along > 1f && vertical && along < nearest)
            {
                nearest = along;
                band = 0.5f * c.Rect.GetScreenRect().W;
            }
        }
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from)
            {
                continue;
            }
            var d = Centre(c) - at;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 1f || (vertical ? along > nearest + band : across > along))
            {
                continue;
            }
            float score = vertical ? across + 0.01f * along : along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
        {
            SetFocus(best);
        }
    }
}
