using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// One movable part of a vehicle (a boom, an arm, a mast, a claw's rope), filled in the scene:
/// the joint that moves it, the stick value that drives it and its speed factor. Gives the same
/// limit state and motor access for hinge and slider joints; any other joint (or none) logs
/// "Unexpected joint!" on each access and acts as a part without limits or motor.
/// </summary>
public sealed class M_Parts
{
    /// <summary>The joint that moves this part: a hinge, a slider, or a spring joint (a rope whose length is its distance).</summary>
    public Joint? Part;

    /// <summary>Factor on the motor speed of hinge and slider parts, and on the length change per step of rope parts.</summary>
    public float AdditionalPartSpeed = 1f;

    /// <summary>Rope parts: the drawn rope; its point <see cref="PointID"/> follows the spring joint's object every frame.</summary>
    public LineRenderer? LineRendererForClaw;

    public int PointID;

    /// <summary>Run time: true while the joint stays at a limit after the part-at-limit sound was played.</summary>
    public bool IsHittedLimit;

    /// <summary>Driven by the right stick's vertical value.</summary>
    public bool YAxis;

    /// <summary>Driven by the right stick's horizontal value.</summary>
    public bool XAxis;

    /// <summary>Driven by the additional buttons.</summary>
    public bool AdditionalParam;

    /// <summary>Where "Unexpected joint!" goes; the owning vehicle sets it before its first frame.</summary>
    internal Log? Log;

    /// <summary>The limit state of the joint: 0 free, 1 at the lower limit, 2 at the upper limit, 3 equal limits.</summary>
    public JointLimitState state => GetLimitState();

    /// <summary>The joint's motor; writing replaces speed and maximum torque, so read, change the speed and write back.</summary>
    public JointMotor motor
    {
        get => GetMotor();
        set => SetMotor(value);
    }

    /// <summary>True when any of the three driving flags is set.</summary>
    internal bool IsDriven => YAxis || XAxis || AdditionalParam;

    // The kind is tested on every call: a part's joint may be swapped in the scene. Hinges and
    // sliders are the joints with limits and a motor; any other kind is unexpected.
    private JointLimitState GetLimitState()
    {
        if (Part is LimitedJoint joint)
        {
            return joint.LimitState;
        }
        Unexpected();
        return JointLimitState.Inactive;
    }

    private JointMotor GetMotor()
    {
        if (Part is LimitedJoint joint)
        {
            return joint.Motor;
        }
        Unexpected();
        return new JointMotor(0f, 0f);
    }

    private void SetMotor(JointMotor value)
    {
        if (Part is LimitedJoint joint)
        {
            joint.Motor = value;
            return;
        }
        Unexpected();
    }

    private void Unexpected() => (Log ?? (Part.Exists() ? Part.Runtime.Log : null))?.Error("Unexpected joint!");
}
