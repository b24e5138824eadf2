using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Shell;

/// <summary>
/// The current bindings as a table, for the pause popup: one row per action, its name in
/// <see cref="Names"/>, its keys in <see cref="Keys"/> and its pad inputs in <see cref="Pads"/>
/// ("Drive left" | "A, Left arrow" | "LS left, LT"). The three columns share one font size (the
/// largest at which all three fit), so their rows stay level. It follows every rebinding and
/// language change.
/// </summary>
public sealed class BindingsList : Behaviour
{
    public Text? Names;
    public Text? Keys;
    public Text? Pads;

    private Action? _refresh;
    private ControlBindings? _bindings;
    private float _fontSize;
    private bool _sized;

    public override void OnEnable()
    {
        _bindings = ControlBindings.Of(Runtime);
        _refresh ??= Refresh;
        _bindings.Changed += _refresh;
        Runtime.Localization.LanguageChanged += _refresh;
        Refresh();
    }

    public override void OnDisable()
    {
        if (_refresh is not null && _bindings is not null)
        {
            _bindings.Changed -= _refresh;
            Runtime.Localization.LanguageChanged -= _refresh;
        }
    }

    /// <summary>Once the new rows are laid out: every column at the size the widest one needs.</summary>
    public override void LateUpdate()
    {
        if (_sized || !Names.Exists() || !Keys.Exists() || !Pads.Exists() || !LaidOut(Names) || !LaidOut(Keys) || !LaidOut(Pads))
        {
            return;
        }
        _sized = true;
        Names.FontSize = Keys.FontSize = Pads.FontSize = _fontSize;
        float shared = MathF.Min(Names.FitScale(), MathF.Min(Keys.FitScale(), Pads.FitScale()));
        Names.FontSize = Keys.FontSize = Pads.FontSize = _fontSize * shared;
    }

    /// <summary>The keys of an action as the table shows them ("A, Left arrow"; "-" for none).</summary>
    public static string KeysOf(Runtime runtime, GameAction action) => Join(runtime, action, pad: false);

    /// <summary>The pad inputs of an action as the table shows them.</summary>
    public static string PadsOf(Runtime runtime, GameAction action) => Join(runtime, action, pad: true);

    private static bool LaidOut(Text text) => text.Rect.GetScreenRect().Z > 0f;

    private void Refresh()
    {
        if (_fontSize <= 0f && Names.Exists())
        {
            _fontSize = Names.FontSize;
        }
        _sized = false;
        var names = new StringBuilder();
        var keys = new StringBuilder();
        var pads = new StringBuilder();
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            string end = i + 1 < actions.Count ? "\n" : "";
            names.Append(ControlNames.Action(Runtime, actions[i])).Append(end);
            keys.Append(KeysOf(Runtime, actions[i])).Append(end);
            pads.Append(PadsOf(Runtime, actions[i])).Append(end);
        }
        Write(Names, names);
        Write(Keys, keys);
        Write(Pads, pads);
    }

    private static void Write(Text? text, StringBuilder value)
    {
        if (text.Exists())
        {
            text.Value = value.ToString();
        }
    }

    private static string Join(Runtime runtime, GameAction action, bool pad)
    {
        var b = ControlBindings.Of(runtime);
        var line = new StringBuilder();
        for (int s = 0; s < ControlBindings.Slots; s++)
        {
            bool bound = pad ? b.PadOf(action, s) != PadInput.None : b.KeyOf(action, s) != Engine.Input.Key.None;
            if (!bound)
            {
                continue;
            }
            if (line.Length > 0)
            {
                line.Append(", ");
            }
            line.Append(pad ? ControlNames.Pad(runtime, b.PadOf(action, s)) : ControlNames.Key(runtime, b.KeyOf(action, s)));
        }
        return line.Length > 0 ? line.ToString() : "-";
    }
}
