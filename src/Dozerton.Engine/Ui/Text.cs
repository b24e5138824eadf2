using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A string drawn in its rectangle by <see cref="Align"/>; lines break at '\n' only. Font size
/// is the height of a line in canvas units. Latin and Cyrillic both draw (the desktop font has
/// both). Its preferred size in a layout group is the measured text. Unlike an image it is not a
/// tap target unless <see cref="Graphic.RaycastTarget"/> is turned on, so labels never block taps.
/// </summary>
public sealed class Text : Graphic, ITextTarget
{
    /// <summary>The string shown.</summary>
    public string Value = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 40f;

    public TextAlign Align = TextAlign.MiddleCenter;

    /// <summary>A font family name kept for the game's data; the desktop renderer draws every text in its one font for now.</summary>
    public string? Font;

    public Text()
    {
        Color = Color.FromBytes(43, 43, 43);
        RaycastTarget = false;
    }

    string ITextTarget.Text
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>The measured width and height of <see cref="Value"/> at <see cref="FontSize"/>.</summary>
    public override Vector2 PreferredSize => Runtime.Ui.MeasureText(Value, FontSize);

    internal override void Emit(DrawList list, int sortingLayer, float alpha, Vector4 clip)
    {
        var color = DrawColor(alpha);
        if (string.IsNullOrEmpty(Value) || color.A <= 0f || FontSize <= 0f)
        {
            return;
        }
        ref var c = ref Begin(list, DrawKind.Text, sortingLayer, clip, color);
        c.Text = Value;
        c.FontSize = FontSize;
        c.Align = Align;
    }
}
