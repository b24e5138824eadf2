using System.Numerics;
using AeContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Two colliders that touch (or a trigger area and a collider inside it), tracked from step to
/// step so that each pair is reported once per step however many pieces touch.
/// </summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    /// <summary>The library's touching contacts that made this pair in the last step that gathered it.</summary>
    public readonly List<AeContact> Contacts = new(2);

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

    /// <summary>The points and normals hold this step's contact (made only for pairs someone hears).</summary>
    public bool PointsValid;

    /// <summary>0 in the per-step walk; 1 or 2 asleep (silent, or heard by a listener), at <see cref="SleepIndex"/> of that list.</summary>
    public byte SleepList;

    public int SleepIndex = -1;

    public Collider Other(Collider self) => ReferenceEquals(self, A) ? B : A;

    public void Reset(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        Begun = false;
        Dead = false;
        SleepList = 0;
        SleepIndex = -1;
        Stamp = -1;
        PointsValid = false;
        ForA.RelativeVelocity = Vector2.Zero;
        ForB.RelativeVelocity = Vector2.Zero;
        ForA.OwnCollider = a;
        ForA.Collider = b;
        ForB.OwnCollider = b;
        ForB.Collider = a;
        ForA._points.Clear();
        ForB._points.Clear();
        Contacts.Clear();
    }

    /// <summary>
    /// True while one of the library contacts it was gathered from still joins these two colliders
    /// and touches (the library keeps the contacts of sleeping bodies as they were; it ends them when
    /// a piece goes, a filter changes or a body wakes and moves apart).
    /// </summary>
    public bool LibraryStillTouches()
    {
        for (int i = 0; i < Contacts.Count; i++)
        {
            var c = Contacts[i];
            if (c.IsTouching && c.Enabled && Holds(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while a library contact still joins these two colliders (a destroyed one has no pieces; a reused one joins others).</summary>
    public bool Holds(AeContact c) =>
        c.FixtureA?.Tag is Collider x && c.FixtureB?.Tag is Collider y
        && ((ReferenceEquals(x, A) && ReferenceEquals(y, B)) || (ReferenceEquals(x, B) && ReferenceEquals(y, A)));

    public static long KeyOf(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;
}
