namespace Dozerton.Engine.Ui;

/// <summary>How a canvas fits its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of width ratio and height ratio: the whole reference is always visible.</summary>
    ShrinkToFit,

    /// <summary>Blend the width ratio and the height ratio by <see cref="Canvas.Match"/> (in log space).</summary>
    MatchWidthOrHeight,
}
