using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The collision queries particle systems use; set by the physics world. None: colliding particles pass through (logged once per system).</summary>
    public IParticleCollisionWorld? ParticleCollision { get; set; }
}
