namespace Dozerton.Game.Vehicles;

/// <summary>Everything the player does with keys or a gamepad in a level (the order of the controls list).</summary>
public enum GameAction
{
    DriveLeft,
    DriveRight,
    PartsUp,
    PartsDown,
    PartsLeft,
    PartsRight,
    FlyUp,
    FlyDown,
    AdditionalFirst,
    AdditionalSecond,
    Utility,
    SwitchSides,
    NextVehicle,
    Pause,
    Restart,
}
