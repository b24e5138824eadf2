using Dozerton.Engine.Input;

namespace Dozerton.Game.Vehicles;

/// <summary>The defaults, reading and storing, and rebinding with its conflict rule.</summary>
public sealed partial class ControlBindings
{
    /// <summary>The keys the window keeps for itself.</summary>
    public static readonly IReadOnlyList<Key> Reserved = new[] { Key.None, Key.F11, Key.F12 };

    /// <summary>The bindings a first start has (and Reset gives back).</summary>
    public static (Key[] Keys, PadInput[] Pads) DefaultsOf(GameAction action) => action switch
    {
        GameAction.DriveLeft => (new[] { Key.A, Key.Left }, new[] { PadInput.LeftStickLeft, PadInput.LeftTrigger }),
        GameAction.DriveRight => (new[] { Key.D, Key.Right }, new[] { PadInput.LeftStickRight, PadInput.RightTrigger }),
        GameAction.PartsUp => (new[] { Key.Up, Key.I }, new[] { PadInput.RightStickUp }),
        GameAction.PartsDown => (new[] { Key.Down, Key.K }, new[] { PadInput.RightStickDown }),
        GameAction.PartsLeft => (new[] { Key.J }, new[] { PadInput.RightStickLeft }),
        GameAction.PartsRight => (new[] { Key.L }, new[] { PadInput.RightStickRight }),
        GameAction.FlyUp => (new[] { Key.W }, new[] { PadInput.LeftStickUp }),
        GameAction.FlyDown => (new[] { Key.S }, new[] { PadInput.LeftStickDown }),
        GameAction.AdditionalFirst => (new[] { Key.Q }, new[] { PadInput.LeftBumper }),
        GameAction.AdditionalSecond => (new[] { Key.E }, new[] { PadInput.RightBumper }),
        GameAction.Utility => (new[] { Key.Space }, new[] { PadInput.A }),
        GameAction.SwitchSides => (new[] { Key.Tab }, new[] { PadInput.Y }),
        GameAction.NextVehicle => (new[] { Key.V }, new[] { PadInput.X }),
        GameAction.Restart => (new[] { Key.R }, Array.Empty<PadInput>()),
        _ => (new[] { Key.Escape }, new[] { PadInput.Start, PadInput.Back }),
    };

    /// <summary>
    /// Puts a key in a slot of an action. Refused (false) when another action has it, with that
    /// action in <paramref name="takenBy"/>, or when the window keeps it (<paramref name="takenBy"/>
    /// null). The same key in the action's other slot moves here.
    /// </summary>
    public bool TryBindKey(GameAction action, int slot, Key key, out GameAction? takenBy)
    {
        takenBy = null;
        return !Reserved.Contains(key) && TryBind(_keys, action, slot, key, Key.None, out takenBy);
    }

    /// <summary>Puts a pad input in a slot of an action; refused (false) when another action has it, named in <paramref name="takenBy"/>.</summary>
    public bool TryBindPad(GameAction action, int slot, PadInput pad, out GameAction? takenBy)
    {
        takenBy = null;
        return pad != PadInput.None && TryBind(_pads, action, slot, pad, PadInput.None, out takenBy);
    }

    /// <summary>The conflict rule, alike for keys and pad inputs: refused while another action has the input; the action's own other slot gives it up.</summary>
    private bool TryBind<T>(T[,] table, GameAction action, int slot, T input, T none, out GameAction? takenBy) where T : struct, Enum
    {
        var same = EqualityComparer<T>.Default;
        takenBy = null;
        foreach (var other in AllActions)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (other != action && same.Equals(table[(int)other, s], input))
                {
                    takenBy = other;
                    return false;
                }
            }
        }
        for (int s = 0; s < Slots; s++)
        {
            if (same.Equals(table[(int)action, s], input))
            {
                table[(int)action, s] = none;
            }
        }
        table[(int)action, slot] = input;
        Store(action);
        return true;
    }

    /// <summary>Empties a key slot (an action may be left with no key; its pad and on-screen control still work).</summary>
    public void ClearKey(GameAction action, int slot)
    {
        _keys[(int)action, slot] = Key.None;
        Store(action);
    }

    /// <summary>Every action back to its defaults; the stored bindings are removed.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in AllActions)
        {
            _runtime.Settings.DeleteKey(KeysPrefix + action);
            _runtime.Settings.DeleteKey(PadPrefix + action);
            SetDefaults(action);
        }
        Changed?.Invoke();
    }

    /// <summary>The action's keys as stored ("A Left").</summary>
    public string KeysText(GameAction action) => Join(action, s => _keys[(int)action, s] == Key.None ? null : _keys[(int)action, s].ToString());

    /// <summary>The action's pad inputs as stored ("LeftStickLeft LeftTrigger").</summary>
    public string PadText(GameAction action) => Join(action, s => _pads[(int)action, s] == PadInput.None ? null : _pads[(int)action, s].ToString());

    private string Join(GameAction action, Func<int, string?> name)
    {
        var parts = new List<string>(Slots);
        for (int s = 0; s < Slots; s++)
        {
            if (name(s) is { } n)
            {
                parts.Add(n);
            }
        }
        return string.Join(' ', parts);
    }

    private void Store(GameAction action)
    {
        _runtime.Settings.SetString(KeysPrefix + action, KeysText(action));
        _runtime.Settings.SetString(PadPrefix + action, PadText(action));
        Changed?.Invoke();
    }

    private void SetDefaults(GameAction action)
    {
        var (keys, pads) = DefaultsOf(action);
        for (int s = 0; s < Slots; s++)
        {
            _keys[(int)action, s] = s < keys.Length ? keys[s] : Key.None;
            _pads[(int)action, s] = s < pads.Length ? pads[s] : PadInput.None;
        }
    }

    /// <summary>The stored bindings of an action, or its defaults; a stored text that cannot be read is reported once and put right.</summary>
    private void Load(GameAction action)
    {
        SetDefaults(action);
        var settings = _runtime.Settings;
        string keysKey = KeysPrefix + action;
        string padKey = PadPrefix + action;
        if (settings.HasKey(keysKey))
        {
            if (Parse<Key>(settings, keysKey, out var keys) && !keys.Exists(k => Reserved.Contains(k)))
            {
                for (int s = 0; s < Slots; s++)
                {
                    _keys[(int)action, s] = s < keys.Count ? keys[s] : Key.None;
                }
            }
            else
            {
                Repair(keysKey, KeysText(action));
            }
        }
        if (settings.HasKey(padKey))
        {
            if (Parse<PadInput>(settings, padKey, out var pads))
            {
                for (int s = 0; s < Slots; s++)
                {
                    _pads[(int)action, s] = s < pads.Count ? pads[s] : PadInput.None;
                }
            }
            else
            {
                Repair(padKey, PadText(action));
            }
        }
    }

    private static bool Parse<T>(Engine.Storage.SettingsStore settings, string key, out List<T> values) where T : struct, Enum
    {
        values = new List<T>();
        if (!settings.HoldsText(key))
        {
            return false;
        }
        foreach (var name in settings.GetString(key).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var value) || !Enum.IsDefined(value) || int.TryParse(name, out _))
            {
                return false;
            }
            values.Add(value);
        }
        return values.Count <= Slots;
    }

    private void Repair(string key, string defaults)
    {
        _runtime.Log.Warning($"settings: \"{key}\" holds {_runtime.Settings.Describe(key)}, not up to {Slots} names of keys or pad inputs; it goes back to \"{defaults}\"");
        _runtime.Settings.SetString(key, defaults);
    }
}
