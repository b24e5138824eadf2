using Dozerton.Engine.Core;
using Dozerton.Game.Level;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// V (or the pad's X) gives control to the level's next vehicle, as the switch-vehicle button
/// does. Put it on that button's holder, so the key works exactly while the button is shown.
/// </summary>
public sealed class SwitchVehicleKey : Behaviour
{
    public override void Update()
    {
        if (DesktopControls.NextVehiclePressed(Runtime) && MainObserver.Observer.Exists())
        {
            MainObserver.Observer.SwitchVehicle();
        }
    }
}
