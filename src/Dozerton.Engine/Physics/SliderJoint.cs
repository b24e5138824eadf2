using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AePrismaticJoint = nkast.Aether.Physics2D.Dynamics.Joints.PrismaticJoint;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Lets its body slide along an axis of the connected body without turning against it. The
/// translation is the anchor's travel from the connected anchor along the axis, in metres;
/// a positive motor speed drives it along the axis direction.
/// </summary>
public sealed class SliderJoint : LimitedJoint
{
    /// <summary>Linear slop: within this of a limit the joint counts as at the limit (0.005 m).</summary>
    public const float LimitSlop = 0.005f;

    private float _angle;

    private AePrismaticJoint? Prismatic => _joint as AePrismaticJoint;

    /// <summary>Direction of the axis in degrees in the connected body's frame (the world's without one); 0 is +x, 90 is up.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            if (Prismatic is { } p)
            {
                p.Axis = WorldAxis(p.BodyA);
                WakeBodies();
            }
        }
    }

    /// <summary>Travel along the axis in metres.</summary>
    public float JointTranslation => Prismatic is { } p ? p.JointTranslation : 0f;

    /// <summary>Speed along the axis in m/s.</summary>
    public float JointSpeed => Prismatic is { } p ? p.JointSpeed : 0f;

    /// <summary>Whether the joint stands at a limit (within 0.005 m); Inactive without limits.</summary>
    public override JointLimitState LimitState => LimitStateOf(UseLimits, JointTranslation, Limits, LimitSlop);

    internal override AeJoint Create(AeBody other, AeBody own, Vector2 connectedAnchor, Vector2 ownAnchor)
    {
        var joint = new AePrismaticJoint(other, own, connectedAnchor.ToAe(), ownAnchor.ToAe(), WorldAxis(other), false);
        _joint = joint;
        ApplyMotor();
        ApplyLimits();
        return joint;
    }

    internal override void SetLocalAnchorOwn(Vector2 frame) => Prismatic!.LocalAnchorB = frame.ToAe();

    internal override void SetLocalAnchorConnected(Vector2 frame) => Prismatic!.LocalAnchorA = frame.ToAe();

    internal override Vector2 AnchorOwnWorld() => Prismatic!.WorldAnchorB.ToNum();

    // The library takes the axis as a world direction and keeps it in the connected body's frame.
    private AeVector2 WorldAxis(AeBody other)
    {
        float rad = _angle * Mathf.Deg2Rad;
        return other.GetWorldVector(new AeVector2(MathF.Cos(rad), MathF.Sin(rad)));
    }

    private protected override void ApplyMotor()
    {
        if (Prismatic is not { } p)
        {
            return;
        }
        p.MotorEnabled = UseMotor;
        p.MotorSpeed = Motor.MotorSpeed;
        p.MaxMotorForce = MathF.Max(0f, Motor.MaxMotorTorque);
        WakeBodies();
    }

    private protected override void ApplyLimits()
    {
        if (Prismatic is not { } p)
        {
            return;
        }
        p.LimitEnabled = UseLimits;
        p.SetLimits(MathF.Min(Limits.Lower, Limits.Upper), MathF.Max(Limits.Lower, Limits.Upper));
        WakeBodies();
    }
}
