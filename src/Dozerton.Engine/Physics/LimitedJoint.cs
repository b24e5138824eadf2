namespace Dozerton.Engine.Physics;

/// <summary>A motor joint that can be held between limits: the hinge (degrees) and the slider (metres).</summary>
public abstract class LimitedJoint : MotorJoint
{
    private JointLimits _limits;
    private bool _useLimits;

    /// <summary>Lower and upper joint angle in degrees (hinge) or translation in metres (slider).</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>Holds the joint within <see cref="Limits"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Hands the limits to the library's joint, once it exists.</summary>
    private protected abstract void ApplyLimits();
}
