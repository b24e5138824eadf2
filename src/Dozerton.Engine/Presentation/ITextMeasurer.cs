using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Measures text as the renderer will draw it, so layout can size boxes. The desktop host sets
/// one that reads its font; headless runs use <see cref="EstimatedTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines ('\n' breaks), in the units of <paramref name="fontSize"/> (a line is fontSize high).</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
