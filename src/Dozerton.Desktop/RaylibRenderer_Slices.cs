using System.Numerics;
using Dozerton.Engine.Presentation;
using Raylib_cs;

namespace Dozerton.Desktop;

// Nine-sliced sprites: nine textured quads, the grid lines placed by the command's fitted
// insets on the rectangle and by the sprite's border (SVG pixels) on the rasterised texture.
internal sealed partial class RaylibRenderer
{
    private void DrawSliced(in DrawCommand c, in Matrix3x2 m, Sprite sprite)
    {
        var color = Premultiplied(c.Color);
        if (color.A == 0 || !OnScreen(in c, m))
        {
            return;
        }
        if (!_sprites.TryGet(sprite, SlicedDensity(in c, m, sprite), out var texture, out _))
        {
            DrawFilledRect(in c, m, s_placeholder.WithAlpha(c.Color.A), _white, default);
            return;
        }
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        NineSlice.Edges(-c.Pivot * c.Size, c.Size, c.Slice, xs, ys);
        var texturePixels = new Vector2(texture.Width, texture.Height);
        NineSlice.TextureEdges(sprite.Border, sprite.Size * 100f, texturePixels, us, vs);
        for (int i = 0; i < 4; i++)
        {
            us[i] /= texturePixels.X;
            vs[i] /= texturePixels.Y;
        }
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 0f)
            {
                continue;
            }
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f)
                {
                    continue;
                }
                Quad(texture.Id, color,
                    Vector2.Transform(new Vector2(xs[col], ys[row]), m), new Vector2(us[col], vs[row]),
                    Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m), new Vector2(us[col + 1], vs[row]),
                    Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m), new Vector2(us[col + 1], vs[row + 1]),
                    Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m), new Vector2(us[col], vs[row + 1]));
            }
        }
    }

    /// <summary>
    /// The density for a sliced sprite: its corners show at the scale of insets to border
    /// (the middle only stretches flat art), so the texture is made for the corners.
    /// </summary>
    private static float SlicedDensity(in DrawCommand c, in Matrix3x2 m, Sprite sprite)
    {
        float pxPerLocalX = new Vector2(m.M11, m.M12).Length();
        float pxPerLocalY = new Vector2(m.M21, m.M22).Length();
        var b = sprite.Border;
        var s = c.Slice;
        float localPerSvgPx = 0f;
        localPerSvgPx = MathF.Max(localPerSvgPx, b.X > 0f ? s.X / b.X : 0f);
        localPerSvgPx = MathF.Max(localPerSvgPx, b.Y > 0f ? s.Y / b.Y : 0f);
        localPerSvgPx = MathF.Max(localPerSvgPx, b.Z > 0f ? s.Z / b.Z : 0f);
        localPerSvgPx = MathF.Max(localPerSvgPx, b.W > 0f ? s.W / b.W : 0f);
        if (!(localPerSvgPx > 0f))
        {
            return Density(in c, m, sprite);
        }
        return localPerSvgPx * MathF.Max(pxPerLocalX, pxPerLocalY);
    }
}
