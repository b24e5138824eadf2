using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Places text in its box the same way for every renderer: lines break at '\n' and, when
/// wrapping, at spaces where a line would pass the box's width (a word wider than the box is
/// broken between characters); each line is the font size high, and the block is aligned in the
/// box by <see cref="TextAlign"/>. Text wider or taller than the box overflows it evenly around
/// the aligned edge. Coordinates are y up, in the units of the font size.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out the lines into <paramref name="lines"/> (cleared first); reuse the list to allocate nothing.</summary>
    public static void Layout(string text, float fontSize, Vector2 boxMin, Vector2 boxSize, TextAlign align, ITextMeasurer measurer, List<TextLine> lines, bool wrap = false)
    {
        lines.Clear();
        int start = 0;
        int paragraphs = CountLines(text);
        for (int p = 0; p < paragraphs; p++)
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
            if (wrap)
            {
                Wrap(text, start, length, fontSize, boxSize.X, measurer, lines);
            }
            else
            {
                lines.Add(new TextLine(start, length, 0f, 0f, measurer.Measure(text.AsSpan(start, length), fontSize).X));
            }
            start = end + 1;
        }
        float blockHeight = lines.Count * fontSize;
        float top = Vertical(align) switch
        {
            0 => boxMin.Y + boxSize.Y,
            1 => boxMin.Y + (boxSize.Y + blockHeight) * 0.5f,
            _ => boxMin.Y + blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = Horizontal(align) switch
            {
                0 => boxMin.X,
                1 => boxMin.X + (boxSize.X - line.Width) * 0.5f,
                _ => boxMin.X + boxSize.X - line.Width,
            };
            lines[i] = line with { X = x, Top = top - i * fontSize };
        }
    }

    /// <summary>Lines in the text: one more than its '\n' count (an empty text has none).</summary>
    public static int CountLines(ReadOnlySpan<char> text) => text.IsEmpty ? 0 : text.Count('\n') + 1;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    public static int Horizontal(TextAlign align) => (int)align % 3;

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    public static int Vertical(TextAlign align) => (int)align / 3;

    /// <summary>
    /// Breaks one paragraph into lines no wider than <paramref name="width"/>: each line takes as
    /// many whole words as fit, the spaces where it breaks belong to no line, and a word wider
    /// than the width alone is cut after the most characters that fit (one at least).
    /// </summary>
    private static void Wrap(string text, int start, int length, float fontSize, float width, ITextMeasurer measurer, List<TextLine> lines)
    {
        int end = start + length;
        int pos = start;
        while (true)
        {
            float whole = measurer.Measure(text.AsSpan(pos, end - pos), fontSize).X;
            if (whole <= width)
            {
                lines.Add(new TextLine(pos, end - pos, 0f, 0f, whole));
                return;
            }
            // The longest run of whole words from pos that fits; its trailing spaces hang.
            int cut = -1;
            float cutWidth = 0f;
            for (int i = pos + 1; i < end; i++)
            {
                if (text[i] != ' ' || text[i - 1] == ' ')
                {
                    continue;
                }
                float w = measurer.Measure(text.AsSpan(pos, i - pos), fontSize).X;
                if (w > width)
                {
                    break;
                }
                cut = i;
                cutWidth = w;
            }
            if (cut < 0)
            {
                cut = CharacterCut(text, pos, end, fontSize, width, measurer, out cutWidth);
            }
            lines.Add(new TextLine(pos, cut - pos, 0f, 0f, cutWidth));
            pos = cut;
            while (pos < end && text[pos] == ' ')
            {
                pos++;
            }
            if (pos >= end)
            {
                return;
            }
        }
    }

    /// <summary>Where to cut a word too wide for the line: after the most characters that fit, at least one (a surrogate pair stays whole).</summary>
    private static int CharacterCut(string text, int pos, int end, float fontSize, float width, ITextMeasurer measurer, out float cutWidth)
    {
        int cut = pos + (char.IsHighSurrogate(text[pos]) && pos + 1 < end ? 2 : 1);
        cutWidth = measurer.Measure(text.AsSpan(pos, cut - pos), fontSize).X;
        while (cut < end && text[cut] != ' ')
        {
            int next = cut + (char.IsHighSurrogate(text[cut]) && cut + 1 < end ? 2 : 1);
            float w = measurer.Measure(text.AsSpan(pos, next - pos), fontSize).X;
            if (w > width)
            {
                break;
            }
            cut = next;
            cutWidth = w;
        }
        return cut;
    }
}
