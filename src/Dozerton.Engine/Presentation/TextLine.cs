namespace Dozerton.Engine.Presentation;

/// <summary>One laid-out line: a slice of the text, its left edge, its top edge (y up) and its width, in the text's units.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width);
