using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Shell;

/// <summary>
/// The controls page of the settings panel: one row per action (made from <see cref="RowTemplate"/>:
/// its "Label" and four cells "Key0", "Key1", "Pad0", "Pad1"), each cell showing what is bound.
/// A tapped cell waits up to <see cref="WaitSeconds"/> for the new key (Escape cancels, Backspace
/// clears the slot) or the new pad button, stick or trigger; a key or input another action has is
/// refused, and <see cref="Message"/> says which action has it. <see cref="ResetBindings"/> brings
/// every default back. While a cell waits, the menus leave the keys alone.
/// </summary>
public sealed class BindingsPanel : Behaviour
{
    /// <summary>Seconds a cell waits for its key or pad input.</summary>
    public const float WaitSeconds = 6f;

    public ObjectTemplate? RowTemplate;

    /// <summary>Where the first row's centre sits on this object, in canvas units.</summary>
    public Vector2 FirstRow = new(0f, 220f);

    /// <summary>From one row to the next, in canvas units.</summary>
    public Vector2 RowStep = new(0f, -46f);

    /// <summary>Says what to press, and what a refusal or a change was.</summary>
    public Text? Message;

    private readonly List<BindingCell> _cells = new();
    private readonly float[] _padAtStart = new float[(int)PadInputs.Last + 1];
    private ControlBindings? _bindings;
    private BindingCell? _waiting;
    private long _waitFrom;
    private double _waitUntil;
    private Action? _refresh;

    /// <summary>The cell waiting for its key or pad input, or null.</summary>
    public BindingCell? Waiting => _waiting;

    /// <summary>Every cell, row by row (for tests and tools).</summary>
    public IReadOnlyList<BindingCell> Cells => _cells;

    public override void Start()
    {
        _bindings = ControlBindings.Of(Runtime);
        MakeRows();
        _refresh ??= Refresh;
        _bindings.Changed += _refresh;
        Runtime.Localization.LanguageChanged += _refresh;
        Refresh();
    }

    public override void OnDisable()
    {
        StopWaiting();
    }

    public override void OnDestroy()
    {
        if (_refresh is not null)
        {
            if (_bindings is not null)
            {
                _bindings.Changed -= _refresh;
            }
            Runtime.Localization.LanguageChanged -= _refresh;
        }
    }

    /// <summary>Waits for the key or pad input of a cell.</summary>
    public void BeginCapture(BindingCell cell)
    {
        MusicController.Instance?.ClickSound();
        _waiting = cell;
        _waitFrom = Runtime.Time.FrameCount;
        _waitUntil = Runtime.Time.UnscaledTime + WaitSeconds;
        for (int i = 0; i < _padAtStart.Length; i++)
        {
            _padAtStart[i] = PadInputs.Value(Runtime.Input, (PadInput)i);
        }
        Runtime.Ui.KeysCaptured = true;
        Say(cell.Pad ? "bind_press_pad" : "bind_press_key", ControlNames.Action(Runtime, cell.Action));
        Refresh();
    }

    /// <summary>Every action back to its default keys and pad inputs.</summary>
    public void ResetBindings()
    {
        MusicController.Instance?.ClickSound();
        StopWaiting();
        ControlBindings.Of(Runtime).ResetToDefaults();
        Say("bind_reset_done");
    }

