using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>
/// What a behaviour learns about a contact: the other side, where, and how hard. The engine
/// reuses these objects: read them inside the contact moment, do not keep them.
/// </summary>
public sealed class Collision
{
    internal readonly List<Vector2> _points = new(4);

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider OwnCollider { get; internal set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.SceneObject.Transform;

    /// <summary>The other side's body (null for a collider of the static world).</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    /// <summary>Velocity of the other side relative to this side at the first contact point, in m/s, before the step resolved the contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Unit normal of the contact, pointing from this side to the other side.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>World contact points (one or two per touching piece).</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _points.Count;

    /// <summary>A contact point by index (0 to <see cref="ContactCount"/> − 1).</summary>
    public Vector2 GetContact(int index) => _points[index];
}
