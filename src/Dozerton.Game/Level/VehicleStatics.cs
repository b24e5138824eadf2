using System.Reflection;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// Reaches the helicopter controller and the utility button's static action by name: both belong
/// to the vehicles and may not be in this build yet. Once they are, these become direct calls.
/// </summary>
internal static class VehicleStatics
{
    private const string HelicopterType = "HeliController";
    private const string UtilButtonType = "Dozerton.Game.Vehicles.UtilButton";
    private const string UtilAction = "_Util";

    private static readonly FieldInfo? s_utilAction =
        typeof(Controller).Assembly.GetType(UtilButtonType)?.GetField(UtilAction, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);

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
    public static void ClearUtilAction() => s_utilAction?.SetValue(null, null);
}
