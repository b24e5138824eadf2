using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Dozerton.Engine.Physics;

/// <summary>
/// A rigid body that moves its object. The colliders on its object and on children without a
/// body of their own are its shapes. After each physics step the transform follows the body;
/// moving or turning the transform by code moves the body before the next step. The body's
/// frame is its position and 2D angle: never mirrored or scaled (its shapes are).
/// </summary>
public sealed partial class PhysicsBody : Behaviour
{
    private BodyType _bodyType;
    private float _mass = 1f;
    private bool _autoMass;
    private Vector2 _centerOfMass;
    private bool _customCenter;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _fixedRotation;
    private bool _sleepingAllowed = true;
    private bool _isBullet;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _startAsleep;
    private bool _kinematicContacts;

    internal AeBody? _body;
    internal Transform _transform = null!;
    internal bool _moveNoted;
    internal Vector2 _velocityBefore;
    internal float _spinBefore;
    internal int _beforeStep = -1;
    internal long _syncedChange = -1;
    internal int _depth;
    internal bool _rotationMirrored;
    internal Vector2 _builtScale;
    internal bool _hasMove;
    internal Vector2 _movePosition;
    internal bool _hasTurn;
    internal float _moveAngle;
    internal Vector2 _velocityBeforeMove;
    internal float _angularBeforeMove;
    internal float _thickness;
    internal float _reach;

