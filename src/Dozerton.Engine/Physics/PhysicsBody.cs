using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>A rigid body that moves its object.</summary>
public sealed class PhysicsBody : Behaviour
{
}
