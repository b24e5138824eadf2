using System.Numerics;

namespace Dozerton.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units (default 1 × 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var h = _size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        builder.AddConvex(corners, Offset);
    }
}
