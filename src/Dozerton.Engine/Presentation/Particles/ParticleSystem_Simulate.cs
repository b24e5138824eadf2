/*
 * Advances the live particles during Update, after the steady emission, and then reports their
 * collisions. Simulate changes the shared buffer in place and queues hit objects in _hits;
 * DispatchHits empties that queue through Tell. Keeping the two apart matters because a handler
 * that emits or clears changes the buffer and count Simulate loops over.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Moving, ageing and colliding particles, and telling behaviours about the hits.</summary>
public sealed partial class ParticleSystem
{
    private readonly List<SceneObject> _hits = new();

    private void Simulate(float dt, long frame)
    {
        var world = Collision ? Runtime.ParticleCollision : null;
        var gravity = new Vector2(0f, -Gravity * GravityModifier);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            // A particle born this frame starts moving next frame, like a tween made this frame.
            if (p.BornFrame != frame)
            {
                p.Age += dt;
                if (p.Age >= p.Lifetime - 1e-6f)
                {
                    RemoveAt(i);
                    // The index stays put because RemoveAt has moved the last particle into this
                    // slot, and it still needs its step.
                    continue;
                }
                p.Velocity += gravity * dt;
                var from = p.Position;
                p.Position += p.Velocity * dt;
                if (world is not null && world.CastSegment(from, p.Position, CollisionMask, out var hit))
                {
                    _hits.Add(hit.HitObject);
                    if (KillOnCollision)
                    {
                        RemoveAt(i);
                        continue;
                    }
                    BounceOff(ref p, hit);
                }
            }
            i++;
        }
    }

    private void BounceOff(ref Particle p, in ParticleContact hit)
    {
        var n = hit.Normal;
        // Mirrors the velocity about the surface, then scales it: (3, -4) on normal (0, 1) becomes
        // (3, 4), and a Bounce of 0.3 leaves (0.9, 1.2).
        p.Velocity = (p.Velocity - 2f * Vector2.Dot(p.Velocity, n) * n) * Math.Clamp(Bounce, 0f, 1f);
        // The small lift off the surface keeps the next cast from starting right on it.
        p.Position = hit.Point + n * 1e-3f;
    }

    private void RemoveAt(int i)
    {
        _particles[i] = _particles[--_count];
    }

    // Hits are told after the particles moved, so a handler may emit, stop or destroy freely.
    private void DispatchHits()
    {
        for (int h = 0; h < _hits.Count; h++)
        {
            var other = _hits[h];
            // Checked for each hit, since an earlier handler may have destroyed either object.
            if (IsDestroyed || !other.Exists())
            {
                continue;
            }
            Tell(SceneObject, other);
            if (other != SceneObject)
            {
                Tell(other, SceneObject);
            }
        }
        _hits.Clear();
    }

    private void Tell(SceneObject receiver, SceneObject other)
    {
        var comps = receiver.Components;
        int n = comps.Count;
        // Components added by a handler wait for the next hit, and the second bound covers a list
        // that shrank.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                b.OnParticleHit(other);
            }
            catch (Exception ex)
            {
                Runtime.Lifecycle.Report(b, nameof(OnParticleHit), ex);
            }
        }
    }
}
