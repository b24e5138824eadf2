using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A string drawn in its rectangle by <see cref="Align"/>; lines break at '\n', and with
/// <see cref="Wrap"/> at spaces to fit the rectangle's width. Font size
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

    /// <summary>Break lines at spaces to fit the rectangle's width (a longer word is cut); off, lines break at '\n' only.</summary>
    public bool Wrap;

    /// <summary>A font family name kept for the game's data; the desktop renderer draws every text in its one font for now.</summary>
    public string? Font;

    /// <summary>
    /// Without <see cref="Wrap"/>: draw smaller (down to <see cref="MinFitScale"/> of the font size)
    /// when the text is wider or taller than its rectangle, so a long translation stays inside its
    /// box (on by default; a text that fits is drawn at its size).
    /// </summary>
    public bool Fit = true;

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="Fit"/> goes down to.</summary>
    public const float MinFitScale = 0.5f;

    private string? _fitText;
    private float _fitFontSize;
    private Vector2 _fitSize;
    private ITextMeasurer? _fitMeasurer;
    private float _fitScale = 1f;

    private readonly List<TextLine> _lines = new();
    private string? _laidText;
    private float _laidFontSize;
    private Vector2 _laidSize;
    private Vector2 _laidPivot;
    private TextAlign _laidAlign;
    private ITextMeasurer? _laidMeasurer;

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
    /// <summary>The measured width and height of <see cref="Value"/> at <see cref="FontSize"/> (wrapped at the rectangle's current width with <see cref="Wrap"/>).</summary>
    public override Vector2 PreferredSize => Wrap ? WrappedSize() : Runtime.Ui.MeasureText(Value, FontSize);

    private Vector2 WrappedSize()
    {
        var lines = WrappedLines();
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].Width);
        }
        return new Vector2(widest, lines.Count * FontSize);
    }

    /// <summary>The wrapped layout over the rectangle as last laid out, made again only when the text, font size, rectangle, alignment or measurer change.</summary>
    private List<TextLine> WrappedLines()
    {
        var rect = Rect;
        var size = rect.LaidOutSize;
        var pivot = rect.Pivot;
        var measurer = Runtime.TextMeasurer;
        if (!ReferenceEquals(_laidText, Value) || _laidFontSize != FontSize || _laidSize != size || _laidPivot != pivot
            || _laidAlign != Align || !ReferenceEquals(_laidMeasurer, measurer))
        {
            _laidText = Value;
            _laidFontSize = FontSize;
            _laidSize = size;
            _laidPivot = pivot;
            _laidAlign = Align;
            _laidMeasurer = measurer;
            TextLayout.Layout(Value ?? "", FontSize, -pivot * size, size, Align, measurer, _lines, wrap: true);
        }
        return _lines;
    }

    /// <summary>The share of the font size drawn: 1 when the text fits, less (not under <see cref="MinFitScale"/>) when <see cref="Fit"/> has to shrink it.</summary>
    public float FitScale()
    {
        var size = Rect.LaidOutSize;
        var measurer = Runtime.TextMeasurer;
        if (ReferenceEquals(_fitText, Value) && _fitFontSize == FontSize && _fitSize == size && ReferenceEquals(_fitMeasurer, measurer))
        {
            return _fitScale;
        }
        _fitText = Value;
        _fitFontSize = FontSize;
        _fitSize = size;
        _fitMeasurer = measurer;
        var need = Runtime.Ui.MeasureText(Value, FontSize);
        float s = 1f;
        if (need.X > size.X && size.X > 0f)
        {
            s = size.X / need.X;
        }
        if (need.Y > size.Y && size.Y > 0f)
        {
            s = MathF.Min(s, size.Y / need.Y);
        }
        _fitScale = Math.Clamp(s, MinFitScale, 1f);
        return _fitScale;
    }

    internal override void Emit(DrawList list, int sortingLayer, float alpha, Vector4 clip)
    {
        var color = DrawColor(alpha);
        if (string.IsNullOrEmpty(Value) || color.A <= 0f || FontSize <= 0f)
        {
            return;
        }
        ref var c = ref Begin(list, DrawKind.Text, sortingLayer, clip, color);
        c.Text = Value;
        c.FontSize = FontSize * (Fit && !Wrap ? FitScale() : 1f);
        c.Align = Align;
        if (Wrap)
        {
            c.TextLines = WrappedLines();
        }
    }
}
