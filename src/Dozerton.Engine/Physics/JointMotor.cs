namespace Dozerton.Engine.Physics;

/// <summary>
/// A joint's motor, read and written as one value. Hinges and wheels: speed in degrees per
/// second, maximum torque in N·m. Sliders: speed in m/s, the maximum is a force in N.
/// </summary>
public struct JointMotor
{
    public float MotorSpeed;

    public float MaxMotorTorque;

    public JointMotor(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    public override readonly string ToString() => $"(speed {MotorSpeed}, max {MaxMotorTorque})";
}
