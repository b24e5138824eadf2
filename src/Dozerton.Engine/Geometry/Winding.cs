namespace Dozerton.Engine.Geometry;

/// <summary>The turning order of a polygon's points (y up): by the sign of its signed area.</summary>
public enum Winding
{
    /// <summary>No area: fewer than three points, or all on one line.</summary>
    None = 0,
    CounterClockwise = 1,
    Clockwise = 2,
}
