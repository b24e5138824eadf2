namespace Dozerton.Game.Vehicles;

/// <summary>The additional buttons (AdditionalParam) of vehicles with a part on them: first −1, second +1; Q/E or the bumpers otherwise.</summary>
public sealed class AdditionalButtons : ButtonPair
{
    public override void Update()
    {
        if (VehicleOrReport() is { } vehicle)
        {
            vehicle.AdditionalParam = Read(DesktopControls.Additional(Runtime));
        }
    }
}
