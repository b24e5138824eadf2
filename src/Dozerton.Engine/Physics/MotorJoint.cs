namespace Dozerton.Engine.Physics;

/// <summary>
/// A joint with a motor: the hinge, the slider and the wheel. The motor is read and written as
/// one value (speed and maximum torque or force); its units are the joint kind's own.
/// </summary>
public abstract class MotorJoint : Joint
{
    private JointMotor _motor;
    private bool _useMotor;

    /// <summary>Motor speed and maximum torque (force for a slider), in deg/s and N·m for hinges and wheels, m/s and N for sliders. Writing it turns <see cref="UseMotor"/> on.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            _useMotor = true;
            ApplyMotor();
        }
    }

    /// <summary>Drives the joint with <see cref="Motor"/>.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplyMotor();
        }
    }

    /// <summary>Hands the motor to the library's joint, once it exists.</summary>
    private protected abstract void ApplyMotor();
}
