using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Makes ready-to-use widgets in code (run-time panels, tools, tests). Each widget gets a
/// 100x100 rectangle at its parent's centre; place it with <c>widget.Rect.Place(...)</c> or
/// <c>RectTransform.Of(obj)</c>. Sprites are optional: without one an image is a plain rectangle.
/// Stretched backgrounds (buttons, drop-downs, slider tracks, popup windows) are sliced, which
/// draws them whole when their sprite has no border.
/// </summary>
public static class UiFactory
{
    /// <summary>The dim colour behind a popup's window.</summary>
    public static readonly Color PopupDim = new(0f, 0f, 0f, 0.55f);

    public static Canvas CreateCanvas(Runtime runtime, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a holder for other widgets).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Of(Make(parent, name));
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color? color = null, Vector2? size = null)
    {
        var obj = Make(parent, name);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Rect.SizeDelta = size ?? (sprite is not null ? sprite.Size * 100f : new Vector2(100f, 100f));
        return image;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize = 40f, TextAlign align = TextAlign.MiddleCenter, Vector2? size = null)
    {
        var text = Make(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Align = align;
        text.Rect.SizeDelta = size ?? new Vector2(400f, fontSize * 1.5f);
        return text;
    }

    /// <summary>A button with an optional label (white, centred) and an optional icon (centred).</summary>
    public static Button CreateButton(Transform parent, string name, Sprite? background, string? label = null, Sprite? icon = null, Vector2? size = null)
    {
        var image = CreateImage(parent, name, background, background is null ? Color.FromBytes(255, 179, 0) : Color.White, size);
        image.Type = ImageType.Sliced;
        var button = image.SceneObject.AddComponent<Button>();
        if (icon is not null)
        {
            var i = CreateImage(image.Transform, "Icon", icon);
            i.RaycastTarget = false;
            i.PreserveAspect = true;
            i.Rect.Stretch(18f, 18f, 18f, 18f);
        }
        if (label is not null)
        {
            var t = CreateText(image.Transform, "Label", label, MathF.Min(44f, image.Rect.SizeDelta.Y * 0.42f));
            t.Rect.Stretch(12f, 6f, 12f, 6f);
        }
        return button;
    }

    /// <summary>A toggle whose image swaps between an on and an off sprite.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Sprite? on, Sprite? off, bool isOn, Vector2? size = null)
    {
        var image = CreateImage(parent, name, isOn ? on : off, null, size ?? (on is not null ? on.Size * 100f : new Vector2(120f, 64f)));
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.OnSprite = on;
        toggle.OffSprite = off;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A slider: a track, a fill over it from the left and a knob at the value.</summary>
    public static Slider CreateSlider(Transform parent, string name, Sprite? track, Sprite? knob, float min, float max, float value, Vector2? size = null)
    {
        var obj = Make(parent, name);
        var rect = RectTransform.Of(obj);
        rect.SizeDelta = size ?? new Vector2(400f, 56f);
        var background = obj.AddComponent<Image>();
        background.Color = Color.Clear;
        var trackImage = CreateImage(obj.Transform, "Track", track, Color.FromBytes(255, 246, 224));
        trackImage.RaycastTarget = false;
        trackImage.Type = ImageType.Sliced;
        trackImage.Rect.Stretch(0f, rect.SizeDelta.Y * 0.3f, 0f, rect.SizeDelta.Y * 0.3f);
        var fill = CreateImage(obj.Transform, "Fill", track, Color.FromBytes(255, 179, 0));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Sliced;
        fill.Rect.Stretch(0f, rect.SizeDelta.Y * 0.3f, 0f, rect.SizeDelta.Y * 0.3f);
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        fill.Rect.AnchoredPosition = Vector2.Zero;
        var handle = CreateImage(obj.Transform, "Knob", knob, Color.White, new Vector2(rect.SizeDelta.Y, rect.SizeDelta.Y));
        handle.RaycastTarget = false;
        handle.Rect.AnchorMin = new Vector2(0f, 0.5f);
        handle.Rect.AnchorMax = new Vector2(0f, 0.5f);
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down with a caption on the left and an arrow on the right.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, Sprite? background, Sprite? arrow, IEnumerable<string> options, Vector2? size = null)
    {
        var image = CreateImage(parent, name, background, background is null ? Color.FromBytes(255, 246, 224) : Color.White, size ?? new Vector2(420f, 90f));
        image.Type = ImageType.Sliced;
        var h = image.Rect.SizeDelta.Y;
        var caption = CreateText(image.Transform, "Caption", "", h * 0.45f, TextAlign.MiddleLeft);
        caption.Rect.Stretch(28f, 0f, h + 8f, 0f);
        if (arrow is not null)
        {
            var a = CreateImage(image.Transform, "Arrow", arrow, Color.White, new Vector2(h * 0.5f, h * 0.5f));
            a.RaycastTarget = false;
            a.Rect.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-h * 0.3f, 0f), new Vector2(h * 0.5f, h * 0.5f));
        }
        var dropdown = image.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.ListSprite = background;
        dropdown.Options.AddRange(options);
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>
    /// A closed popup over the whole canvas: a dim background that catches taps and a window
    /// (a panel of the given size at the centre) that grows in. Put its contents under
    /// <see cref="Popup.Window"/>.
    /// </summary>
    public static Popup CreatePopup(Transform canvas, string name, Sprite? panel, Vector2 windowSize)
    {
        var root = Make(canvas, name);
        RectTransform.Of(root).Stretch();
        root.AddComponent<Image>().Color = PopupDim;
        var window = CreateImage(root.Transform, "Window", panel, panel is null ? Color.FromBytes(255, 246, 224) : Color.White, windowSize);
        window.Type = ImageType.Sliced;
        var popup = root.AddComponent<Popup>();
        popup.Window = window.SceneObject;
        root.SetActive(false);
        return popup;
    }

    private static SceneObject Make(Transform parent, string name)
    {
        var obj = parent.SceneObject.Runtime.CreateObject(name, parent);
        RectTransform.Of(obj);
        return obj;
    }
}
