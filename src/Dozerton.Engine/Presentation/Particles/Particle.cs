using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>One live particle, in world units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public long BornFrame;
}
