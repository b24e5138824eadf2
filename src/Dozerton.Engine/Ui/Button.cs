using Dozerton.Engine.Input;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A control that runs its tap actions (<see cref="OnClick"/>) when a pointer presses on it and
/// is released over it; a press that is dragged off and released elsewhere does not tap. Mouse
/// and fingers both tap. <see cref="Shortcut"/> lets a key tap it too.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The tap actions: scene calls, then code listeners.</summary>
    public UiEvent OnClick = new();

    /// <summary>A key that taps this button while it is shown and interactable (Key.None: no key).</summary>
    public Key Shortcut = Key.None;

    /// <summary>A gamepad button that taps it the same way (none by default).</summary>
    public GamepadButton? PadShortcut;

    /// <summary>Runs the tap actions as a tap would: only while active, enabled and interactable.</summary>
    public void Tap()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            OnClick.Invoke(this);
        }
    }

    public override void Activate() => Tap();

    public override void OnEnable()
    {
        base.OnEnable();
        Runtime.Ui.AddButton(this);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Runtime.Ui.RemoveButton(this);
    }

    public override void OnPointerRelease(in UiPointer pointer, bool over)
    {
        base.OnPointerRelease(pointer, over);
        if (over)
        {
            Tap();
        }
    }
}
