/*
 * Checks that a layer set as particle-only takes part in particle hits and particle raycasts and
 * in nothing else. One test sends a falling box and three particles at the same target; the other
 * switches a layer over while a box rests on it. Nozzle builds the emitter and HitLog records what
 * struck the target.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>A target on a particle-only layer: particles hit it, bodies, trigger areas and queries pass it by.</summary>
public class ParticleOnlyLayerTests
{
    private const int Targets = 14;

    [Fact]
    public void ParticlesHitATargetThatABoxFallsThroughAndAnAreaNeverSees()
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.SetParticleOnlyLayer(Targets);
        rt.Ground(x0: -10f, x1: 10f);
        var target = rt.StaticBox(new Vector2(0f, 2f), new Vector2(3f, 1f), name: "Target");
        target.Layer = Targets;
        var targetLog = target.AddComponent<HitLog>();
        var targetProbe = target.AddComponent<ReportProbe>();
        // Lies within the target, so it would report the target if the layer let it.
        var area = rt.StaticBox(new Vector2(0f, 2f), new Vector2(1f, 1f), trigger: true);
        var areaProbe = area.AddComponent<ReportProbe>();
        var box = rt.Box(new Vector2(0f, 4f), new Vector2(0.5f, 0.5f));
        var nozzle = Nozzle(rt, new Vector2(-3f, 2f));

        nozzle.Emit(3);
        // The particles need 0.15 s to cover 1.5 m to the target's face, and the box about 0.9 s
        // to fall to the ground.
        rt.Steps(120);

        Assert.Equal(0.25f, box.Position.Y, 0.02f); // fell through the target onto the ground
        Assert.Equal(0, targetProbe.Begins + targetProbe.Enters);
        Assert.Equal(1, areaProbe.Enters); // the falling box, never the target
        Assert.Equal(Enumerable.Repeat("Nozzle", 3), targetLog.Hits);

        // This point is in the target but outside the 1 m wide area, so only the layer can explain
        // the null.
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(1f, 2f)));
        Assert.False(rt.Physics.Raycast(new Vector2(-3f, 2f), Vector2.UnitX, 6f, out _));
        Assert.True(rt.Physics.ParticleRaycast(new Vector2(-3f, 2f), Vector2.UnitX, 6f, out var hit));
        Assert.Same(target, hit.SceneObject);
    }

    [Fact]
    public void AnOrdinaryLayerMadeParticleOnlyLetsWhatRestsOnItFall()
    {
        var rt = PhysicsFixture.Make();
        var shelf = rt.StaticBox(new Vector2(0f, 1f), new Vector2(3f, 0.5f), name: "Shelf");
        shelf.Layer = Targets;
        var box = rt.Box(new Vector2(0f, 1.5f), new Vector2(0.5f, 0.5f));
        rt.Steps(60);
        // The shelf's top is at 1.25 and the box is 0.25 m from centre to base.
        Assert.Equal(1.5f, box.Position.Y, 0.02f);

        rt.Physics.SetParticleOnlyLayer(Targets);
        // The box may be asleep by now, and a sleeping body would not start to fall.
        box.WakeUp();
        rt.Steps(30);

        Assert.True(box.Position.Y < 0.5f, $"the box fell: y {box.Position.Y}");
        Assert.Equal(0, rt.Physics.GetLayerCollisionMask(Targets));
        Assert.True(rt.Physics.GetIgnoreLayerCollision(0, Targets));
    }

    private static ParticleSystem Nozzle(Runtime rt, Vector2 at)
    {
        ParticleSystem ps;
        using (rt.BeginBuild())
        {
            var obj = rt.CreateObject("Nozzle");
            obj.Transform.Position2D = at;
            ps = obj.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            // No spread, so every particle flies straight along the direction.
            ps.ConeAngle = 0f;
            ps.Collision = true;
            ps.StartSpeed = 10f;
            ps.Direction = Vector2.UnitX;
            ps.StartLifetime = 2f;
        }
        return ps;
    }

    private sealed class HitLog : Behaviour
    {
        public readonly List<string> Hits = new();

        public override void OnParticleHit(SceneObject other) => Hits.Add(other.Name);
    }
}
