using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// The level session controller of the loaded level scene. Only what the vehicles call on it
/// exists so far; the level session replaces this with the whole controller.
/// </summary>
public sealed class MainObserver : Behaviour
{
    /// <summary>The level session controller of the loaded level scene.</summary>
    [ClearOnNewRuntime]
    public static MainObserver? Observer;

    /// <summary>Cleared while a claw or fork holds a load.</summary>
    public bool canShowAnim = true;

    public override void Awake() => Observer = this;

    /// <summary>Starts (true) or stops the utility button's attention animation (not made yet).</summary>
    public void ShowUtilButtonAnim(bool isOn)
    {
    }

    /// <summary>Gives control to the next vehicle of the level (not made yet).</summary>
    public void SwitchVehicle()
    {
    }
}
