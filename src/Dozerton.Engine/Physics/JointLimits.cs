namespace Dozerton.Engine.Physics;

/// <summary>Lower and upper limit of a joint: degrees for hinges, metres for sliders.</summary>
public struct JointLimits
{
    public float Lower;

    public float Upper;

    public JointLimits(float lower, float upper)
    {
        Lower = lower;
        Upper = upper;
    }

    public override readonly string ToString() => $"({Lower}, {Upper})";
}
