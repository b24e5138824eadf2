using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right).
/// Pressing on it jumps the value to the pointer and dragging follows it; setting
/// <see cref="Value"/> from code raises <see cref="OnValueChanged"/> when the value changes.
/// The fill rectangle spans from the left to the value and the handle sits at the value (both
/// by their anchors). The value is kept in range when read, so the order in which a scene sets
/// the range and the value does not matter.
/// </summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Stretched from the left edge to the value (optional).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value (optional).</summary>
    public RectTransform? HandleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged = new();

    /// <summary>How far Left or Right moves the value while the slider has the focus; 0 takes a tenth of the range (1 for whole numbers).</summary>
    public float KeyStep;

    private float _value;

    public float Value
    {
        get => Tidy(_value);
        set => Set(value, notify: SceneObject is not null && !Runtime.Lifecycle.Building);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = Mathf.LerpUnclamped(MinValue, MaxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    /// <summary>Left and Right move the value by <see cref="KeyStep"/>; up and down move the focus on.</summary>
    public override bool Navigate(NavigationMove move)
    {
        if (move is not (NavigationMove.Left or NavigationMove.Right) || !IsInteractable)
        {
            return false;
        }
        float step = KeyStep > 0f ? KeyStep : WholeNumbers ? 1f : MathF.Abs(MaxValue - MinValue) / 10f;
        float direction = (move == NavigationMove.Right ? 1f : -1f) * MathF.Sign(MaxValue - MinValue);
        // Snap to the step grid, so repeated presses land on round values.
        float steps = MathF.Round((Value - MinValue) / step);
        Value = MinValue + (steps + direction) * step;
        return true;
    }

    public override void OnPointerPress(in UiPointer pointer)
    {
        base.OnPointerPress(pointer);
        FollowPointer(pointer);
    }

    public void OnBeginDrag(in UiPointer pointer) => FollowPointer(pointer);

    public void OnDrag(in UiPointer pointer) => FollowPointer(pointer);

    public void OnEndDrag(in UiPointer pointer)
    {
    }

    private void FollowPointer(in UiPointer pointer)
    {
        if (!IsInteractable)
        {
            return;
        }
        var rect = Rect;
        if (rect.LaidOutSize.X <= 0f)
        {
            return;
        }
        var local = rect.ScreenToLocalPoint(pointer.Position);
        NormalizedValue = (local.X - rect.LocalMin.X) / rect.LaidOutSize.X;
    }

    private void Set(float value, bool notify)
    {
        float before = Value;
        _value = value;
        float after = Value;
        if (SceneObject is not null)
        {
            ShowValue();
        }
        if (notify && after != before)
        {
            OnValueChanged.Invoke(this, after);
        }
    }

    private float Tidy(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        v = Mathf.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new System.Numerics.Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new System.Numerics.Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new System.Numerics.Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
