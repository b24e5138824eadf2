using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The controls panel's setters: buttons write a two-component value into the stick values of
/// the vehicle under control (<see cref="Controller.M_Controller"/>); nothing without one.
/// </summary>
internal static class StickSetters
{
    /// <summary>Drive value ← v.x.</summary>
    public static void Directional(Vector2 v)
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.Directional = v.X;
        }
    }

    /// <summary>Left stick (the helicopter's) ← v.</summary>
    public static void LeftStick(Vector2 v)
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.YDirectional = v.Y;
            Controller.M_Controller.XDirectional = v.X;
        }
    }

    /// <summary>Additional buttons ← v.y.</summary>
    public static void Additional(Vector2 v)
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.AdditionalParam = v.Y;
        }
    }

    /// <summary>Right stick ← v.</summary>
    public static void RightStick(Vector2 v)
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.YParam = v.Y;
            Controller.M_Controller.XParam = v.X;
        }
    }

    /// <summary>All six values to 0.</summary>
    public static void Reset()
    {
        Directional(Vector2.Zero);
        LeftStick(Vector2.Zero);
        Additional(Vector2.Zero);
        RightStick(Vector2.Zero);
    }
}
