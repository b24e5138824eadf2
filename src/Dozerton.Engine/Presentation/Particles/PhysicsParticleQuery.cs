using System.Numerics;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Presentation;

/// <summary>Answers particle collision queries with a particle ray in the physics world: solid colliders and particle-only layers are hit, trigger areas are not.</summary>
public sealed class PhysicsParticleQuery : IParticleCollisionWorld
{
    private readonly PhysicsWorld _world;

    public PhysicsParticleQuery(PhysicsWorld world)
    {
        _world = world;
    }

    public bool CastSegment(Vector2 from, Vector2 to, int layerMask, out ParticleContact contact)
    {
        var d = to - from;
        float length = d.Length();
        if (length > 1e-6f && _world.ParticleRaycast(from, d, length, out var hit, layerMask))
        {
            contact = new ParticleContact(hit.SceneObject, hit.Point, hit.Normal, hit.Fraction);
            return true;
        }
        contact = default;
        return false;
    }
}
