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
    private Controller? _shown;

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

    /// <summary>The scene Escape leads back to.</summary>
    public string ExitScene = "Start";

    public override void Update()
    {
        if (Runtime.Input.BackPressed)
        {
            Runtime.Ui.FadeToScene(ExitScene);
            return;
        }
        if (Vehicles.Count > 0 && DesktopControls.NextVehiclePressed(Runtime))
        {
            Controller.M_Controller?.StopVehicle();
            Select((_current + 1) % Vehicles.Count);
        }
        else if (Controller.M_Controller is { } controlled && controlled != _shown && controlled.Exists())
        {
            // A side switch: the controls follow the side under control.
            ShowControls(controlled);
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
        ShowControls(vehicle);
    }

    // As in a level: only the controls the vehicle (or the side) under control uses.
    private void ShowControls(Controller vehicle)
    {
        _shown = vehicle;
        Show(AdditionalParamHolder, vehicle.HasAdditionalDependance());
        Show(SwitchSidesHolder, vehicle.Sides.Count > 0);
        Show(RightJoyStick, vehicle.UseRightDirectional() && vehicle.UsesRightStick());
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
