using System.Numerics;

namespace Dozerton.Engine.Physics;

/// <summary>
/// A chain of edges through <see cref="Points"/> (terrain, ramps): thin surfaces that have
/// no inside; with <see cref="Loop"/> the last point joins the first.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool _loop;

    /// <summary>The chain's points in the object's local units (at least two).</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            ShapeChanged();
        }
    }

    /// <summary>Closes the chain into a loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddChain(_points, Offset, _loop);
}
