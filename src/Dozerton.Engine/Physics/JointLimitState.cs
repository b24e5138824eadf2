namespace Dozerton.Engine.Physics;

/// <summary>Where a limited joint stands: judged with a slop of 2 degrees (hinges) or 0.005 m (sliders).</summary>
public enum JointLimitState
{
    Inactive = 0,
    LowerLimit = 1,
    UpperLimit = 2,
    EqualLimits = 3,
}
