using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// Which keys and gamepad inputs do each <see cref="GameAction"/> (<c>ControlBindings.Of(runtime)</c>):
/// up to <see cref="Slots"/> keys and <see cref="Slots"/> pad inputs per action. The player's
/// bindings are stored as texts, "Keys.DriveLeft" = "A Left" and "Pad.DriveLeft" =
/// "LeftStickLeft LeftTrigger"; an action without stored bindings has its defaults, and a stored
/// text with a name nobody knows falls back to the defaults with one warning. A key or pad input
/// does one action only: binding one that another action has is refused, naming that action.
/// F11 and F12 belong to the window (full screen, screenshot) and cannot be bound.
/// </summary>
public sealed partial class ControlBindings : RuntimeSystem
{
    /// <summary>Keys (and pad inputs) an action can have.</summary>
    public const int Slots = 2;

    public const string KeysPrefix = "Keys.";
    public const string PadPrefix = "Pad.";

    private static readonly GameAction[] AllActions = Enum.GetValues<GameAction>();

    private readonly Runtime _runtime;
    private readonly Key[,] _keys = new Key[AllActions.Length, Slots];
    private readonly PadInput[,] _pads = new PadInput[AllActions.Length, Slots];
    private readonly float[] _padNow = new float[(int)PadInputs.Last + 1];
    private readonly float[] _padBefore = new float[(int)PadInputs.Last + 1];

    private ControlBindings(Runtime runtime)
    {
        _runtime = runtime;
        foreach (var action in AllActions)
        {
            Load(action);
        }
    }

    /// <summary>The runtime's bindings, read from the stored settings when first asked for.</summary>
    public static ControlBindings Of(Runtime runtime) => runtime.GetSystem<ControlBindings>() ?? runtime.AddSystem(new ControlBindings(runtime));

    /// <summary>Every action, in the order of the controls list.</summary>
    public static IReadOnlyList<GameAction> Actions => AllActions;

    /// <summary>Raised after any binding changes (the pause popup's list and the controls page refresh).</summary>
    public event Action? Changed;

    /// <summary>The key in a slot of an action (Key.None when empty).</summary>
    public Key KeyOf(GameAction action, int slot) => _keys[(int)action, slot];

    /// <summary>The pad input in a slot of an action (PadInput.None when empty).</summary>
    public PadInput PadOf(GameAction action, int slot) => _pads[(int)action, slot];

    /// <summary>True while one of the action's keys is held.</summary>
    public bool KeyHeld(GameAction action)
    {
        var input = _runtime.Input;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[(int)action, s];
            if (k != Key.None && input.GetKey(k))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many of the action's keys are held (two keys of one direction held still count once in a drive).</summary>
    public int KeysHeld(GameAction action)
    {
        int n = 0;
        var input = _runtime.Input;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[(int)action, s];
            if (k != Key.None && input.GetKey(k))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The sum of the action's pad inputs, 0 to 2 (callers clamp).</summary>
    public float PadValue(GameAction action)
    {
        float sum = 0f;
        for (int s = 0; s < Slots; s++)
        {
            var p = _pads[(int)action, s];
            if (p != PadInput.None)
            {
                sum += PadInputs.Value(_runtime.Input, p);
            }
        }
        return sum;
    }

    /// <summary>True while a key of the action is held or one of its pad inputs is pushed past half.</summary>
    public bool Held(GameAction action) => KeyHeld(action) || PadValue(action) > 0.5f;

    /// <summary>True in the frame one of the action's keys or pad buttons goes down, or one of its sticks or triggers passes half.</summary>
    public bool Pressed(GameAction action)
    {
        var input = _runtime.Input;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[(int)action, s];
            if (k != Key.None && input.GetKeyDown(k))
            {
                return true;
            }
            var p = _pads[(int)action, s];
            if (p == PadInput.None)
            {
                continue;
            }
            if (PadInputs.IsButton(p) ? input.GetButtonDown(PadInputs.ButtonOf(p)) : _padNow[(int)p] > 0.5f && _padBefore[(int)p] <= 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each frame: how far every stick and trigger was pushed last frame, so a push past half counts once.</summary>
    protected override void OnInput()
    {
        Array.Copy(_padNow, _padBefore, _padNow.Length);
        for (int i = 0; i < _padNow.Length; i++)
        {
            _padNow[i] = PadInputs.IsButton((PadInput)i) ? 0f : PadInputs.Value(_runtime.Input, (PadInput)i);
        }
    }
}
