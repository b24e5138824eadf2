using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// The three-by-three grid of a nine-sliced picture: corners keep their size, edges stretch
/// along one axis, the middle along both. Insets are (left, bottom, right, top). A rectangle
/// smaller than its two insets on an axis shrinks both in proportion, so corners meet without
/// overlapping.
/// </summary>
public static class NineSlice
{
    /// <summary>The insets to draw for a rectangle of <paramref name="size"/> (same units), shrunk in proportion where two insets pass the size.</summary>
    public static Vector4 Fit(Vector4 border, Vector2 size)
    {
        border = Vector4.Max(border, Vector4.Zero);
        float w = MathF.Max(size.X, 0f);
        float h = MathF.Max(size.Y, 0f);
        float across = border.X + border.Z;
        if (across > w && across > 0f)
        {
            float k = w / across;
            border.X *= k;
            border.Z *= k;
        }
        float up = border.Y + border.W;
        if (up > h && up > 0f)
        {
            float k = h / up;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>
    /// The grid lines of a rectangle from <paramref name="min"/> of <paramref name="size"/> with
    /// fitted insets: four x values left to right and four y values bottom to top.
    /// </summary>
    public static void Edges(Vector2 min, Vector2 size, Vector4 fitted, Span<float> xs, Span<float> ys)
    {
        xs[0] = min.X;
        xs[1] = min.X + fitted.X;
        xs[2] = min.X + size.X - fitted.Z;
        xs[3] = min.X + size.X;
        ys[0] = min.Y;
        ys[1] = min.Y + fitted.Y;
        ys[2] = min.Y + size.Y - fitted.W;
        ys[3] = min.Y + size.Y;
    }

    /// <summary>
    /// The grid lines in the texture of a sprite of <paramref name="spritePixels"/> (its SVG size)
    /// with insets in SVG pixels, rasterised to <paramref name="texturePixels"/>: four u values
    /// left to right and four v values bottom to top, in texture pixels from the top-left (v down).
    /// </summary>
    public static void TextureEdges(Vector4 borderPixels, Vector2 spritePixels, Vector2 texturePixels, Span<float> us, Span<float> vs)
    {
        var b = Fit(borderPixels, spritePixels);
        float sx = spritePixels.X > 0f ? texturePixels.X / spritePixels.X : 0f;
        float sy = spritePixels.Y > 0f ? texturePixels.Y / spritePixels.Y : 0f;
        us[0] = 0f;
        us[1] = b.X * sx;
        us[2] = texturePixels.X - b.Z * sx;
        us[3] = texturePixels.X;
        vs[0] = texturePixels.Y;
        vs[1] = texturePixels.Y - b.Y * sy;
        vs[2] = b.W * sy;
        vs[3] = 0f;
    }
}
