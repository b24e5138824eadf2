using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private IParticleCollisionWorld? _particleCollision;

    /// <summary>The collision queries particle systems use: ray casts in <see cref="Physics"/> unless replaced.</summary>
    public IParticleCollisionWorld ParticleCollision
    {
        get => _particleCollision ??= new PhysicsParticleQuery(Physics);
        set => _particleCollision = value;
    }
}
