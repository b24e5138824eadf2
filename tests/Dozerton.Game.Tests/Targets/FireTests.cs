using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Level;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Targets;

public class FireTests
{
    private static (Runtime Rt, Controller Truck, FireTruckExtension Cannon) FireTruck(Runtime? runtime = null)
    {
        var rt = runtime ?? TargetRig.Runtime();
        var (truck, nozzle) = TargetRig.VehicleWithNozzle(rt, "Fire Truck");
        var cannon = nozzle.AddComponent<FireTruckExtension>();
        Controller.M_Controller = truck;
        return (rt, truck, cannon);
    }

    /// <summary>
    /// With the default step, the first hit only attaches the fire's copy, the next 234 shrink a
    /// scale-1 fire to about 0.298 (single precision, nothing trimmed), and the 236th puts it out;
    /// it is removed 0.2 s later, and later hits neither shrink it nor report it again. A fire at
    /// exactly 0.3 is out at its first hit after the attaching one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.003f, 236, 0.298f)]
    [InlineData(0.5f, 0.003f, 69, 0.299f)]
    [InlineData(1f, 0.1f, 9, 0.3f)]
    [InlineData(0.3f, 0.003f, 2, 0.3f)]
    public void HitsPutOutAFireFromItsStartSize(float start, float step, int hitsToPutOut, float lastScale)
    {
        var (rt, _, cannon) = FireTruck();
        cannon.ImpactPerTick = step;
        var fire = TargetRig.Fire(rt, 5f);
        fire.Transform.LocalScale = new System.Numerics.Vector3(start);

        cannon.OnParticleHit(fire);
        var copy = fire.GetComponent<FireTruckExtension>();
        Assert.NotNull(copy);
        Assert.Equal(start, fire.Transform.LocalScale.X);
        Assert.Equal(step, copy.ImpactPerTick);
        for (int i = 2; i < hitsToPutOut; i++)
        {
            cannon.OnParticleHit(fire);
        }
        Assert.False(copy.IsPutOut, $"out after {hitsToPutOut - 1} hits already");
        Assert.Equal(lastScale, fire.Transform.LocalScale.X, 3);
        Assert.Equal(fire.Transform.LocalScale.X, fire.Transform.LocalScale.Z);

        cannon.OnParticleHit(fire);
        cannon.OnParticleHit(fire);

        Assert.True(copy.IsPutOut);
        Assert.Equal(lastScale, fire.Transform.LocalScale.X, 3);
        Assert.Equal(0f, copy.part!.RateMultiplier);
        Assert.False(fire.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, rt.Log.Count("Fire FireExtinguished!"));
        rt.RunFor(0.15f);
        Assert.True(fire.Exists());
        rt.RunFor(0.1f);
        Assert.False(fire.Exists());
    }

    [Fact]
    public void AFireWithoutASoundIsPutOutAllTheSame()
    {
        var (rt, _, cannon) = FireTruck();
        cannon.ImpactPerTick = 0.5f;
        var fire = TargetRig.Fire(rt, 5f, withSound: false);

        for (int i = 0; i < 4; i++)
        {
            cannon.OnParticleHit(fire);
        }
        rt.RunFor(0.3f);

        Assert.False(fire.Exists());
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Fill")]
    public void WaterOnObjectsWithoutTheFireTagDoesNothing(string tag)
    {
        var (rt, _, cannon) = FireTruck();
        var other = TargetRig.Target(rt, "Other", tag, 5f);

        for (int i = 0; i < 3; i++)
        {
            cannon.OnParticleHit(other);
        }

        Assert.Null(other.GetComponent<FireTruckExtension>());
        Assert.Equal(1f, other.Transform.LocalScale.X);
    }

    /// <summary>The jet switched on by the utility button shrinks a fire it reaches through the particle-only layer.</summary>
    [Fact]
    public void TheJetShrinksAFireItReaches()
    {
        var (rt, _, _) = FireTruck();
        var fire = TargetRig.Fire(rt, 6f);
        rt.Frame(1f / 60f);

        UtilButton._Util!.Invoke();
        rt.RunFor(2f);

        Assert.NotNull(fire.GetComponent<FireTruckExtension>());
        Assert.True(fire.Transform.LocalScale.X < 0.95f, $"scale {fire.Transform.LocalScale.X}");
    }

    [Fact]
    public void ANozzleWithoutItsTruckReportsOnceAndRemovesItself()
    {
        var rt = TargetRig.Runtime();
        var nozzle = rt.CreateObject("Loose Nozzle");
        nozzle.AddComponent<ParticleSystem>();
        var cannon = nozzle.AddComponent<FireTruckExtension>();

        rt.RunFor(0.5f);

        Assert.Equal(1, rt.Log.Count("Vehicle controller not found! On Loose Nozzle"));
        Assert.True(cannon.IsDestroyed);
    }

    /// <summary>
    /// In a level, the fire truck's jet puts out both listed fires and the Fire objective wins the
    /// level. While the jet runs with the truck standing, the camera looks at the truck's aim
    /// point; the win stops the jet.
    /// </summary>
    [Fact]
    public void PuttingOutEveryFireMeetsTheFireObjective()
    {
        FireTruckExtension cannon = null!;
        var fires = new List<SceneObject>();
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            var (truck, nozzle) = TargetRig.VehicleWithNozzle(r.Runtime, "Fire Truck");
            cannon = nozzle.AddComponent<FireTruckExtension>();
            cannon.ImpactPerTick = 0.05f;
            truck.SpecialCameraTarget = r.Runtime.CreateObject("Aim", nozzle.Transform).Transform;
            fires.Add(TargetRig.Fire(r.Runtime, 6f));
            fires.Add(TargetRig.Fire(r.Runtime, 9f));
            s.Vehicles = new List<Controller> { truck };
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fire, Executor = truck, ObjectiveData = fires.Select(f => (Transform?)f.Transform).ToList() },
            };
        });
        rig.StartPlaying();

        UtilButton._Util!.Invoke();
        rig.Runtime.Frame(1f / 60f);
        Assert.Same(cannon.VehicleController!.SpecialCameraTarget, rig.Rig.Target.Transform);
        double firstOut = rig.RunUntil(() => !fires[0].Exists(), 10f);
        Assert.False(rig.Session.IsLevelWon);
        double won = rig.RunUntil(() => rig.Session.IsLevelWon, 10f);

        Assert.False(double.IsNaN(firstOut), "the near fire was not put out");
        Assert.False(double.IsNaN(won), "the far fire was not put out, or the level not won");
        rig.Runtime.Frame(1f / 60f);
        Assert.False(cannon.IsThrowing);
    }
}
