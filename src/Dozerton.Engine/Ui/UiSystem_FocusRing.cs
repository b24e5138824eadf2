using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>The focus ring: drawn round the focused control while the last input was a key or a pad.</summary>
public sealed partial class UiSystem
{
    private readonly Vector2[] _ringPoints = new Vector2[6];

    /// <summary>Colour of the focus ring's bright inner line.</summary>
    public Color FocusColor { get; set; } = Color.FromBytes(255, 214, 0);

    /// <summary>Colour of the focus ring's dark outer line, so it shows on light and dark backgrounds alike.</summary>
    public Color FocusOutline { get; set; } = Color.FromBytes(43, 43, 43);

    /// <summary>Draws the ring round the focused control, over the rest of its canvas: a dark line with a bright one inside it.</summary>
    private void DrawFocusRing(Canvas canvas, Presentation.DrawList list)
    {
        if (!FocusVisible || _focusCanvas != canvas || Focused is not { } focused)
        {
            return;
        }
        var rect = focused.Rect;
        const float pad = 10f;
        var min = -rect.Pivot * rect.LaidOutSize - new Vector2(pad);
        var max = (Vector2.One - rect.Pivot) * rect.LaidOutSize + new Vector2(pad);
        _ringPoints[0] = new Vector2(min.X, min.Y);
        _ringPoints[1] = new Vector2(max.X, min.Y);
        _ringPoints[2] = new Vector2(max.X, max.Y);
        _ringPoints[3] = new Vector2(min.X, max.Y);
        _ringPoints[4] = _ringPoints[0];
        _ringPoints[5] = _ringPoints[1];
        // A slow glow draws the eye; with reduced motion the ring holds still.
        float glow = _runtime.ReduceMotion ? 1f : 0.8f + 0.2f * MathF.Sin((float)_runtime.Time.UnscaledTime * 5f);
        RingLine(list, canvas, rect, 12f, FocusOutline);
        RingLine(list, canvas, rect, 6f, FocusColor with { A = FocusColor.A * glow });
    }

    private void RingLine(Presentation.DrawList list, Canvas canvas, RectTransform rect, float width, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = Presentation.DrawKind.Line;
        c.Space = Presentation.DrawSpace.Screen;
        c.SortingLayer = canvas.SortingOrder;
        c.Transform = rect.LocalToScreen;
        c.Points = _ringPoints;
        c.PointCount = _ringPoints.Length;
        c.Width = width;
        c.Color = color;
    }
}
