/*
 * Checks a particle system's emission, lifetime, motion, looks and collisions by stepping a test
 * runtime through fixed frames. Make builds a silent emitter, a test starts it with Emit or Play,
 * and the results are read from ParticleCount, from the draw list through Positions, or from
 * HitLog behaviours on the emitter and the object hit. Some collision tests install Floor as the
 * runtime's collision world, while others leave that alone and use real box colliders.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds an emitter that stays silent until the test calls Emit or Play, with a cone angle of
    /// 0 so that particles fly exactly along Direction. The setUp callback runs last within the
    /// build scope and can override both defaults.
    /// </summary>
    private static (Runtime Rt, ParticleSystem Ps) Make(Action<ParticleSystem>? setUp = null)
    {
        var rt = TestRuntime.Make();
        ParticleSystem ps;
        using (rt.BeginBuild())
        {
            ps = rt.CreateObject("nozzle").AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.ConeAngle = 0f;
            setUp?.Invoke(ps);
        }
        return (rt, ps);
    }

    /// <summary>
    /// A particle dies in the frame in which its age reaches its lifetime. With 0.25 s frames a 0.3
    /// s life survives the first frame and ends in the second, at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.3f, 0.25f, 2)]
    public void EmittedParticlesLiveTheirLifetimeToTheFrame(float lifetime, float frame, int framesToDie)
    {
        var (rt, ps) = Make(p => p.StartLifetime = lifetime);

        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        rt.RunFrames(framesToDie - 1, frame);
        Assert.Equal(5, ps.ParticleCount);
        rt.Frame(frame);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// The expected count is rate * multiplier * seconds, cut to whole particles: 7 * 1 * 0.5 = 3.5
    /// gives 3.
    /// </summary>
    [Theory]
    // rate, multiplier, seconds, expected emitted
    [InlineData(10f, 1f, 1f, 10)]
    [InlineData(1f, 15f, 2f, 30)]   // a water jet switched on with multiplier 15
    [InlineData(10f, 0f, 1f, 0)]    // multiplier 0: playing but silent
    [InlineData(7f, 1f, 0.5f, 3)]
    public void RateTimesMultiplierSetsHowManyAreEmitted(float rate, float multiplier, float seconds, int expected)
    {
        var (rt, ps) = Make(p =>
        {
            p.EmissionRate = rate;
            p.RateMultiplier = multiplier;
            // A long life and a high cap keep particles from dying or being refused, so the live
            // count equals the number emitted.
            p.StartLifetime = 100f;
            p.MaxParticles = 1000;
        });

        ps.Play();
        rt.RunFrames((int)MathF.Round(seconds * 60f), 1f / 60f);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void BurstOnPlayMaxParticlesAndStop()
    {
        var (rt, ps) = Make(p =>
        {
            p.BurstCount = 8;
            p.EmissionRate = 100f;
            p.MaxParticles = 20;
            p.StartLifetime = 0.5f;
        });

        ps.Play();
        // The burst comes out in Play itself, before a frame has run.
        Assert.Equal(8, ps.ParticleCount);
        // 0.2 s at 100 per second asks for 20 more on top of the burst's 8, and none is old enough
        // to die, so the cap of 20 decides the count.
        rt.RunFrames(20, 0.01f);
        Assert.Equal(20, ps.ParticleCount); // capped

        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Stop without clear lets live particles finish; 0.6 s outlasts their 0.5 s life.
        rt.RunFrames(60, 0.01f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ANonLoopingPlayEmitsForItsDurationAndThenEnds()
    {
        var (rt, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 20f;
            p.StartLifetime = 2f;
        });

        ps.Play();
        // One second passes, twice the emission time but half a particle's life, so all ten are
        // still alive.
        rt.RunFrames(20, 0.05f);

        Assert.Equal(10, ps.ParticleCount); // 20 per second for 0.5 s
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);          // its particles still fly
        // The last particles are born at about 0.5 s and die by about 2.5 s; the run now reaches 3
        // s.
        rt.RunFrames(40, 0.05f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyAlongTheTurnedDirectionWithinTheConeAndFall()
    {
        var (rt, ps) = Make(p =>
        {
            p.StartSpeed = 4f;
            p.StartLifetime = 10f;
            p.Direction = new Vector2(0f, 1f);
        });
        // A turn of -90 degrees takes (0, 1) to (1, 0), so 0.5 s at speed 4 ends at (2, 0).
        ps.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f); // up turned to the right

        ps.Emit(1);
        rt.RunFrames(50, 0.01f);
        var straight = Positions(rt).Single();
        Assert.Equal(2f, straight.X, 1e-3f);
        Assert.Equal(0f, straight.Y, 1e-3f);

        ps.Clear();
        ps.ConeAngle = 30f;
        ps.Emit(50);
        rt.Frame(0.01f); // they are born this frame and fly from the next
        rt.Frame(0.01f);
        foreach (var p in Positions(rt))
        {
            // The emitter is at the origin, so a particle's position gives its flight direction.
            // ConeAngle is the limit on either side of that direction, not the full opening.
            float angle = MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg;
            Assert.InRange(angle, -30.01f, 30.01f);
        }

        ps.Clear();
        ps.ConeAngle = 0f;
        ps.GravityModifier = 1f;
        ps.Transform.LocalEulerAngles = Vector3.Zero;
        ps.Emit(1);
        rt.RunFrames(100, 0.01f);
        var thrown = Positions(rt).Single();
        // The exact height is about -0.905; the tolerance leaves room for integrating in 0.01 s
        // steps.
        Assert.Equal(4f - 0.5f * 9.81f, thrown.Y, 0.06f); // v t - g t² / 2 at t = 1 s
    }

    /// <summary>
    /// Reads positions from the last frame's draw commands, so it suits scenes in which nothing but
    /// the particles draws.
    /// </summary>
    private static List<Vector2> Positions(Runtime rt)
    {
        var found = new List<Vector2>();
        foreach (var c in rt.Render.DrawList.Commands)
        {
            found.Add(c.Transform.Translation);
        }
        return found;
    }

    [Fact]
    public void SizeAndColourChangeOverLifeAndASpriteKeepsItsAspect()
    {
        var (rt, ps) = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 0.2f;
            p.EndSize = 0.6f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0f);
            p.Sprite = new Sprite("fx/drop", null, new Vector2(0.5f, 1f));
        });

        // Halfway through life the width is midway between 0.2 and 0.6, which is 0.4. The 0.5 x 1
        // sprite is twice as high as wide, so the height is 0.8.
        ps.Emit(1);
        rt.RunFrames(5, 0.1f); // 0.5 s of life

        var c = rt.Render.DrawList.Commands[0];
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(0.4f, c.Size.X, 1e-4f);
        Assert.Equal(0.8f, c.Size.Y, 1e-4f);
        Assert.Equal(0.5f, c.Color.R, 1e-4f);
        Assert.Equal(0.5f, c.Color.A, 1e-4f);
    }

    /// <summary>
    /// Records the name of the other object in each hit, so a test can check both who was told and
    /// about whom.
    /// </summary>
    private sealed class HitLog : Behaviour
    {
        public readonly List<string> Hits = new();

        public override void OnParticleHit(SceneObject other) => Hits.Add(other.Name);
    }

    /// <summary>A floor along y = 0 that particles moving down through it hit.</summary>
    private sealed class Floor : IParticleCollisionWorld
    {
        public SceneObject Ground = null!;
        public int Queries;

        public bool CastSegment(Vector2 from, Vector2 to, int layerMask, out ParticleContact contact)
        {
            Queries++;
            contact = default;
            // A hit needs a start on or above the floor and an end below it. This also keeps the
            // divisor below greater than zero.
            if (from.Y < 0f || to.Y >= 0f)
            {
                return false;
            }
            // The fraction of the segment before the floor: from y = 0.06 to y = -0.04 it is 0.06
            // / 0.1 = 0.6.
            float f = from.Y / (from.Y - to.Y);
            contact = new ParticleContact(Ground, Vector2.Lerp(from, to, f), Vector2.UnitY, f);
            return true;
        }
    }

    [Fact]
    public void AParticleThatHitsAColliderReachesTheEmittersAndTheHitObjectsBehaviours()
    {
        var (rt, ps) = Make(p =>
        {
            p.Collision = true;
            p.StartSpeed = 5f;
            p.Direction = new Vector2(0f, -1f);
            p.StartLifetime = 5f;
        });
        ps.Transform.Position = new Vector3(0f, 1f, 0f);
        var emitterLog = ps.SceneObject.AddComponent<HitLog>();
        var ground = rt.CreateObject("ground");
        var groundLog = ground.AddComponent<HitLog>();
        rt.ParticleCollision = new Floor { Ground = ground };

        ps.Emit(3);
        // At speed 5 the floor is 0.2 s away and the run lasts 0.6 s. Life is 5 s, so a count of 0
        // shows that the hits removed the particles, not their age.
        rt.RunFrames(30, 0.02f);

        Assert.Equal(new[] { "ground", "ground", "ground" }, emitterLog.Hits);
        Assert.Equal(new[] { "nozzle", "nozzle", "nozzle" }, groundLog.Hits);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void BouncingParticlesStayAboveTheFloorAndCanHitAgain()
    {
        var (rt, ps) = Make(p =>
        {
            p.Collision = true;
            p.KillOnCollision = false;
            p.Bounce = 0.8f;
            p.StartSpeed = 5f;
            p.Direction = new Vector2(0f, -1f);
            p.GravityModifier = 1f;
            p.StartLifetime = 3f;
        });
        ps.Transform.Position = new Vector3(0f, 1f, 0f);
        var ground = rt.CreateObject("ground");
        var groundLog = ground.AddComponent<HitLog>();
        rt.ParticleCollision = new Floor { Ground = ground };

        ps.Emit(1);
        // Two seconds leave time for a second hit: the first comes near 0.17 s and, with 0.8 of
        // the speed kept, the next near 1.3 s. The 3 s life keeps the particle alive to the end.
        for (int i = 0; i < 100; i++)
        {
            rt.Frame(0.02f);
            Assert.All(Positions(rt), p => Assert.True(p.Y >= 0f));
        }

        Assert.True(groundLog.Hits.Count >= 2);
        Assert.Equal(1, ps.ParticleCount);
    }

    /// <summary>
    /// Makes an object with a box collider centred on the given point; size is the full width and
    /// height.
    /// </summary>
    private static SceneObject StaticBox(Runtime rt, string name, Vector2 at, Vector2 size, bool trigger = false, int layer = 0)
    {
        var obj = rt.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position2D = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    [Fact]
    public void ConcreteHittingARealColliderReachesTheMixerAndTheFillTarget()
    {
        var (rt, ps) = Make(p =>
        {
            p.Collision = true;
            p.StartSpeed = 6f;
            p.Direction = new Vector2(0f, -1f);
            p.GravityModifier = 1f;
            p.StartLifetime = 3f;
        });
        ps.Transform.Position = new Vector3(0f, 3f, 0f);
        var mixerLog = ps.SceneObject.AddComponent<HitLog>();
        var fill = StaticBox(rt, "Fill", new Vector2(0f, 0f), new Vector2(2f, 1f));
        var fillLog = fill.AddComponent<HitLog>();

        // The box's top is at y = 0.5, so the particles fall 2.5 units and land after about 0.33
        // s, well within the 1.2 s run and their 3 s life.
        ps.Emit(4);
        rt.RunFrames(60, 0.02f);

        Assert.Equal(Enumerable.Repeat("Fill", 4), mixerLog.Hits);
        Assert.Equal(Enumerable.Repeat("nozzle", 4), fillLog.Hits);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesPassThroughTriggerAreasAndLayersOutsideTheirMask()
    {
        var (rt, ps) = Make(p =>
        {
            p.Collision = true;
            p.StartSpeed = 10f;
            p.Direction = new Vector2(1f, 0f);
            p.StartLifetime = 2f;
            p.CollisionMask = 1 << 0;
        });
        // The area is on layer 0, inside the mask, so its trigger flag alone must let particles
        // through. The water is solid but on layer 4, outside the mask. The wall behind them
        // proves that the particles crossed both.
        var areaLog = StaticBox(rt, "Area", new Vector2(2f, 0f), new Vector2(0.5f, 4f), trigger: true).AddComponent<HitLog>();
        var otherLayerLog = StaticBox(rt, "Water", new Vector2(4f, 0f), new Vector2(0.5f, 4f), layer: 4).AddComponent<HitLog>();
        var wallLog = StaticBox(rt, "Wall", new Vector2(6f, 0f), new Vector2(0.5f, 4f)).AddComponent<HitLog>();

        ps.Emit(2);
        rt.RunFrames(60, 0.02f);

        Assert.Empty(areaLog.Hits);
        Assert.Empty(otherLayerLog.Hits);
        Assert.Equal(new[] { "nozzle", "nozzle" }, wallLog.Hits);
    }

    /// <summary>
    /// Make is not used here because it turns PlayOnAwake off. The object is inactive before the
    /// component is added, so waking is put off until SetActive(true).
    /// </summary>
    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectFirstWakes()
    {
        var rt = TestRuntime.Make();
        var siren = rt.CreateObject("siren");
        siren.SetActive(false);
        var ps = siren.AddComponent<ParticleSystem>();
        Assert.False(ps.IsPlaying);

        siren.SetActive(true);

        Assert.True(ps.IsPlaying);
    }
}
