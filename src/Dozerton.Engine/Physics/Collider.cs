using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AeShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider joins the nearest physics body on its object or a
/// parent (its shapes become that body's), else it stands in the static world. Shapes follow the
/// object's mirror and scale. A trigger area reports what overlaps it and never pushes.
/// Touch tests read the contacts of the last physics step.
/// </summary>
public abstract partial class Collider : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounce;
    private float _density = 1f;

    internal readonly List<AeFixture> _fixtures = new(1);
    internal readonly List<ContactPair> _pairs = new(8);
    internal AeBody? _host;
    internal PhysicsBody? _hostBody;
    internal bool _ownsHost;
    internal int _id;
    internal int _layer;
    internal long _syncedChange = -1;
    internal Matrix3x2 _builtMatrix;
    internal Vector2 _builtScale;
    internal bool _registered;
    internal bool _watched;
    internal int _listenersSeen = -1;
    internal bool _hearsContacts;
    internal bool _hearsTriggers;

    /// <summary>Shift of the shape in the object's local coordinates.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger area: reports enter, stay and exit, and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            if (_registered)
            {
                // Its contacts change kind: end them and start afresh.
                Runtime.Physics.RemoveCollider(this);
                Runtime.Physics.AddCollider(this);
            }
        }
    }

    /// <summary>Friction coefficient (default 0.4); two touching colliders use the root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness 0 (none) to 1 (elastic); two touching colliders use the larger.</summary>
    public float Bounce
    {
        get => _bounce;
        set
        {
            _bounce = Mathf.Clamp01(value);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].Restitution = _bounce;
            }
        }
    }

    /// <summary>Density in kg/m² for bodies with <see cref="PhysicsBody.AutoMass"/> (default 1).</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null in the static world.</summary>
    public PhysicsBody? AttachedBody => _hostBody;

    /// <summary>True while the collider takes part in the physics (enabled on an active object).</summary>
    public bool IsSimulated => _registered;

    public sealed override void OnEnable() => Runtime.Physics.AddCollider(this);

    public sealed override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Adds this collider's convex pieces, in its object's local coordinates, to the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Rebuilds the pieces after a change of size, offset or points.</summary>
    protected void ShapeChanged()
    {
        if (_registered)
        {
            Runtime.Physics.RebuildShapes(this);
        }
    }

    internal void ClearFixtures()
    {
        if (_host is not null)
        {
            for (int i = 0; i < _fixtures.Count; i++)
            {
                _host.Remove(_fixtures[i]);
            }
        }
        _fixtures.Clear();
    }

    internal void AddFixture(AeShape shape)
    {
        shape.Density = _isTrigger ? 0f : _density;
        var fixture = _host!.CreateFixture(shape);
        fixture.Tag = this;
        fixture.Friction = _friction;
        fixture.Restitution = _bounce;
        fixture.IsSensor = _isTrigger;
        _fixtures.Add(fixture);
    }
}
