using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Targets;

/// <summary>The two tools on a particle nozzle, the mixer's concrete and the fire truck's water, on the utility button.</summary>
public class NozzleToolTests
{
    /// <summary>A tool on a vehicle's nozzle, with its rate multiplier while it runs.</summary>
    public sealed record Tool(string Name, float OnMultiplier)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<Tool> Tools = new()
    {
        new Tool("concrete", FillExtension.FlowMultiplier),
        new Tool("water", FireTruckExtension.JetMultiplier),
    };

    private static (Runtime Rt, Controller Vehicle, Engine.Presentation.ParticleSystem Jet) Rig(Tool tool)
    {
        var rt = TargetRig.Runtime();
        var (vehicle, nozzle) = TargetRig.VehicleWithNozzle(rt, tool.Name);
        if (tool.Name == "concrete")
        {
            nozzle.AddComponent<FillExtension>().VehicleController = vehicle;
        }
        else
        {
            nozzle.AddComponent<FireTruckExtension>();
        }
        Controller.M_Controller = vehicle;
        return (rt, vehicle, nozzle.GetComponent<Engine.Presentation.ParticleSystem>()!);
    }

    /// <summary>
    /// Two presses start the tool and stop it again; its sound plays only while sound is on (for
    /// the water too: it is the truck's own sound effect, and sound off means silence).
    /// </summary>
    [Theory]
    [MemberData(nameof(Tools))]
    public void TwoPressesStartAndStopTheToolWithItsSound(Tool tool)
    {
        foreach (bool soundOn in new[] { true, false })
        {
            var (rt, _, jet) = Rig(tool);
            new SoundRig(rt).Music.Sound = soundOn;
            var sound = jet.GetComponent<AudioSource>()!;
            rt.Frame(1f / 60f);

            UtilButton._Util!.Invoke();
            Assert.Equal(tool.OnMultiplier, jet.RateMultiplier);
            Assert.Equal(soundOn, sound.IsPlaying);

            UtilButton._Util!.Invoke();
            Assert.Equal(0f, jet.RateMultiplier);
            Assert.False(sound.IsPlaying);
        }
    }

    /// <summary>While another vehicle is under control its tool keeps the button; back under control, the first frame gives it back.</summary>
    [Theory]
    [MemberData(nameof(Tools))]
    public void TheToolTakesTheButtonBackOnlyOnceItsVehicleIsUnderControlAgain(Tool tool)
    {
        var (rt, vehicle, jet) = Rig(tool);
        var other = rt.CreateObject("Other").AddComponent<Controller>();
        Action otherTool = () => { };
        rt.Frame(1f / 60f);

        Controller.M_Controller = other;
        UtilButton._Util = otherTool;
        rt.RunFor(0.5f);
        Assert.Same(otherTool, UtilButton._Util);

        Controller.M_Controller = vehicle;
        rt.Frame(1f / 60f);
        UtilButton._Util!.Invoke();
        Assert.Equal(tool.OnMultiplier, jet.RateMultiplier);
    }

    /// <summary>
    /// A tool left running stops once another vehicle is under control (level 19 hands over to
    /// the fork lift with the water on, level 28 to the truck with the concrete on).
    /// </summary>
    [Theory]
    [MemberData(nameof(Tools))]
    public void TheToolStopsWhenAnotherVehicleTakesOver(Tool tool)
    {
        var (rt, vehicle, jet) = Rig(tool);
        var other = rt.CreateObject("Other").AddComponent<Controller>();
        var sound = jet.GetComponent<AudioSource>()!;
        rt.Frame(1f / 60f);
        UtilButton._Util!.Invoke();
        rt.RunFor(0.5f);
        Assert.Equal(tool.OnMultiplier, jet.RateMultiplier);

        Controller.M_Controller = other;
        rt.Frame(1f / 60f);

        Assert.Equal(0f, jet.RateMultiplier);
        Assert.False(sound.IsPlaying);
    }
}
