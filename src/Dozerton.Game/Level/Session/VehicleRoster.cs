using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The level's vehicles (the scene's <see cref="MainObserver.Vehicles"/>) and which one is under
/// control: switching by the player's button or at a new objective, the controls each vehicle
/// needs on the panel, the camera on the vehicle under control, the tilt test, and the machine a
/// scene's control may spawn. After every change made here <see cref="Controller.M_Controller"/>
/// is the vehicle at <see cref="Current"/>.
/// </summary>
internal sealed class VehicleRoster
{
    private readonly MainObserver _session;
    private readonly MissingNotice _noVehicle = new("M_Controller not found!", LogLevel.Warning);

    public VehicleRoster(MainObserver session)
    {
        _session = session;
    }

    /// <summary>Index in the vehicle list of the vehicle under control (<c>CurVehicle</c>).</summary>
    public int Current { get; set; }

    /// <summary>Parent and place of a machine spawned with <see cref="SpawnMachine"/> (<c>SpawnPoint</c>).</summary>
    public Transform? SpawnPoint { get; set; }

    /// <summary>The machine spawned last (<c>M_Cur</c>).</summary>
    public SceneObject? Spawned { get; set; }

    private List<Controller> Vehicles => _session.Vehicles;

    private InputManagerMorva? Panel => _session.inputManagerMorva.Exists() ? _session.inputManagerMorva : null;

    /// <summary>The vehicle at <see cref="Current"/>, when there is one and it exists.</summary>
    public Controller? CurrentVehicle => Current < Vehicles.Count && Vehicles[Current].Exists() ? Vehicles[Current] : null;

    /// <summary>At creation: the first vehicle is under control and the camera follows the current one (its offset unchanged).</summary>
    public void TakeFirst()
    {
        Controller.M_Controller = Vehicles[0];
        if (_session.Rig is { } rig)
        {
            rig.Target.Transform = Vehicles[Current].Transform;
        }
    }

    /// <summary>
    /// One control step of the vehicle under control; false when there is none (the "not found"
    /// line is logged once while it stays missing).
    /// </summary>
    public bool ManageCurrent()
    {
        var vehicle = Controller.M_Controller;
        if (!vehicle.Exists())
        {
            _noVehicle.Report(_session.Runtime.Log);
            return false;
        }
        _noVehicle.Clear();
        vehicle.M_Manage();
        return true;
    }

    /// <summary>The vehicle under control lies on its back: z between 90 and 180 degrees, exclusive (the other way, 180 to 270, does not count).</summary>
    public bool CurrentIsOnItsBack()
    {
        if (CurrentVehicle is not { } v)
        {
            return false;
        }
        float z = v.Transform.EulerAngles.Z;
        return z > 90f && z < 180f;
    }

    /// <summary>The player's switch: the next vehicle, from the last back to the first; nothing while a hint runs.</summary>
    public void SwitchToNext()
    {
        if (_session.Hints.Active || Vehicles.Count == 0)
        {
            return;
        }
        _session.Hints.AttentionStarted = false;
        if (Panel is { } panel)
        {
            panel.ShowSwitchAnim(false);
            panel.ResetControls();
        }
        StopCurrent();
        Current = Current + 1 >= Vehicles.Count ? 0 : Current + 1;
        Controller.M_Controller = Vehicles[Current];
        AfterSwitch();
    }

    /// <summary>Control to <paramref name="controller"/> (automatic switching); runs during a hint too. Its index is the last match in the list, unchanged when absent.</summary>
    public void SwitchTo(Controller controller)
    {
        Panel?.ResetControls();
        StopCurrent();
        int index = Vehicles.LastIndexOf(controller);
        if (index >= 0)
        {
            Current = index;
        }
        Controller.M_Controller = controller;
        AfterSwitch();
    }

    /// <summary>At a new objective with another executor: switch to it (automatic switching) or draw attention to the switch button.</summary>
    public void HandOverTo(Controller? executor)
    {
        // Without a sound manager the switching flag has its start-of-run value: on.
        if (MusicController.Instance?.AutoVehicle ?? true)
        {
            StopCurrent();
            if (executor.Exists())
            {
                SwitchTo(executor);
            }
        }
        else
        {
            Panel?.ShowSwitchAnim(true);
        }
    }

