using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A drop-down: a caption showing the chosen option; a tap opens the list of
/// <see cref="Options"/> over the canvas (below the control, or above it when there is no
/// room), a tap on an option chooses it, a tap anywhere else closes the list. Setting
/// <see cref="Value"/> from code updates the caption and raises <see cref="OnValueChanged"/>
/// when it changes (the caption already shows the new option then). The list is made when
/// it opens and destroyed when it closes.
/// </summary>
public sealed partial class Dropdown : Selectable
{
    /// <summary>The option texts, in order.</summary>
    public List<string> Options = new();

    /// <summary>Shows the chosen option (optional).</summary>
    public Text? CaptionText;

    /// <summary>Raised with the new index whenever it changes.</summary>
    public UiEvent<int> OnValueChanged = new();

    /// <summary>Background of the opened list (a plain panel colour without one).</summary>
    public Sprite? ListSprite;

    public Color ListColor = Color.FromBytes(255, 246, 224);

    /// <summary>Background of the chosen option in the opened list.</summary>
    public Color HighlightColor = Color.FromBytes(255, 179, 0, 110);

    /// <summary>Height of one option in canvas units; 0 uses the control's own height.</summary>
    public float ItemHeight;

    /// <summary>Font size of the options; 0 uses the caption's.</summary>
    public float ItemFontSize;

    private int _value;

    public int Value
    {
        get => _value;
        set => Set(value, notify: SceneObject is not null && !Runtime.Lifecycle.Building);
    }

    /// <summary>The chosen option's text, or "" without options.</summary>
    public string SelectedText => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        Options.Clear();
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Value = SelectedText;
        }
    }

    public override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>Opens the list (the focus goes to the chosen option), or closes it when open.</summary>
    public override void Activate()
    {
        if (!IsActiveAndEnabled || !IsInteractable)
        {
            return;
        }
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public override void OnPointerRelease(in UiPointer pointer, bool over)
    {
        base.OnPointerRelease(pointer, over);
        if (over && IsActiveAndEnabled && IsInteractable)
        {
            if (IsExpanded)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    private void Set(int value, bool notify)
    {
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == _value)
        {
            return;
        }
        _value = clamped;
        if (SceneObject is not null)
        {
            RefreshShownValue();
        }
        if (notify)
        {
            OnValueChanged.Invoke(this, clamped);
        }
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private float RowHeight(Vector2 ownSize) => ItemHeight > 0f ? ItemHeight : MathF.Max(ownSize.Y, 1f);

    private float RowFontSize => ItemFontSize > 0f ? ItemFontSize : CaptionText?.FontSize ?? 40f;
}
