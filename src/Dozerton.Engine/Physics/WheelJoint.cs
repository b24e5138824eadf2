using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AeWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Dozerton.Engine.Physics;

/// <summary>
/// A wheel: sits on the wheel's object, with the chassis as connected body. The wheel spins
/// freely about the anchor and rides a suspension spring along an axis of the chassis. A
/// positive motor speed rolls the wheel (and the vehicle on it) to the right of the screen,
/// that is, the wheel turns clockwise.
/// </summary>
public sealed class WheelJoint : MotorJoint
{
    private float _suspensionAngle = 90f;
    private float _frequency = 2f;
    private float _damping = 0.7f;

    private AeWheelJoint? Wheel => _joint as AeWheelJoint;

    /// <summary>Direction of the suspension in degrees in the chassis frame (default 90, up).</summary>
    public float SuspensionAngle
    {
        get => _suspensionAngle;
        set
        {
            _suspensionAngle = value;
            if (Wheel is { } w)
            {
                w.Axis = WorldAxis(w.BodyA);
                WakeBodies();
            }
        }
    }

    /// <summary>Suspension spring frequency in Hz (default 2); 0 makes the suspension rigid.</summary>
    public float SuspensionFrequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            ApplySpring();
        }
    }

    /// <summary>Suspension damping ratio, 0 (none) to 1 (critical); default 0.7.</summary>
    public float SuspensionDamping
    {
        get => _damping;
        set
        {
            _damping = MathF.Max(0f, value);
            ApplySpring();
        }
    }

    /// <summary>The wheel's spin against the chassis in deg/s, with the motor's sign (positive rolls right).</summary>
    public float JointSpeed => Wheel is { } w ? -w.JointSpeed * Mathf.Rad2Deg : 0f;

    /// <summary>Suspension travel along its axis in metres.</summary>
    public float JointTranslation => Wheel is { } w ? w.JointTranslation : 0f;

    internal override AeJoint Create(AeBody other, AeBody own, Vector2 connectedAnchor, Vector2 ownAnchor)
    {
        var world = own.GetWorldPoint(ownAnchor.ToAe());
        var joint = new AeWheelJoint(other, own, world, WorldAxis(other), true)
        {
            LocalAnchorA = connectedAnchor.ToAe(),
            LocalAnchorB = ownAnchor.ToAe(),
        };
        _joint = joint;
        ApplySpring();
        ApplyMotor();
        return joint;
    }

    internal override void SetLocalAnchorOwn(Vector2 frame) => Wheel!.LocalAnchorB = frame.ToAe();

    internal override void SetLocalAnchorConnected(Vector2 frame) => Wheel!.LocalAnchorA = frame.ToAe();

    internal override Vector2 AnchorOwnWorld() => Wheel!.WorldAnchorB.ToNum();

    private AeVector2 WorldAxis(AeBody other)
    {
        float rad = _suspensionAngle * Mathf.Deg2Rad;
        return other.GetWorldVector(new AeVector2(MathF.Cos(rad), MathF.Sin(rad)));
    }

    private void ApplySpring()
    {
        if (Wheel is not { } w)
        {
            return;
        }
        w.Frequency = _frequency;
        w.DampingRatio = _damping;
        WakeBodies();
    }

    // The library's wheel speed is counter-clockwise; rolling right on the ground is clockwise.
    private protected override void ApplyMotor()
    {
        if (Wheel is not { } w)
        {
            return;
        }
        w.MotorEnabled = UseMotor;
        w.MotorSpeed = -Motor.MotorSpeed * Mathf.Deg2Rad;
        w.MaxMotorTorque = MathF.Max(0f, Motor.MaxMotorTorque);
        WakeBodies();
    }
}
