using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Places text in its box the same way for every renderer: lines break at '\n' (no wrapping),
/// each line is the font size high, and the block is aligned in the box by
/// <see cref="TextAlign"/>. Text wider or taller than the box overflows it evenly around the
/// aligned edge. Coordinates are y up, in the units of the font size.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out the lines into <paramref name="lines"/> (cleared first); reuse the list to allocate nothing.</summary>
    public static void Layout(string text, float fontSize, Vector2 boxMin, Vector2 boxSize, TextAlign align, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        int count = CountLines(text);
        float blockHeight = count * fontSize;
        float top = Vertical(align) switch
        {
            0 => boxMin.Y + boxSize.Y,
            1 => boxMin.Y + (boxSize.Y + blockHeight) * 0.5f,
            _ => boxMin.Y + blockHeight,
        };
        int start = 0;
        for (int i = 0; i < count; i++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            int length = end - start;
            if (length > 0 && text[start + length - 1] == '\r')
            {
                length--;
            }
            float width = measurer.Measure(text.AsSpan(start, length), fontSize).X;
            float x = Horizontal(align) switch
            {
                0 => boxMin.X,
                1 => boxMin.X + (boxSize.X - width) * 0.5f,
                _ => boxMin.X + boxSize.X - width,
            };
            lines.Add(new TextLine(start, length, x, top - i * fontSize, width));
            start = end + 1;
        }
    }

    /// <summary>Lines in the text: one more than its '\n' count (an empty text has none).</summary>
    public static int CountLines(ReadOnlySpan<char> text) => text.IsEmpty ? 0 : text.Count('\n') + 1;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    public static int Horizontal(TextAlign align) => (int)align % 3;

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    public static int Vertical(TextAlign align) => (int)align / 3;
}
