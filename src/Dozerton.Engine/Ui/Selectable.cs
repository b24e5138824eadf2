using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The base of the controls the player presses (button, toggle, slider, drop-down): the
/// interactable flag, and the tints its target graphic shows: normal, pressed (while a pointer
/// holds it and is over it) and disabled (not interactable itself or under a locked canvas group).
/// Keyboard and gamepad reach it through the UI's focus (<c>Runtime.Ui.Focused</c>): the arrows
/// or the d-pad move the focus to it, Enter, Space or the pad's A run <see cref="Activate"/>, and
/// a focused control may take a direction for itself (<see cref="Navigate"/>: a slider moves).
/// </summary>
public abstract class Selectable : Behaviour, IPointerPressHandler
{
    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the keyboard and gamepad focus can land here (off for controls only a pointer should use).</summary>
    public bool Navigable = true;

    /// <summary>Where the focus starts when its screen or popup opens (else the top-left control).</summary>
    public bool FocusFirst;

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private int _pressCount;
    private bool _over;

    /// <summary>The graphic that shows the tints; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintSource == this)
            {
                _targetGraphic.TintSource = null;
            }
            _targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>Whether taps do anything; a non-interactable control still catches them and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Interactable itself and not under a canvas group that forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable)
            {
                return false;
            }
            var rect = GetComponent<RectTransform>();
            return rect is null || rect.GroupsInteractable;
        }
    }

    /// <summary>This control's rectangle (added when missing).</summary>
    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>True while a pointer holds this control and is over it.</summary>
    public bool IsPressed => _pressCount > 0 && _over;

    /// <summary>The tint drawn on the target graphic now.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>True while the keyboard and gamepad focus is on this control.</summary>
    public bool IsFocused => SceneObject is not null && Runtime.Ui.Focused == this;

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public override void OnEnable() => Runtime.Ui.AddSelectable(this);

    public override void OnDisable()
    {
        _pressCount = 0;
        _over = false;
        Runtime.Ui.RemoveSelectable(this);
    }

    /// <summary>What Enter, Space or the pad's A does to the focused control (a button taps, a toggle flips).</summary>
    public virtual void Activate()
    {
    }

    /// <summary>A direction pressed while this control has the focus; true when the control used it (the focus then stays).</summary>
    public virtual bool Navigate(NavigationMove move) => false;

    public virtual void OnPointerPress(in UiPointer pointer)
    {
        _pressCount++;
        _over = true;
    }

    public virtual void OnPointerMove(in UiPointer pointer, bool over) => _over = over;

    public virtual void OnPointerRelease(in UiPointer pointer, bool over)
    {
        if (_pressCount > 0)
        {
            _pressCount--;
        }
        if (_pressCount == 0)
        {
            _over = false;
        }
    }
}
