using Dozerton.Solutions;
using Dozerton.Game.Targets;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Solutions;

/// <summary>A level for the solution player: its vehicles, a clock the test sets, a win or loss it decides, and the presses it saw.</summary>
internal sealed class FakeLevel : ISolutionLevel
{
    public List<Controller> Vehicles = new();
    public List<SolutionButton> Pressed = new();
    public Func<bool> WinWhen = () => false;
    public bool Lost;
    public string? RefusePress;
    public HashSet<SolutionStick> Hidden = new();
    public Dictionary<string, Container> Containers = new();
    public Container? Current;

    public float Clock { get; set; }

    public int ObjectiveIndex { get; set; }

    public bool IsInfoShown { get; set; }

    public bool IsFinished => Lost || WinWhen();

    public bool IsWon => !Lost && WinWhen();

    public int VehicleCount => Vehicles.Count;

    public Controller? VehicleAt(int index) => index < Vehicles.Count ? Vehicles[index] : null;

    public Container? ContainerAt(string? path) => path is null ? Current : Containers.GetValueOrDefault(path);

    public bool CanUse(SolutionStick stick) => !Hidden.Contains(stick);

    public string? Press(SolutionButton button)
    {
        Pressed.Add(button);
        return RefusePress;
    }
}
