using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A stand-in for the level session in the garage scene, where the vehicles are tried out: the
/// vehicle under control takes its control step every physics step, V switches to the next
/// vehicle, the camera follows it and the controls it needs are shown. Levels use their own
/// level session instead.
/// </summary>
public sealed class GarageSession : Behaviour
{
    public List<Controller> Vehicles = new();

    public SceneObject? AdditionalParamHolder;

    public SceneObject? SwitchSidesHolder;

    public SceneObject? RightJoyStick;

    public SceneObject? DirectionalBase;

    public SceneObject? UtilButtonHolder;

    private int _current;

    public override void Start()
    {
        if (Vehicles.Count == 0)
        {
            Runtime.Log.Error("No vehicles assigned!");
            return;
        }
        Select(0);
    }

    public override void FixedUpdate()
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller.M_Manage();
        }
    }

    public override void Update()
    {
        if (Vehicles.Count > 0 && DesktopControls.NextVehiclePressed(Runtime))
        {
            Controller.M_Controller?.StopVehicle();
            Select((_current + 1) % Vehicles.Count);
        }
    }

    private void Select(int index)
    {
        _current = index;
        var vehicle = Vehicles[index];
        if (Controller.M_Controller is { } previous)
        {
            previous.YParam = previous.XParam = previous.AdditionalParam = previous.Directional = 0f;
        }
        Controller.M_Controller = vehicle;
        UtilButton._Util = null;
        vehicle.PlaySirens(true);
        CameraRig.Of(Runtime)?.Follow(vehicle.Transform);
        Show(AdditionalParamHolder, vehicle.HasAdditionalDependance());
        Show(SwitchSidesHolder, vehicle.Sides.Count > 0);
        // As in a level: the right stick also reads the drive buttons and the keys, so it stays shown.
        Show(RightJoyStick, vehicle.UseRightDirectional());
        Show(DirectionalBase, vehicle.Wheels.Count > 0);
        Show(UtilButtonHolder, vehicle.RequireUtilButton);
    }

    private static void Show(SceneObject? holder, bool shown)
    {
        if (holder.Exists())
        {
            holder.SetActive(shown);
        }
    }
}
