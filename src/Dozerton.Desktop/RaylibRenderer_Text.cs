using System.Numerics;
using Dozerton.Engine.Presentation;
using Raylib_cs;

namespace Dozerton.Desktop;

// Text: laid out by the engine's TextLayout with this font's measurements (or by the text
// itself when it wraps, through the same measurer), each glyph drawn
// as a quad through the command's matrix, so text turns and scales with its object.
internal sealed partial class RaylibRenderer
{
    private readonly List<TextLine> _lines = new();

    private unsafe void DrawText(in DrawCommand c, in Matrix3x2 space)
    {
        var text = c.Text;
        var color = Premultiplied(c.Color);
        if (string.IsNullOrEmpty(text) || color.A == 0 || c.FontSize <= 0f)
        {
            return;
        }
        // A mirrored object still shows readable text: undo the flip of its local x axis.
        var local = c.Transform;
        if (local.M11 * local.M22 - local.M12 * local.M21 < 0f)
        {
            local = Matrix3x2.CreateScale(-1f, 1f) * local;
        }
        var m = local * space;
        var font = _font.Font;
        float s = c.FontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        var lines = c.TextLines;
        if (lines is null)
        {
            TextLayout.Layout(text, c.FontSize, -c.Pivot * c.Size, c.Size, c.Align, this, _lines);
            lines = _lines;
        }
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var chars = text.AsSpan(line.Start, line.Length);
            float pen = line.X;
            for (int i = 0; i < chars.Length; i++)
            {
                int g = _font.GlyphOf(FontAtlas.NextCodepoint(chars, ref i));
                Rectangle rec = font.Recs[g];
                GlyphInfo info = font.Glyphs[g];
                if (rec.Width > 0f && rec.Height > 0f)
                {
                    float x0 = pen + (info.OffsetX - pad) * s;
                    float top = line.Top - (info.OffsetY - pad) * s;
                    float w = (rec.Width + 2f * pad) * s;
                    float h = (rec.Height + 2f * pad) * s;
                    float u0 = (rec.X - pad) / texW;
                    float v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW;
                    float v1 = (rec.Y + rec.Height + pad) / texH;
                    Quad(font.Texture.Id, color,
                        Vector2.Transform(new Vector2(x0, top - h), m), new Vector2(u0, v1),
                        Vector2.Transform(new Vector2(x0 + w, top - h), m), new Vector2(u1, v1),
                        Vector2.Transform(new Vector2(x0 + w, top), m), new Vector2(u1, v0),
                        Vector2.Transform(new Vector2(x0, top), m), new Vector2(u0, v0));
                }
                pen += _font.Advance(g) * s;
            }
        }
    }
}