    /// <summary>
    /// Shows the controls that the vehicle under control needs and hides the others
    /// (<c>CheckDependence</c>). For a two-sided vehicle they are the controls of the side under
    /// control (the cab's drive buttons, the crane's stick), and the right stick shows only for a
    /// vehicle with a part on it: a control that would do nothing is not shown.
    /// </summary>
    public void ShowNeededControls()
    {
        if (CurrentVehicle is not { } vehicle)
        {
            return;
        }
        vehicle.PlaySirens(true);
        if (Panel is not { } panel)
        {
            return;
        }
        var v = ControlledSide(vehicle);
        panel.SwitchVehicleHolder.SetActiveIfExists(Vehicles.Count != 1);
        panel.AdditionalParamHolder.SetActiveIfExists(v.HasAdditionalDependance());
        panel.SwitchSidesHolder.SetActiveIfExists(v.Sides.Count > 0);
        panel.RightJoyStick.SetActiveIfExists(v.Parts.Count > 0);
        panel.DirectionalBase.SetActiveIfExists(v.Wheels.Count > 0);
        if (v.IsHelicopter)
        {
            panel.DirectionalBase.SetActiveIfExists(false);
            panel.DirectionalHeli.SetActiveIfExists(true);
            panel.AdditionalParamHolder.SetActiveIfExists(false);
        }
        else
        {
            panel.DirectionalHeli.SetActiveIfExists(false);
        }
        ShowUtilButton(panel.UtilButtonHolder, v);
        panel.RightJoyStick.SetActiveIfExists(v.UseRightDirectional() && v.UsesRightStick());
    }

    /// <summary>The side of <paramref name="vehicle"/> under control (after a side switch), else the vehicle itself.</summary>
    private static Controller ControlledSide(Controller vehicle)
    {
        var controlled = Controller.M_Controller;
        return controlled.Exists() && controlled != vehicle && vehicle.Sides.Contains(controlled) ? controlled : vehicle;
    }

    /// <summary>The camera follows the vehicle under control, 1 unit above it.</summary>
    public void CameraOnCurrent()
    {
        if (_session.Rig is not { } rig || CurrentVehicle is not { } v)
        {
            return;
        }
        rig.Target.Transform = v.Transform;
        rig.Target.OffsetY = 1f;
    }

    /// <summary>Freezes (true) the camera moves of the vehicle under control.</summary>
    public void SetCameraFreeze(bool isFreeze)
    {
        if (CurrentVehicle is { } v)
        {
            v.CameraFreeze = isFreeze;
        }
    }

    /// <summary>Makes a machine from a template object under <see cref="SpawnPoint"/>, replacing the one made before.</summary>
    public void SpawnMachine(SceneObject Machine)
    {
        DespawnMachine();
        if (!Machine.Exists())
        {
            return;
        }
        var runtime = _session.Runtime;
        Spawned = SpawnPoint.Exists()
            ? runtime.Instantiate(Machine, SpawnPoint.Position, SpawnPoint.Rotation, SpawnPoint)
            : runtime.Instantiate(Machine);
        Spawned.SetActive(true);
    }

    /// <summary>Removes the machine made by <see cref="SpawnMachine"/>, if there is one.</summary>
    public void DespawnMachine()
    {
        if (Spawned.Exists())
        {
            _session.Runtime.Destroy(Spawned);
        }
    }

    /// <summary>Stops the vehicle under control, when there is one.</summary>
    public static void StopCurrent()
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.StopVehicle();
        }
    }

    private void AfterSwitch()
    {
        MusicController.Instance?.SwitchVehicle();
        Controller.M_Controller!.PlaySirens(true);
        ShowNeededControls();
        UtilButton._Util = null;
        CameraOnCurrent();
    }

    private static void ShowUtilButton(SceneObject? holder, Controller v)
    {
        if (!holder.Exists())
        {
            return;
        }
        holder.SetActive(v.RequireUtilButton);
        if (!v.RequireUtilButton || v.UtilButtonIcon is null || holder.Transform.ChildCount == 0)
        {
            return;
        }
        var button = holder.Transform.GetChild(0);
        if (button.ChildCount > 0 && button.GetChild(0).SceneObject.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = v.UtilButtonIcon;
        }
    }
}
