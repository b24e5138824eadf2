using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>Pushes at the centre of mass during the next step, in newtons; wakes the body.</summary>
    public void AddForce(Vector2 force)
    {
        if (IsMovable())
        {
            _body!.ApplyForce(force.ToAe());
        }
    }

    /// <summary>Pushes at a world point during the next step (turns the body too).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (IsMovable())
        {
            _body!.ApplyForce(force.ToAe(), worldPoint.ToAe());
        }
    }

    /// <summary>Turns during the next step, in N·m, positive counter-clockwise.</summary>
    public void AddTorque(float torque)
    {
        if (IsMovable())
        {
            _body!.ApplyTorque(torque);
        }
    }

    /// <summary>Changes the velocity at once by impulse / mass, in N·s at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (IsMovable())
        {
            _body!.ApplyLinearImpulse(impulse.ToAe());
        }
    }

    /// <summary>An impulse at a world point, in N·s (turns the body too).</summary>
    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (IsMovable())
        {
            _body!.ApplyLinearImpulse(impulse.ToAe(), worldPoint.ToAe());
        }
    }

    /// <summary>An angular impulse in N·m·s, positive counter-clockwise.</summary>
    public void AddAngularImpulse(float impulse)
    {
        if (IsMovable())
        {
            _body!.ApplyAngularImpulse(impulse);
        }
    }

    /// <summary>Velocity in m/s of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        _body is null ? Vector2.Zero : _body.GetLinearVelocityFromWorldPoint(worldPoint.ToAe()).ToNum();

    /// <summary>A world point given in the body's frame (metres from its origin, turned with it).</summary>
    public Vector2 GetWorldPoint(Vector2 framePoint) =>
        _body is null ? Transform.Position2D + framePoint : _body.GetWorldPoint(framePoint.ToAe()).ToNum();

    /// <summary>A world point in the body's frame.</summary>
    public Vector2 GetFramePoint(Vector2 worldPoint) =>
        _body is null ? worldPoint - Transform.Position2D : _body.GetLocalPoint(worldPoint.ToAe()).ToNum();

    /// <summary>
    /// Moves a kinematic body to a world position over the next step (it carries what rests on
    /// it); a dynamic or static body is placed there at once.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_body is null || _bodyType != BodyType.Kinematic)
        {
            Transform.Position2D = position;
            return;
        }
        _hasMove = true;
        _movePosition = position;
        Runtime.Physics.NoteMoving(this);
    }

    /// <summary>Turns a kinematic body to a world angle in degrees over the next step; others are turned at once.</summary>
    public void MoveRotation(float degrees)
    {
        if (_body is null || _bodyType != BodyType.Kinematic)
        {
            Transform.Rotation = AetherMath.RotationFor(degrees, AetherMath.RotationMirrors(Transform.Rotation));
            return;
        }
        _hasTurn = true;
        _moveAngle = degrees;
        Runtime.Physics.NoteMoving(this);
    }

    private bool IsMovable() => _body is not null && _bodyType == BodyType.Dynamic;

    /// <summary>Before the step: velocities that carry a kinematic body to its MovePosition target.</summary>
    internal void BeginMove(float dt)
    {
        if (!_hasMove && !_hasTurn)
        {
            return;
        }
        _velocityBeforeMove = _body!.LinearVelocity.ToNum();
        _angularBeforeMove = _body.AngularVelocity;
        if (_hasMove)
        {
            _body.LinearVelocity = ((_movePosition - _body.Position.ToNum()) / dt).ToAe();
        }
        if (_hasTurn)
        {
            float delta = Mathf.DeltaAngle(_body.Rotation * Mathf.Rad2Deg, _moveAngle) * Mathf.Deg2Rad;
            _body.AngularVelocity = delta / dt;
        }
        _body.Awake = true;
    }

    /// <summary>After the step: the kinematic body keeps the velocity it had before the move.</summary>
    internal void EndMove()
    {
        if (!_hasMove && !_hasTurn)
        {
            return;
        }
        _body!.LinearVelocity = _velocityBeforeMove.ToAe();
        _body.AngularVelocity = _angularBeforeMove;
        _hasMove = _hasTurn = false;
    }
}
