using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// A font-free guess for headless runs: every character is <see cref="Advance"/> of the font
/// size wide (about right for a sans-serif font on average), a line is the font size high.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public const float Advance = 0.55f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }
        int lines = 1;
        int widest = 0;
        int current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (!char.IsLowSurrogate(ch))
            {
                current++;
            }
            widest = Math.Max(widest, current);
        }
        return new Vector2(widest * Advance * fontSize, lines * fontSize);
    }
}
