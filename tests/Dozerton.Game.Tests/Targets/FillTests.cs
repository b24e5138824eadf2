/*
 * Checks the concrete flow by calling its hit callback directly or by running simulated frames,
 * then reading back the scale, sprite, log or resting height that results. The Mixer helper builds
 * a runtime with a vehicle, a nozzle and the flow on it, and makes that vehicle the current one. A
 * mould's fill level is its vertical local scale, with 1 meaning full. The last test adds the
 * mould's own component, which decides whether a falling crate is carried.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Targets;

public class FillTests
{
    /// <summary>
    /// Controller.M_Controller is static, so the call replaces whichever vehicle was current
    /// before. With withController false the mixer still becomes current and only the flow's own
    /// reference stays unset.
    /// </summary>
    private static (Runtime Rt, Controller Mixer, FillExtension Flow) Mixer(bool withController = true)
    {
        var rt = TargetRig.Runtime();
        var (mixer, nozzle) = TargetRig.VehicleWithNozzle(rt, "Mixer");
        var flow = nozzle.AddComponent<FillExtension>();
        if (withController)
        {
            flow.VehicleController = mixer;
        }
        Controller.M_Controller = mixer;
        return (rt, mixer, flow);
    }

    /// <summary>
    /// Each hit adds the step in single precision until the scale reaches 1; the last step is
    /// not trimmed, and a full target (exactly 1 included) takes no more.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.003f, 167, 1.001f)]
    [InlineData(0.01f, 0.003f, 330, 1.0f)]
    [InlineData(0.5f, 0.1f, 5, 1.0f)]
    [InlineData(0.5f, 0.25f, 2, 1.0f)]
    public void HitsFillATargetFromItsStartSize(float start, float step, int hitsToFull, float endScale)
    {
        var (rt, _, flow) = Mixer();
        flow.ImpactPerTick = step;
        var target = TargetRig.Target(rt, "Mould", TargetTags.Fill, 5f, start);

        // Stops one hit short, so the count is pinned from both sides: from 0.5 in steps of 0.003,
        // 166 hits give 0.998 and the 167th gives 1.001.
        for (int i = 1; i < hitsToFull; i++)
        {
            flow.OnParticleHit(target);
        }
        Assert.True(target.Transform.LocalScale.Y < 1f, $"full after {hitsToFull - 1} hits already");
        flow.OnParticleHit(target);
        float full = target.Transform.LocalScale.Y;
        // One hit more than needed; the scale must stay exactly what it was, overshoot included.
        flow.OnParticleHit(target);

        // The lower bound is strict because a rounded sum just under 1 would not count as full.
        Assert.InRange(full, 1f, endScale + 1e-4f);
        Assert.Equal(endScale, full, 3);
        Assert.Equal(full, target.Transform.LocalScale.Y);
        // Only the height may grow; the width and depth stay at 1.
        Assert.Equal(new Vector2(1f, 1f), new Vector2(target.Transform.LocalScale.X, target.Transform.LocalScale.Z));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Fire")]
    public void ConcreteOnObjectsWithoutTheFillTagChangesNothing(string tag)
    {
        var (rt, _, flow) = Mixer();
        // Starting at 0.5 leaves room to grow, so an unchanged scale shows that the tag was
        // refused and not that the target was full.
        var other = TargetRig.Target(rt, "Other", tag, 5f, 0.5f);

        flow.OnParticleHit(other);

        Assert.Equal(0.5f, other.Transform.LocalScale.Y);
    }

    /// <summary>The flow, switched on, sends real particles that hit a mould on the particle-only layer and grow it.</summary>
    [Fact]
    public void TheFlowGrowsAMouldItPoursOnto()
    {
        var (rt, _, flow) = Mixer();
        var mould = TargetRig.Target(rt, "Mould", TargetTags.Fill, 5f, 0.3f);
        mould.AddComponent<FillTarget>();
        // The tool takes the utility button during a frame, so one must run before the button is
        // invoked.
        rt.Frame(1f / 60f);

        UtilButton._Util!.Invoke();
        rt.RunFor(1.5f);

        Assert.True(mould.Transform.LocalScale.Y > 0.4f, $"scale {mould.Transform.LocalScale.Y}");
    }

    [Fact]
    public void WithoutItsMixerTheFlowReportsOnceAndRemovesItself()
    {
        var (rt, _, flow) = Mixer(withController: false);

        // Many frames pass here, so a report repeated per frame would push the count above 1.
        rt.RunFor(0.5f);

        Assert.Equal(1, rt.Log.Count("Setup vehicle controller in objective parameters!"));
        Assert.True(flow.IsDestroyed);
    }

    /// <summary>The scene's own sprite stays until the first delay has passed; then frame 1, 2, 0, 1, ... one per delay.</summary>
    [Fact]
    public void TheDrumTurnsThroughItsFrames()
    {
        var (rt, _, flow) = Mixer();
        var drum = rt.CreateObject("Drum").AddComponent<SpriteRenderer>();
        var frames = new List<Sprite> { new("drum0", null, Vector2.One), new("drum1", null, Vector2.One), new("drum2", null, Vector2.One) };
        drum.Sprite = new Sprite("scene", null, Vector2.One);
        flow.Container = drum;
        flow.SpritesForContainer = frames;
        flow.DelayBetweenSwaping = 0.25f;

        var changes = new List<(double Time, string Sprite)>();
        // Sixty frames of 0.05 s make 3 s, or about twelve delays of 0.25 s, which is enough for
        // the seven entries compared below.
        for (int i = 0; i < 60; i++)
        {
            rt.Frame(0.05f);
            if (changes.Count == 0 || changes[^1].Sprite != drum.Sprite!.Name)
            {
                changes.Add((rt.Time.GameTime, drum.Sprite!.Name));
            }
        }

        Assert.Equal(new[] { "scene", "drum1", "drum2", "drum0", "drum1", "drum2", "drum0" }, changes.Take(7).Select(c => c.Sprite));
        // Starts at 2 because entry 0 is only the first sample of the scene's sprite, not a swap,
        // so the gap after it is no full delay.
        for (int i = 2; i < changes.Count; i++)
        {
            Assert.Equal(0.25, changes[i].Time - changes[i - 1].Time, 2);
        }
    }

    /// <summary>
    /// While it fills, a mould lets a crate fall through it and its frame's kerb stays; full, it
    /// carries the crate like road and the kerb is gone.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, true)]
    public void AFullMouldBecomesRoad(float scale, bool carries)
    {
        var (rt, _, flow) = Mixer();
        TargetRig.Ground(rt);
        var frame = rt.CreateObject("Frame").AddComponent<FillFrame>();
        var kerb = rt.CreateObject("Kerb", frame.Transform);
        frame.Barriers.Add(kerb);
        var mould = TargetRig.Target(rt, "Mould", TargetTags.Fill, 5f, 0.01f);
        mould.Transform.SetParent(frame.Transform);
        var road = mould.AddComponent<FillTarget>();
        var crate = rt.CreateObject("Crate");
        crate.Transform.LocalPosition = new Vector3(5f, 4f, 0f);
        crate.AddComponent<PhysicsBody>().Mass = 2f;
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        flow.ImpactPerTick = 0.01f;
        rt.Frame(1f / 60f);

        // Growing by 0.01 from 0.01 takes about 59 hits to 0.6 and 99 to 1. The cap of 1000 ends
        // the loop if the mould stops growing. Both callbacks are called by hand: the flow's grows
        // the mould, and the mould's own component receives its hit separately.
        for (int hits = 0; mould.Transform.LocalScale.Y < scale && hits < 1000; hits++)
        {
            flow.OnParticleHit(mould);
            road.OnParticleHit(flow.SceneObject);
        }
        rt.RunFor(2f);

        Assert.Equal(carries, road.IsRoad);
        Assert.Equal(!carries, kerb.ActiveSelf);
        // The crate is 0.5 high, so its centre rests 0.25 above whatever holds it: 0.25 on the
        // ground, or about 2.25 on a full mould, whose top is at twice its scale.
        float restsAt = carries ? 2f * mould.Transform.LocalScale.Y + 0.25f : 0.25f;
        Assert.InRange(crate.Transform.Position.Y, restsAt - 0.05f, restsAt + 0.05f);
    }
}
