using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger area reports overlaps and never pushes.</summary>
    public bool IsTrigger;
}
