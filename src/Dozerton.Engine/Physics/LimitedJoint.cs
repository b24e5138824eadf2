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

    /// <summary>Whether the joint stands at a limit (within the joint kind's slop: 2 degrees, 0.005 m); Inactive without limits.</summary>
    public abstract JointLimitState LimitState { get; }

    /// <summary>Hands the limits to the library's joint, once it exists.</summary>
    private protected abstract void ApplyLimits();
}