    /// <summary>Dynamic (forces and contacts move it), kinematic (moves only by its velocity or by code) or static.</summary>
    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }
            _bodyType = value;
            if (_body is not null)
            {
                _body.BodyType = ToAe(value);
                ApplyMass();
                _body.Awake = true;
                Runtime.Physics.BodyTypeSet(this);
                Runtime.Physics.FindNewContactsBeforeNextStep();
            }
        }
    }

    /// <summary>Mass in kg (default 1), unless <see cref="AutoMass"/> takes it from the colliders' densities.</summary>
    public float Mass
    {
        get => _body is not null && _bodyType == BodyType.Dynamic ? _body.Mass : _mass;
        set
        {
            _mass = value > 0f ? value : 0.0001f;
            _autoMass = false;
            ApplyMass();
        }
    }

    /// <summary>Mass from the colliders' areas and densities instead of <see cref="Mass"/>.</summary>
    public bool AutoMass
    {
        get => _autoMass;
        set
        {
            _autoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's local coordinates (mirrors and scales with it); by default the shapes' centroid.</summary>
    public Vector2 CenterOfMass
    {
        get
        {
            if (_customCenter || _body is null)
            {
                return _centerOfMass;
            }
            return FrameToObject(_body.LocalCenter.ToNum());
        }
        set
        {
            _centerOfMass = value;
            _customCenter = true;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass from the shapes (true) or from <see cref="CenterOfMass"/>; writing CenterOfMass turns it off.</summary>
    public bool AutoCenterOfMass
    {
        get => !_customCenter;
        set
        {
            _customCenter = !value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in world coordinates.</summary>
    public Vector2 WorldCenterOfMass => _body is null ? Transform.TransformPoint(_centerOfMass) : _body.WorldCenter.ToNum();

    /// <summary>Rotational inertia about the centre of mass, kg·m².</summary>
    public float Inertia => _body is null ? 0f : _body.Inertia - _body.Mass * _body.LocalCenter.LengthSquared();

    /// <summary>Linear damping per second (0 none); slows the body as air would.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, value);
            if (_body is not null)
            {
                _body.LinearDamping = _linearDrag;
            }
        }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (_body is not null)
            {
                _body.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body (1 normal, 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body is not null)
            {
                _body.IgnoreGravity = _gravityScale != 1f;
            }
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (_body is not null)
            {
                _body.FixedRotation = value;
            }
        }
    }

    /// <summary>Lets the body fall asleep when it rests (default true).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body is not null)
            {
                _body.SleepingAllowed = value;
            }
        }
    }

    /// <summary>Continuous collision against other moving bodies too (fast small bodies).</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (_body is not null)
            {
                _body.IsBullet = value;
            }
        }
    }

    /// <summary>Starts asleep when made (a scene setting).</summary>
    public bool StartAsleep
    {
        get => _startAsleep;
        set => _startAsleep = value;
    }

    /// <summary>
    /// While kinematic, the body also touches static and other kinematic colliders: touch tests
    /// and contact reports only, nothing pushes (default false; dynamic bodies always touch them).
    /// For a kinematic flyer that must feel the ground under its wheels.
    /// </summary>
    public bool KinematicContacts
    {
        get => _kinematicContacts;
        set
        {
            _kinematicContacts = value;
            if (_body is not null)
            {
                Runtime.Physics.KinematicContactsSet(this);
            }
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector2 Velocity
    {
        get => _body is null ? _velocity : _body.LinearVelocity.ToNum();
        set
        {
            _velocity = value;
            if (_body is not null && _bodyType != BodyType.Static)
            {
                _body.LinearVelocity = value.ToAe();
                if (value != Vector2.Zero)
                {
                    _body.Awake = true;
                }
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, positive counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (_body is not null && _bodyType != BodyType.Static)
            {
                _body.AngularVelocity = value * Mathf.Deg2Rad;
                if (value != 0f)
                {
                    _body.Awake = true;
                }
            }
        }
    }

    /// <summary>World position of the body (its object's origin) as the physics has it.</summary>
    public Vector2 Position => _body is null ? Transform.Position2D : _body.Position.ToNum();

    /// <summary>World 2D angle in degrees as the physics has it (not wrapped).</summary>
    public float Rotation => _body is null ? Transform.Angle2D : _body.Rotation * Mathf.Rad2Deg;

    /// <summary>True while the body rests and is left out of the simulation.</summary>
    public bool IsSleeping => _body is not null && !_body.Awake;

    /// <summary>True while the body is in the world (enabled on an active object).</summary>
    public bool IsSimulated => _body is not null;

    /// <summary>Puts the body to sleep until something touches it or code wakes it.</summary>
    public void Sleep()
    {
        _startAsleep = true;
        if (_body is not null)
        {
            _body.Awake = false;
        }
    }

    public void WakeUp()
    {
        _startAsleep = false;
        if (_body is not null)
        {
            _body.Awake = true;
        }
    }

    public override void OnEnable() => Runtime.Physics.AddBody(this);

    public override void OnDisable() => Runtime.Physics.RemoveBody(this);

    internal static AeBodyType ToAe(BodyType t) => t switch
    {
        BodyType.Kinematic => AeBodyType.Kinematic,
        BodyType.Static => AeBodyType.Static,
        _ => AeBodyType.Dynamic,
    };

    /// <summary>Makes the library body at the transform's pose with the stored settings.</summary>
    internal void Build(nkast.Aether.Physics2D.Dynamics.World world)
    {
        var t = Transform;
        _transform = t;
        t._body = this;
        _rotationMirrored = AetherMath.RotationMirrors(t.Rotation);
        _builtScale = ScaleSignature(t);
        _body = world.CreateBody(t.Position2D.ToAe(), t.Angle2D * Mathf.Deg2Rad, ToAe(_bodyType));
        _body.Tag = this;
        _body.LinearDamping = _linearDrag;
        _body.AngularDamping = _angularDrag;
        _body.IgnoreGravity = _gravityScale != 1f;
        _body.FixedRotation = _fixedRotation;
        _body.SleepingAllowed = _sleepingAllowed;
        _body.IsBullet = _isBullet;
        if (_bodyType != BodyType.Static)
        {
            _body.LinearVelocity = _velocity.ToAe();
            _body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        }
        if (_startAsleep)
        {
            _body.Awake = false;
        }
        _syncedChange = t.ChangeCount;
    }

    /// <summary>Keeps the last velocities so that a re-enabled body goes on as it was.</summary>
    internal void Release()
    {
        if (_body is null)
        {
            return;
        }
        _velocity = _body.LinearVelocity.ToNum();
        _angularVelocity = _body.AngularVelocity * Mathf.Rad2Deg;
        _body = null;
        _transform._body = null;
        _hasMove = _hasTurn = false;
    }

    /// <summary>The transform changed (code moved it, or a parent): the world follows before the next step, unless the world itself wrote it.</summary>
    internal void TransformChanged()
    {
        if (!_moveNoted)
        {
            _moveNoted = true;
            Runtime.Physics.NoteMoved(this);
        }
    }

    /// <summary>An object-local point in the body's frame, read from the transform (right even before a moved transform is synced).</summary>
    internal Vector2 ObjectToFrame(Vector2 local) => Vector2.Transform(local, ObjectToFrameMatrix(Transform));

    /// <summary>Object-local points of an object at or below this body → the body's frame, as the transforms stand now.</summary>
    internal Matrix3x2 ObjectToFrameMatrix(Transform obj)
    {
        var t = Transform;
        return AetherMath.ObjectToFrame(obj, t.Position2D, t.Angle2D * Mathf.Deg2Rad);
    }

    internal Vector2 FrameToObject(Vector2 frame)
    {
        var world = _body!.GetWorldPoint(frame.ToAe()).ToNum();
        return Transform.InverseTransformPoint(world);
    }

    internal static Vector2 ScaleSignature(Transform t)
    {
        var m = AetherMath.World2D(t);
        return new Vector2(AetherMath.MaxScale(m), AetherMath.Determinant(m));
    }
}
