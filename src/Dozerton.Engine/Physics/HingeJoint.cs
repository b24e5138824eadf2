using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AeRevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Lets its body turn about the anchor against the connected body. The joint angle is the
/// body's turn relative to the connected body since the joint was made, in degrees, positive
/// counter-clockwise; a positive motor speed turns it counter-clockwise.
/// </summary>
public sealed class HingeJoint : LimitedJoint
{
    /// <summary>Angular slop: within this of a limit the joint counts as at the limit (2 degrees).</summary>
    public const float LimitSlop = 2f;

    private AeRevoluteJoint? Revolute => _joint as AeRevoluteJoint;

    /// <summary>The body's turn relative to the connected body since the joint was made, in degrees.</summary>
    public float JointAngle => Revolute is { } r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>Turning speed of the joint in deg/s.</summary>
    public float JointSpeed => Revolute is { } r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    /// <summary>The body's angle minus the connected body's when the joint was made, in degrees (the zero of <see cref="JointAngle"/>).</summary>
    public float ReferenceAngle => Revolute is { } r ? r.ReferenceAngle * Mathf.Rad2Deg : 0f;

    /// <summary>Whether the joint stands at a limit (within 2 degrees); Inactive without limits.</summary>
    public override JointLimitState LimitState => LimitStateOf(UseLimits, JointAngle, Limits, LimitSlop);

    internal override AeJoint Create(AeBody other, AeBody own, Vector2 connectedAnchor, Vector2 ownAnchor)
    {
        var joint = new AeRevoluteJoint(other, own, connectedAnchor.ToAe(), ownAnchor.ToAe(), false);
        _joint = joint;
        ApplyMotor();
        ApplyLimits();
        return joint;
    }

    internal override void SetLocalAnchorOwn(Vector2 frame) => Revolute!.LocalAnchorB = frame.ToAe();

    internal override void SetLocalAnchorConnected(Vector2 frame) => Revolute!.LocalAnchorA = frame.ToAe();

    internal override Vector2 AnchorOwnWorld() => Revolute!.WorldAnchorB.ToNum();

    private protected override void ApplyMotor()
    {
        if (Revolute is not { } r)
        {
            return;
        }
        r.MotorEnabled = UseMotor;
        r.MotorSpeed = Motor.MotorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = MathF.Max(0f, Motor.MaxMotorTorque);
        WakeBodies();
    }

    private protected override void ApplyLimits()
    {
        if (Revolute is not { } r)
        {
            return;
        }
        r.LimitEnabled = UseLimits;
        float lower = MathF.Min(Limits.Lower, Limits.Upper);
        float upper = MathF.Max(Limits.Lower, Limits.Upper);
        r.SetLimits(lower * Mathf.Deg2Rad, upper * Mathf.Deg2Rad);
        WakeBodies();
    }
}
