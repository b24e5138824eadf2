using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="PhysicsBody"/> and ties that
/// body to <see cref="ConnectedBody"/>, or to a fixed world point when there is none.
/// <see cref="Anchor"/> is a point of the joint's own object in its local coordinates (it mirrors
/// and scales with the object, like a collider offset). <see cref="ConnectedAnchor"/> is in the
/// connected body's frame: metres from its origin, turned with it, never mirrored or scaled (world
/// coordinates without a connected body); code that mirrors a vehicle writes it mirrored itself.
/// Angles, axes and limits are in that frame too and are not mirrored by the engine. The joint is
/// made before the next physics step once both bodies are in the world.
/// </summary>
public abstract class Joint : Behaviour
{
    private PhysicsBody? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConnectedAnchor = true;
    private bool _enableCollision;

    internal AeJoint? _joint;
    internal PhysicsBody? _ownBody;
    internal bool _registered;
    internal bool _reportedNoBody;

    /// <summary>The body this joint ties its own body to; null ties it to a world point.</summary>
    public PhysicsBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value))
            {
                return;
            }
            _connectedBody = value;
            Remake();
        }
    }

    /// <summary>The joint point on this object, in its local coordinates.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (_joint is not null && _ownBody?._body is { } own)
            {
                SetLocalAnchorOwn(_ownBody.ObjectToFrame(value));
                own.Awake = true;
            }
        }
    }

    /// <summary>
    /// The joint point on the connected body, in its frame (world coordinates without one).
    /// Writing it turns <see cref="AutoConnectedAnchor"/> off.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConnectedAnchor = false;
            if (_joint is not null)
            {
                SetLocalAnchorConnected(value);
                WakeBodies();
            }
        }
    }

    /// <summary>When made, put the connected anchor where the anchor is, so the joint starts satisfied (default true).</summary>
    public bool AutoConnectedAnchor
    {
        get => _autoConnectedAnchor;
        set => _autoConnectedAnchor = value;
    }

    /// <summary>Lets the two joined bodies collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (_joint is not null)
            {
                _joint.CollideConnected = value;
            }
        }
    }

    /// <summary>The body the joint sits on.</summary>
    public PhysicsBody? Body => _ownBody ?? GetComponent<PhysicsBody>();

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsJoined => _joint is not null;

    /// <summary>World position of the anchor.</summary>
    public Vector2 WorldAnchor => _joint is not null ? AnchorOwnWorld() : Transform.TransformPoint(_anchor);

    /// <summary>World position of the connected anchor.</summary>
    public Vector2 WorldConnectedAnchor
    {
        get
        {
            if (_connectedBody is null)
            {
                return _connectedAnchor;
            }
            return _connectedBody.GetWorldPoint(_connectedAnchor);
        }
    }

    public sealed override void OnEnable() => Runtime.Physics.AddJoint(this);

    public sealed override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    /// <summary>Makes the library joint between the own body (B) and the other (A, a body or the world's ground).</summary>
    internal abstract AeJoint Create(AeBody other, AeBody own, Vector2 connectedAnchor, Vector2 ownAnchor);

    internal abstract void SetLocalAnchorOwn(Vector2 frame);

    internal abstract void SetLocalAnchorConnected(Vector2 frame);

    internal abstract Vector2 AnchorOwnWorld();

    /// <summary>Makes the joint when both bodies are in the world; false to try again later.</summary>
    internal bool TryMake(PhysicsWorld world)
    {
        _ownBody = GetComponent<PhysicsBody>();
        if (_ownBody is null)
        {
            if (!_reportedNoBody)
            {
                _reportedNoBody = true;
                Runtime.Log.Error($"{GetType().Name} on '{Transform.GetPath()}' needs a PhysicsBody on its object");
            }
            return false;
        }
        if (_ownBody._body is null || (_connectedBody is not null && _connectedBody._body is null))
        {
            return false;
        }
        var own = _ownBody._body;
        var other = _connectedBody?._body ?? world.Ground;
        var ownAnchor = _ownBody.ObjectToFrame(_anchor);
        if (_autoConnectedAnchor)
        {
            var worldAnchor = own.GetWorldPoint(ownAnchor.ToAe());
            _connectedAnchor = other.GetLocalPoint(worldAnchor).ToNum();
        }
        _joint = Create(other, own, _connectedAnchor, ownAnchor);
        _joint.CollideConnected = _enableCollision;
        _joint.Tag = this;
        world.World.Add(_joint);
        own.Awake = true;
        other.Awake = true;
        return true;
    }

    internal void Unmake(PhysicsWorld world)
    {
        if (_joint is null)
        {
            return;
        }
        if (_joint.World is not null)
        {
            world.World.Remove(_joint);
        }
        _joint = null;
        WakeBodies();
    }

    /// <summary>Drops the library joint and makes it again before the next step.</summary>
    protected void Remake()
    {
        if (_registered)
        {
            Runtime.Physics.RemakeJoint(this);
        }
    }

    protected void WakeBodies()
    {
        if (_ownBody?._body is { } own)
        {
            own.Awake = true;
        }
        if (_connectedBody?._body is { } other)
        {
            other.Awake = true;
        }
    }

    /// <summary>Limit state of a value between limits, with a slop.</summary>
    internal static JointLimitState LimitStateOf(bool useLimits, float value, JointLimits limits, float slop)
    {
        if (!useLimits)
        {
            return JointLimitState.Inactive;
        }
        float lower = MathF.Min(limits.Lower, limits.Upper);
        float upper = MathF.Max(limits.Lower, limits.Upper);
        if (upper - lower < 2f * slop)
        {
            return JointLimitState.EqualLimits;
        }
        if (value <= lower + slop)
        {
            return JointLimitState.LowerLimit;
        }
        if (value >= upper - slop)
        {
            return JointLimitState.UpperLimit;
        }
        return JointLimitState.Inactive;
    }
}
