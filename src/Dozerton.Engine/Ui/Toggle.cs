using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// An on/off control. A tap flips it; setting <see cref="IsOn"/> from code raises
/// <see cref="OnValueChanged"/> too whenever the state changes (the game relies on that to push
/// stored settings through the toggles' actions). Values set while a scene is being built do
/// not raise it. The checkmark graphic shows while on; with on and off sprites the target
/// image swaps between them.
/// </summary>
public sealed class Toggle : Selectable
{
    /// <summary>Raised with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on, hidden while off (optional).</summary>
    public Graphic? Checkmark;

    /// <summary>Sprite of the target image while on (optional).</summary>
    public Sprite? OnSprite;

    /// <summary>Sprite of the target image while off (optional).</summary>
    public Sprite? OffSprite;

    private bool _isOn = true;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: SceneObject is not null && !Runtime.Lifecycle.Building);
    }

    /// <summary>Changes the state and its look without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void Awake()
    {
        base.Awake();
        ShowState();
    }

    public override void Activate()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    public override void OnPointerRelease(in UiPointer pointer, bool over)
    {
        base.OnPointerRelease(pointer, over);
        if (over && IsActiveAndEnabled && IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        if (SceneObject is not null)
        {
            ShowState();
        }
        if (notify)
        {
            OnValueChanged.Invoke(this, value);
        }
    }

    private void ShowState()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = _isOn;
        }
        if (TargetGraphic is Image image && (_isOn ? OnSprite : OffSprite) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
