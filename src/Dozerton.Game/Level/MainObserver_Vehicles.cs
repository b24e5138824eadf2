using Dozerton.Engine.Core;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

// The vehicle roster's operations (VehicleRoster).
public sealed partial class MainObserver
{
    /// <summary>Gives control to the next vehicle, from the last back to the first; nothing while a hint runs.</summary>
    public void SwitchVehicle() => Roster.SwitchToNext();

    /// <summary>Gives control to <paramref name="controller"/> (automatic switching at a new objective); runs during a hint too.</summary>
    public void SwitchNextOBJVehicle(Controller controller) => Roster.SwitchTo(controller);

    /// <summary>Shows the controls that the vehicle under control needs and hides the others.</summary>
    public void CheckDependence() => Roster.ShowNeededControls();

    /// <summary>Makes a machine from a template object under <see cref="SpawnPoint"/>, replacing the one made before.</summary>
    public void SpawnMachine(SceneObject Machine) => Roster.SpawnMachine(Machine);

    /// <summary>Removes the machine made by <see cref="SpawnMachine"/>, if there is one.</summary>
    public void DespawnMachine() => Roster.DespawnMachine();
}
