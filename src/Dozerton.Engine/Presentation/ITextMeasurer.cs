using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>Measures text as the renderer will draw it, so layout can size boxes to their text.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize);
}
