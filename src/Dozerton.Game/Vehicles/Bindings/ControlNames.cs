using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// What the player reads for an action, a key or a pad input, in the current language: actions
/// by their terms ("action_DriveLeft"), keys with words by theirs ("key_Space"), letters, digits
/// and F keys as they are printed on the key, pad inputs with words by their terms
/// ("pad_LeftStickLeft") and the pad's letters as printed (A, B, X, Y, LB, RB, LT, RT).
/// </summary>
public static class ControlNames
{
    public static string Action(Runtime runtime, GameAction action) => runtime.Localization.Term("action_" + action);

    public static string Key(Runtime runtime, Key key) => key switch
    {
        Engine.Input.Key.None => "-",
        >= Engine.Input.Key.A and <= Engine.Input.Key.Z => key.ToString(),
        >= Engine.Input.Key.D0 and <= Engine.Input.Key.D9 => ((int)(key - Engine.Input.Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Engine.Input.Key.F1 and <= Engine.Input.Key.F12 => key.ToString(),
        Engine.Input.Key.Minus => "-",
        Engine.Input.Key.Equal => "=",
        _ => runtime.Localization.Term("key_" + key),
    };

    public static string Pad(Runtime runtime, PadInput pad) => pad switch
    {
        PadInput.None => "-",
        PadInput.A or PadInput.B or PadInput.X or PadInput.Y => pad.ToString(),
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        _ => runtime.Localization.Term("pad_" + pad),
    };

    /// <summary>
    /// Writes the bound key into every "{key:Action}" of a text ("Press {key:NextVehicle}" reads
    /// "Press V"): the action's first key, else its first pad input; an unknown action stays as written.
    /// </summary>
    public static string FillKeys(Runtime runtime, string text)
    {
        var b = ControlBindings.Of(runtime);
        var sb = new System.Text.StringBuilder(text.Length);
        int at = 0;
        while (true)
        {
            int open = text.IndexOf("{key:", at, StringComparison.Ordinal);
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0)
            {
                sb.Append(text, at, text.Length - at);
                return sb.ToString();
            }
            sb.Append(text, at, open - at);
            string name = text.Substring(open + 5, close - open - 5);
            sb.Append(Enum.TryParse<GameAction>(name, out var action) && Enum.IsDefined(action) ? BoundName(runtime, b, action) : text.Substring(open, close - open + 1));
            at = close + 1;
        }
    }

    private static string BoundName(Runtime runtime, ControlBindings b, GameAction action)
    {
        for (int s = 0; s < ControlBindings.Slots; s++)
        {
            if (b.KeyOf(action, s) != Engine.Input.Key.None)
            {
                return Key(runtime, b.KeyOf(action, s));
            }
        }
        for (int s = 0; s < ControlBindings.Slots; s++)
        {
            if (b.PadOf(action, s) != PadInput.None)
            {
                return Pad(runtime, b.PadOf(action, s));
            }
        }
        return "-";
    }

    /// <summary>The keys named by the game's terms (the others print as they are).</summary>
    public static IEnumerable<Key> KeysWithTerms()
    {
        for (var k = Engine.Input.Key.None + 1; k < Engine.Input.Key.Count; k++)
        {
            if (k is not (>= Engine.Input.Key.A and <= Engine.Input.Key.Z) and not (>= Engine.Input.Key.D0 and <= Engine.Input.Key.D9)
                and not (>= Engine.Input.Key.F1 and <= Engine.Input.Key.F12) and not Engine.Input.Key.Minus and not Engine.Input.Key.Equal)
            {
                yield return k;
            }
        }
    }

    /// <summary>The pad inputs named by the game's terms.</summary>
    public static IEnumerable<PadInput> PadsWithTerms()
    {
        for (var p = PadInput.None + 1; p <= PadInputs.Last; p++)
        {
            if (p is not (PadInput.A or PadInput.B or PadInput.X or PadInput.Y or PadInput.LeftBumper or PadInput.RightBumper or PadInput.LeftTrigger or PadInput.RightTrigger))
            {
                yield return p;
            }
        }
    }
}
