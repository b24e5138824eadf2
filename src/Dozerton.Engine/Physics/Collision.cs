using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>What a behaviour learns about a contact: the other side, where, and how hard.</summary>
public sealed class Collision
{
    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's body (null for the static world).</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>Velocity of the other side relative to this side, in m/s, at the first contact point.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>World contact points (one or two).</summary>
    public IReadOnlyList<Vector2> Points => _points;

    internal readonly List<Vector2> _points = new(2);
}
