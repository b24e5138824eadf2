using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) stretched over its rectangle,
/// or fitted inside it with <see cref="PreserveAspect"/>, or nine-sliced by the sprite's border
/// (<see cref="ImageType.Sliced"/>: a stretched panel keeps its rounded corners).
/// <see cref="FillAmount"/> below 1 shows a radial wedge, clockwise from the top (a countdown ring).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Simple (stretched), Sliced (corners keep their size; needs a sprite with a border) or Filled (radial).</summary>
    public ImageType Type;

    /// <summary>Fit the sprite inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect;

    /// <summary>Radial fill from 0 (nothing) to 1 (all).</summary>
    public float FillAmount = 1f;

    /// <summary>Direction of the radial fill from the top.</summary>
    public bool FillClockwise = true;

    /// <summary>The sprite's own size at 100 canvas units per sprite unit, or the size its rectangle was given without one.</summary>
    public override Vector2 PreferredSize => Sprite is not null ? Sprite.Size * 100f : Rect.SizeDelta;

    internal override void Emit(DrawList list, int sortingLayer, float alpha, Vector4 clip)
    {
        bool sliced = Type == ImageType.Sliced && Sprite is { HasBorder: true };
        float fill = sliced ? 1f : Mathf.Clamp01(FillAmount);
        var color = DrawColor(alpha);
        if (fill <= 0f || color.A <= 0f)
        {
            return;
        }
        ref var c = ref Begin(list, Sprite is null ? DrawKind.Rect : DrawKind.Sprite, sortingLayer, clip, color);
        c.Sprite = Sprite;
        c.Fill = fill;
        c.FillClockwise = FillClockwise;
        if (sliced)
        {
            // Borders are SVG pixels; at 100 canvas units per sprite unit one pixel is one canvas unit.
            c.Slice = NineSlice.Fit(Sprite!.Border, c.Size);
            return;
        }
        if (PreserveAspect && Sprite is not null && Sprite.Size.X > 0f && Sprite.Size.Y > 0f && c.Size.X > 0f && c.Size.Y > 0f)
        {
            var box = c.Size;
            float scale = MathF.Min(box.X / Sprite.Size.X, box.Y / Sprite.Size.Y);
            var fitted = Sprite.Size * scale;
            // Keep the fitted picture centred in the box: the box centre sits at (0.5 - pivot) * box.
            c.Pivot = new Vector2(0.5f, 0.5f) - (new Vector2(0.5f, 0.5f) - c.Pivot) * box / fitted;
            c.Size = fitted;
        }
    }
}
