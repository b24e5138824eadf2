using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Services;
using Dozerton.Game.Targets;
using Dozerton.Game.Vehicles;

namespace Dozerton.Solutions;

/// <summary>
/// The running level as a solution sees it: the level session controller
/// (<see cref="MainObserver.Observer"/>) for the clock, the objective and the result, and the
/// controls panel's own buttons for every press, tapped as a finger would tap them: a button
/// that is hidden or switched off cannot be pressed, and the run says so.
/// </summary>
public sealed class LevelSessionLevel : ISolutionLevel
{
    private static MainObserver? Session => MainObserver.Observer.Exists() ? MainObserver.Observer : null;

    public float Clock => Session?.timer ?? 0f;

    public int ObjectiveIndex => Session?.CurObjective ?? 0;

    public bool IsFinished => Session?.IsLevelFinished ?? false;

    public bool IsWon => Session is { IsLevelWon: true, IsLevelFailed: false };

    public bool IsInfoShown => Session?.InfoPanelIsShown ?? false;

    /// <summary>The rating popup that even levels from 12 on offer is closed as "not now" would close it.</summary>
    public void DismissPrompts()
    {
        if (Session?.inputManagerMorva is { } panel && panel.Exists() && panel.myShare is ShareAndRating { Rating: { IsOpen: true } rating })
        {
            rating.Close();
        }
    }

    public int VehicleCount => Session?.Vehicles.Count ?? 0;

    public Controller? VehicleAt(int index) => Session is { } s && index < s.Vehicles.Count ? s.Vehicles[index] : null;

    public Container? ContainerAt(string? path)
    {
        if (Session is not { } session)
        {
            return null;
        }
        if (path is null)
        {
            return session.ActiveObjective?.LoadTo as Container;
        }
        var obj = session.Runtime.Scenes.ActiveScene.Find(path);
        return obj.Exists() ? obj.GetComponent<Container>() : null;
    }

    /// <summary>
    /// A stick value can be pushed only while its control is on screen: the drive buttons, the
    /// additional buttons and the right stick each on their own; the helicopter's stick is the
    /// left joystick.
    /// </summary>
    public bool CanUse(SolutionStick stick)
    {
        if (Session?.inputManagerMorva is not { } panel || !panel.Exists())
        {
            return true;
        }
        return stick switch
        {
            SolutionStick.Directional => Shown(panel.DirectionalBase),
            SolutionStick.AdditionalParam => Shown(panel.AdditionalParamHolder),
            SolutionStick.YParam or SolutionStick.XParam => Shown(panel.RightJoyStick),
            _ => Shown(panel.DirectionalHeli),
        };
    }

    private static bool Shown(SceneObject? control) => control.Exists() && control!.ActiveInHierarchy;

    public string? Press(SolutionButton button)
    {
        var session = Session;
        if (session is null)
        {
            return "no level session runs (the scene has no MainObserver)";
        }
        if (!session.inputManagerMorva.Exists())
        {
            return "the level has no controls panel (MainObserver.inputManagerMorva)";
        }
        var panel = session.inputManagerMorva!;
        return button switch
        {
            SolutionButton.Util => Tap(panel.UtilButtonHolder, "utility button"),
            SolutionButton.Sides => Tap(panel.SwitchSidesHolder, "side switch"),
            SolutionButton.Vehicle => Tap(panel.SwitchVehicleHolder, "switch-vehicle button"),
            SolutionButton.SkipIntro => Tap(panel.skipCinematic, "skip-intro button"),
            _ => TapInfoPanel(session),
        };
    }

    private static string? TapInfoPanel(MainObserver session)
    {
        if (!session.InfoPanelIsShown)
        {
            return "the info panel is not shown";
        }
        return Tap(session.InfoPanel.Exists() ? session.InfoPanel!.Transform.Parent?.SceneObject : null, "info panel");
    }

    private static string? Tap(SceneObject? holder, string name)
    {
        var button = holder.Exists() ? holder!.GetComponent<Button>() ?? holder.GetComponentInChildren<Button>(includeInactive: true) : null;
        if (button is null)
        {
            return $"the controls panel has no {name}";
        }
        if (!button.IsActiveAndEnabled || !button.IsInteractable)
        {
            return $"the {name} is not shown or cannot be pressed now";
        }
        button.Tap();
        return null;
    }
}
