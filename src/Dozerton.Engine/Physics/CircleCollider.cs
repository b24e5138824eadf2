namespace Dozerton.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> around the offset; under uneven scale it takes the larger stretch.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(Offset, _radius);
}
