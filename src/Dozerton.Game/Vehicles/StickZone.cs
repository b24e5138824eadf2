using System.Numerics;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The screen geometry of the on-screen sticks: touch zones as fractions of the screen, and the
/// knob that follows a finger within its travel radius. Pixels, origin bottom-left.
/// </summary>
internal static class StickZone
{
    /// <summary>The right stick's zone: between W / left and W / right, below H / height (strict).</summary>
    public static bool InRightZone(Vector2 p, float width, float height, float leftDivider, float rightDivider, float heightDivider) =>
        p.X > width / leftDivider && p.X < width / rightDivider && p.Y < height / heightDivider;

    /// <summary>The left stick's zone: left of W / left, below H / height (strict).</summary>
    public static bool InLeftZone(Vector2 p, float width, float height, float leftDivider, float heightDivider) =>
        p.X < width / leftDivider && p.Y < height / heightDivider;

    /// <summary>
    /// Where the knob goes for a finger at <paramref name="p"/> inside the zone: on the finger while
    /// it is within <paramref name="radius"/> of the centre, else on the edge of that circle toward it.
    /// </summary>
    public static Vector2 Knob(Vector2 p, Vector2 centre, float radius)
    {
        var offset = p - centre;
        float length = offset.Length();
        if (length < radius)
        {
            return p;
        }
        return length > 0f ? centre + offset / length * radius : centre;
    }

    /// <summary>
    /// The stick value of a knob: the displacement over the travel radius, negated, so up and right
    /// give negative values and full travel gives 1 whatever the window size (at canvas scale 1 the
    /// radius is 100 pixels: the displacement over −100).
    /// </summary>
    public static Vector2 Value(Vector2 knob, Vector2 centre, float radius) => (knob - centre) / -radius;
}
