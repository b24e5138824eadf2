using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The vehicle statics the level session touches: the utility button's action, and whether a
/// vehicle is the helicopter. The helicopter controller is not in this build yet, so it is known
/// by its class name; once it is, that test becomes a type test.
/// </summary>
internal static class VehicleStatics
{
    private const string HelicopterType = "HeliController";

    /// <summary>True for the helicopter controller or a class made from it.</summary>
    public static bool IsHelicopter(Controller vehicle)
    {
        for (var t = vehicle.GetType(); t is not null && t != typeof(Controller); t = t.BaseType)
        {
            if (t.Name == HelicopterType)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Clears the utility button's action, so the last vehicle's tool no longer answers it.</summary>
    public static void ClearUtilAction() => UtilButton._Util = null;
}
