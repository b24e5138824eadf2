using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Ui;

/// <summary>Going back with Escape or the pad's B, and the keys and buttons the focus shares with the screens' shortcuts.</summary>
public sealed partial class UiSystem
{
    private static bool ReadBack(InputState input) => input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B);

    /// <summary>Closes the open list, or backs out of the top popup, or taps the screen's Escape button (for the pad's B; the key runs it as a shortcut).</summary>
    private bool GoBack(bool escapeKey)
    {
        if (_openDropdown is { } d && d.Exists() && d.IsExpanded)
        {
            d.Hide();
            _escapeTaken = escapeKey;
            return true;
        }
        var scope = CurrentScope();
        if (scope?.GetComponent<Popup>() is { } popup)
        {
            if (popup.BackButton is { } back && back.Exists())
            {
                back.Tap();
                _escapeTaken = escapeKey;
                return true;
            }
            if (popup.CloseOnBack)
            {
                popup.Close();
                _escapeTaken = escapeKey;
                return true;
            }
            return false;
        }
        if (escapeKey)
        {
            // The key's own shortcut taps the screen's back button.
            return ShortcutInScope(Key.Escape);
        }
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.Shortcut == Key.Escape && InShortcutScope(b))
            {
                b.Tap();
                return true;
            }
        }
        return false;
    }

    private bool ShortcutInScope(Key key)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Shortcut == key && InShortcutScope(_buttons[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>While a popup or a drop-down's list is open, only the shortcuts inside it run.</summary>
    private bool InShortcutScope(Button b) =>
        b.IsActiveAndEnabled && b.IsInteractable && (CurrentScope() is not { } scope || IsBelow(b.Transform, scope.Transform));

    /// <summary>True when the focus used this pad button this frame (activate or back), so its shortcut must not run as well.</summary>
    private bool PadTaken(GamepadButton button) =>
        (_enterTaken && button == GamepadButton.A) || (BackTaken && button == GamepadButton.B);

    /// <summary>True when the focus used this key this frame, so its shortcut must not run as well.</summary>
    private bool FocusTook(Key key) =>
        (_enterTaken && (key == Key.Enter || key == Key.Space)) || (_escapeTaken && key == Key.Escape) || (key != Key.None && key == _arrowTaken);
}
