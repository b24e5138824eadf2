using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>The side-switch button: raises <see cref="Controller.SwitchSides"/>. Tab or the pad's Y taps it while it is shown.</summary>
public sealed class SwtichSides : Behaviour
{
    /// <summary>Run time: the button on this object.</summary>
    public Button? Click;

    // Bound on waking, not at Start: a panel a routine shows late in a frame can be tapped
    // before the next frame's Start runs.
    public override void Awake()
    {
        Click = GetComponent<Button>();
        if (Click is null)
        {
            Runtime.Log.Warning($"SwtichSides on '{Transform.GetPath()}' has no Button on its object");
            return;
        }
        Click.OnClick.AddListener(Raise);
    }

    public override void Update()
    {
        if (Click.Exists() && DesktopControls.SwitchSidesPressed(Runtime))
        {
            Click.Tap();
        }
    }

    private static void Raise() => Controller.SwitchSides?.Invoke();
}
