using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The utility button: raises <see cref="_Util"/>, the action the current tool put there (pick up
/// or release, spear on or off, water, concrete). Space or the pad's A taps it while it is shown.
/// </summary>
public sealed class UtilButton : Behaviour
{
    /// <summary>The utility action; tools replace it whole, the level session clears it on a vehicle switch.</summary>
    [ClearOnNewRuntime]
    public static Action? _Util;

    /// <summary>Run time: the button on this object.</summary>
    public Button? Click;

    // Bound on waking, not at Start: a panel a routine shows late in a frame can be tapped
    // before the next frame's Start runs.
    public override void Awake()
    {
        Click = GetComponent<Button>();
        if (Click is null)
        {
            Runtime.Log.Warning($"UtilButton on '{Transform.GetPath()}' has no Button on its object");
            return;
        }
        Click.OnClick.AddListener(Raise);
    }

    public override void Update()
    {
        if (Click.Exists() && DesktopControls.UtilPressed(Runtime))
        {
            Click.Tap();
        }
    }

    private static void Raise() => _Util?.Invoke();
}
