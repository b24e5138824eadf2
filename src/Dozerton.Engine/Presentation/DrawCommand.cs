using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A sprite stretched over the local rectangle (a plain rectangle without one).</summary>
    Sprite,

    /// <summary>A solid rectangle over the local rectangle.</summary>
    Rect,

    /// <summary>Triangles: <see cref="DrawCommand.Points"/> are vertices, <see cref="DrawCommand.Indices"/> index them.</summary>
    Mesh,

    /// <summary>A polyline through <see cref="DrawCommand.Points"/> of <see cref="DrawCommand.Width"/>.</summary>
    Line,

    /// <summary>Text laid out in the local rectangle.</summary>
    Text,
}

/// <summary>World commands go through the camera; screen commands are in window pixels (origin bottom-left) and draw on top.</summary>
public enum DrawSpace : byte
{
    World,
    Screen,
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAlign : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing to draw. The local rectangle runs from <c>-Pivot * Size</c> to
/// <c>(1 - Pivot) * Size</c>; <see cref="Transform"/> maps local units to world units (or to
/// screen pixels). Points, indices and texts are references to the producer's own buffers,
/// so filling a command allocates nothing.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public int SortingLayer;
    public int Order;

    /// <summary>Submission order, set by the draw list; the last sort key.</summary>
    public int Sequence;

    public Matrix3x2 Transform;
    public Vector2 Size;
    public Vector2 Pivot;
    public Sprite? Sprite;

    /// <summary>A shader for this command (the desktop runs it; headless ignores it); null draws as usual.</summary>
    public Material? Material;

    /// <summary>Tint; channels above 1 are clamped when shown.</summary>
    public Color Color;

    /// <summary>Radial fill from 0 to 1 (1 draws all); clockwise from the top when <see cref="FillClockwise"/>.</summary>
    public float Fill;
    public bool FillClockwise;

    /// <summary>Nine-slice insets (left, bottom, right, top) in local units, already fitted to the size; all zero draws the sprite stretched whole.</summary>
    public Vector4 Slice;

    public string? Text;

    /// <summary>Font size in the command's units (world units or pixels).</summary>
    public float FontSize;
    public TextAlign Align;

    /// <summary>Lines the producer laid out already (wrapped text, in the layout of <see cref="TextLayout"/> over the local rectangle); null to lay out <see cref="Text"/> in the renderer.</summary>
    public List<TextLine>? TextLines;

    public Vector2[]? Points;
    public int PointCount;
    public int[]? Indices;
    public int IndexCount;

    /// <summary>Line width in the command's units.</summary>
    public float Width;

    /// <summary>Optional clip rectangle in screen pixels (x, y, w, h; origin bottom-left); width 0 means none.</summary>
    public Vector4 Clip;
}
