using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Shell;

/// <summary>
/// The current bindings as text, for the pause popup: one line per action ("Drive left: A, Left
/// arrow / LS left, LT"), the first half of the actions in <see cref="Left"/>, the rest in
/// <see cref="Right"/>. It follows every rebinding and language change.
/// </summary>
public sealed class BindingsList : Behaviour
{
    public Text? Left;
    public Text? Right;

    private Action? _refresh;
    private ControlBindings? _bindings;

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

    /// <summary>One action's line.</summary>
    public static string Line(Runtime runtime, GameAction action)
    {
        var b = ControlBindings.Of(runtime);
        var line = new StringBuilder(ControlNames.Action(runtime, action)).Append(": ");
        Names(line, runtime, b, action, pad: false);
        line.Append("  /  ");
        Names(line, runtime, b, action, pad: true);
        return line.ToString();
    }

    private void Refresh()
    {
        var actions = ControlBindings.Actions;
        int half = (actions.Count + 1) / 2;
        Write(Left, 0, half);
        Write(Right, half, actions.Count);
    }

    private void Write(Text? text, int from, int to)
    {
        if (!text.Exists())
        {
            return;
        }
        var sb = new StringBuilder();
        for (int i = from; i < to; i++)
        {
            if (i > from)
            {
                sb.Append('\n');
            }
            sb.Append(Line(Runtime, ControlBindings.Actions[i]));
        }
        text.Value = sb.ToString();
    }

    private static void Names(StringBuilder line, Runtime runtime, ControlBindings b, GameAction action, bool pad)
    {
        int written = 0;
        for (int s = 0; s < ControlBindings.Slots; s++)
        {
            bool bound = pad ? b.PadOf(action, s) != PadInput.None : b.KeyOf(action, s) != Engine.Input.Key.None;
            if (!bound)
            {
                continue;
            }
            if (written++ > 0)
            {
                line.Append(", ");
            }
            line.Append(pad ? ControlNames.Pad(runtime, b.PadOf(action, s)) : ControlNames.Key(runtime, b.KeyOf(action, s)));
        }
        if (written == 0)
        {
            line.Append('-');
        }
    }
}
