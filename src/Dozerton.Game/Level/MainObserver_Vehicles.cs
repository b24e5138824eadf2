using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>Gives control to the next vehicle, from the last back to the first; nothing while a hint runs.</summary>
    public void SwitchVehicle()
    {
        if (IsHintActive || Vehicles.Count == 0)
        {
            return;
        }
        hintNotShown = false;
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.ShowSwitchAnim(false);
            inputManagerMorva.ResetControls();
        }
        StopCurrentVehicle();
        CurVehicle = CurVehicle + 1 >= Vehicles.Count ? 0 : CurVehicle + 1;
        Controller.M_Controller = Vehicles[CurVehicle];
        AfterSwitch();
    }

    /// <summary>Gives control to <paramref name="controller"/> (automatic switching at a new objective); runs during a hint too.</summary>
    public void SwitchNextOBJVehicle(Controller controller)
    {
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.ResetControls();
        }
        StopCurrentVehicle();
        int index = Vehicles.LastIndexOf(controller);
        if (index >= 0)
        {
            CurVehicle = index;
        }
        Controller.M_Controller = controller;
        AfterSwitch();
    }

    /// <summary>Shows the controls that the vehicle under control needs and hides the others.</summary>
    public void CheckDependence()
    {
        if (CurVehicle >= Vehicles.Count || !Vehicles[CurVehicle].Exists())
        {
            return;
        }
        var v = Vehicles[CurVehicle];
        v.PlaySirens(true);
        if (!inputManagerMorva.Exists())
        {
            return;
        }
        var panel = inputManagerMorva!;
        Show(panel.SwitchVehicleHolder, Vehicles.Count != 1);
        Show(panel.AdditionalParamHolder, v.HasAdditionalDependance());
        Show(panel.SwitchSidesHolder, v.Sides.Count > 0);
        Show(panel.RightJoyStick, v.Parts.Count > 0);
        Show(panel.DirectionalBase, v.Wheels.Count > 0);
        if (VehicleStatics.IsHelicopter(v))
        {
            Show(panel.DirectionalBase, false);
            Show(panel.DirectionalHeli, true);
            Show(panel.AdditionalParamHolder, false);
        }
        else
        {
            Show(panel.DirectionalHeli, false);
        }
        ShowUtilButton(panel.UtilButtonHolder, v);
        Show(panel.RightJoyStick, v.UseRightDirectional());
    }

    /// <summary>Makes a machine from a template object under <see cref="SpawnPoint"/>, replacing the one made before.</summary>
    public void SpawnMachine(SceneObject Machine)
    {
        if (M_Cur.Exists())
        {
            Destroy(M_Cur);
        }
        if (!Machine.Exists())
        {
            return;
        }
        M_Cur = SpawnPoint.Exists()
            ? Runtime.Instantiate(Machine, SpawnPoint!.Position, SpawnPoint.Rotation, SpawnPoint)
            : Runtime.Instantiate(Machine);
        M_Cur.SetActive(true);
    }

    /// <summary>Removes the machine made by <see cref="SpawnMachine"/>, if there is one.</summary>
    public void DespawnMachine()
    {
        if (M_Cur.Exists())
        {
            Destroy(M_Cur);
        }
    }

    private void AfterSwitch()
    {
        MusicController.Instance?.SwitchVehicle();
        Controller.M_Controller!.PlaySirens(true);
        CheckDependence();
        VehicleStatics.ClearUtilAction();
        SetCameraTargetOnCurrentVehicle();
    }

    private static void ShowUtilButton(SceneObject? holder, Controller v)
    {
        if (!holder.Exists())
        {
            return;
        }
        holder!.SetActive(v.RequireUtilButton);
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

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
        {
            obj!.SetActive(shown);
        }
    }
}
