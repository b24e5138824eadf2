namespace Dozerton.Game.Vehicles;

/// <summary>The drive buttons of ground vehicles (Directional): left −1, right +1; A/D, the arrows or the pad otherwise.</summary>
public sealed class DriveButtons : ButtonPair
{
    public override void Update()
    {
        if (VehicleOrReport() is { } vehicle)
        {
            vehicle.Directional = Read(DesktopControls.Drive(Runtime));
        }
    }
}