    public override void Update()
    {
        // The press that chose the cell is not its new key.
        if (_waiting is not { } cell || Runtime.Time.FrameCount == _waitFrom)
        {
            return;
        }
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || Runtime.Time.UnscaledTime >= _waitUntil)
        {
            StopWaiting();
            Say("bind_cancelled");
            return;
        }
        if (cell.Pad)
        {
            if (PressedPad(input) is { } pad)
            {
                Finish(cell, ControlBindings.Of(Runtime).TryBindPad(cell.Action, cell.Slot, pad, out var taken), ControlNames.Pad(Runtime, pad), taken);
            }
            return;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            ControlBindings.Of(Runtime).ClearKey(cell.Action, cell.Slot);
            StopWaiting();
            Say("bind_cleared", ControlNames.Action(Runtime, cell.Action));
            return;
        }
        if (PressedKey(input) is { } key)
        {
            Finish(cell, ControlBindings.Of(Runtime).TryBindKey(cell.Action, cell.Slot, key, out var taken), ControlNames.Key(Runtime, key), taken);
        }
    }

    private void Finish(BindingCell cell, bool bound, string name, GameAction? taken)
    {
        StopWaiting();
        if (bound)
        {
            Say("bind_done", ControlNames.Action(Runtime, cell.Action), name);
        }
        else if (taken is { } other)
        {
            Say("bind_taken", ControlNames.Action(Runtime, other), name);
        }
        else
        {
            Say("bind_reserved", key: name);
        }
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waiting is null)
        {
            return;
        }
        _waiting = null;
        if (SceneObject is not null)
        {
            Runtime.Ui.KeysCaptured = false;
        }
        Refresh();
    }

    private static Key? PressedKey(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                return k;
            }
        }
        return null;
    }

    /// <summary>A pad button that went down, or a stick or trigger pushed past 0.6 that was not pushed when the cell began to wait.</summary>
    private PadInput? PressedPad(InputState input)
    {
        for (var p = PadInput.None + 1; p <= PadInputs.Last; p++)
        {
            if (PadInputs.IsButton(p))
            {
                if (input.GetButtonDown(PadInputs.ButtonOf(p)))
                {
                    return p;
                }
            }
            else if (PadInputs.Value(input, p) > 0.6f && _padAtStart[(int)p] <= 0.6f)
            {
                return p;
            }
        }
        return null;
    }

    private void MakeRows()
    {
        if (RowTemplate is null || _cells.Count > 0)
        {
            return;
        }
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var row = Runtime.Content.Instantiate(RowTemplate, Transform);
            row.Name = "Row " + actions[i];
            RectTransform.Of(row).AnchoredPosition = FirstRow + RowStep * i;
            row.Transform.Find("Label")?.SceneObject.GetComponent<LocalizedText>()?.SetTerm("action_" + actions[i]);
            AddCell(row, "Key0", actions[i], 0, pad: false);
            AddCell(row, "Key1", actions[i], 1, pad: false);
            AddCell(row, "Pad0", actions[i], 0, pad: true);
            AddCell(row, "Pad1", actions[i], 1, pad: true);
        }
    }

    private void AddCell(SceneObject row, string name, GameAction action, int slot, bool pad)
    {
        if (row.Transform.Find(name)?.SceneObject is not { } obj)
        {
            Runtime.Log.Warning($"BindingsPanel on '{Name}': the row template has no cell '{name}'");
            return;
        }
        var cell = obj.GetComponent<BindingCell>() ?? obj.AddComponent<BindingCell>();
        cell.Action = action;
        cell.Slot = slot;
        cell.Pad = pad;
        cell.Panel = this;
        cell.Label ??= obj.GetComponentInChildren<Text>();
        _cells.Add(cell);
    }

    /// <summary>Writes every cell's key or pad input (a waiting cell shows "...").</summary>
    private void Refresh()
    {
        var b = _bindings ?? ControlBindings.Of(Runtime);
        foreach (var cell in _cells)
        {
            if (!cell.Label.Exists())
            {
                continue;
            }
            cell.Label.Value = cell == _waiting ? "..."
                : cell.Pad ? ControlNames.Pad(Runtime, b.PadOf(cell.Action, cell.Slot))
                : ControlNames.Key(Runtime, b.KeyOf(cell.Action, cell.Slot));
        }
    }

    /// <summary>Shows a term with its "{action}" and "{key}" filled in.</summary>
    private void Say(string term, string action = "", string key = "")
    {
        if (Message.Exists())
        {
            Message.Value = Runtime.Localization.Term(term).Replace("{action}", action).Replace("{key}", key);
        }
    }
}
