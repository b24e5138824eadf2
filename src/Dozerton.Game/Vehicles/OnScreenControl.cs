using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// An on-screen control of the level's controls panel that writes stick values into the vehicle
/// under control every frame: the sticks and the button pairs. It reads input only while
/// <see cref="IsReady"/>; a missing vehicle is logged once while it stays missing.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    /// <summary>The control reads input only while true.</summary>
    public bool IsReady = true;

    private readonly MissingNotice _noVehicle = new("M_Controller not found!");

    /// <summary>The vehicle under control, or none; none is logged once while it stays missing, not every frame.</summary>
    protected Controller? VehicleOrReport()
    {
        var vehicle = Controller.M_Controller;
        if (!vehicle.Exists())
        {
            _noVehicle.Report(Runtime.Log);
            return null;
        }
        _noVehicle.Clear();
        return vehicle;
    }
}
