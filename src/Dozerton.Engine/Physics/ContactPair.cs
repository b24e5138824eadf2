using System.Numerics;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Two colliders that touch (or a trigger area and a collider inside it), tracked from step to
/// step so that each pair is reported once per step however many pieces touch.
/// </summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;

    /// <summary>Seen in a step's scan: visible to touch tests and reported.</summary>
    public bool Begun;

    /// <summary>Ended; waiting to go back to the pool.</summary>
    public bool Dead;

    /// <summary>The last step whose scan saw the pair touching.</summary>
    public int Stamp;

    /// <summary>The step whose pre-solve velocities <see cref="RelativeVelocity"/> holds.</summary>
    public int VelocityStamp = -1;

    /// <summary>Velocity of B relative to A at the first contact point, before the solver acted.</summary>
    public Vector2 RelativeVelocity;

    public Collider Other(Collider self) => ReferenceEquals(self, A) ? B : A;

    public void Reset(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        Begun = false;
        Dead = false;
        Stamp = -1;
        VelocityStamp = -1;
        RelativeVelocity = Vector2.Zero;
        ForA.OwnCollider = a;
        ForA.Collider = b;
        ForB.OwnCollider = b;
        ForB.Collider = a;
        ForA._points.Clear();
        ForB._points.Clear();
    }

    public static long KeyOf(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;
}
