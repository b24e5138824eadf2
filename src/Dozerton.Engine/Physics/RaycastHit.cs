using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider Collider { get; }

    /// <summary>World point of the hit.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit, pointing back along the ray.</summary>
    public Vector2 Normal { get; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }

    /// <summary>Distance as a fraction of the ray's length (0 to 1).</summary>
    public float Fraction { get; }

    public PhysicsBody? Body => Collider.AttachedBody;

    public SceneObject SceneObject => Collider.SceneObject;
}
