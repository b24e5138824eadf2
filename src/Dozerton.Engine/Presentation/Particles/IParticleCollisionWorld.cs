using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// What particle systems ask of the physics world: the first solid (non-trigger) collider that
/// a particle's path crosses. <c>Runtime.ParticleCollision</c> answers it from the physics world
/// (<see cref="PhysicsParticleQuery"/>); tests may put their own in its place.
/// </summary>
public interface IParticleCollisionWorld
{
    /// <summary>Casts the segment from one world point to another against colliders on the layers of the mask; false when nothing is hit.</summary>
    bool CastSegment(Vector2 from, Vector2 to, int layerMask, out ParticleContact contact);
}
