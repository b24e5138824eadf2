using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Core;

/// <summary>
/// Names of the 32 physics layers, from the "layers" object of content/config/physics.json
/// (layer number as text to name: {"0": "Default", "8": "M_Wheels"}). Without that file the
/// built-in names stand: 0 "Default" and 4 "Water".
/// </summary>
public sealed class LayerNames
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];
    private readonly Log? _log;

    public LayerNames(Log? log = null)
    {
        _log = log;
        for (int i = 0; i < Count; i++)
        {
            _names[i] = "";
        }
        _names[0] = "Default";
        _names[4] = "Water";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        if (name.Length == 0)
        {
            return -1;
        }
        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer (0 to 31), or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>A bit mask with the bit of each named layer set; an unknown name is logged and adds nothing. Cache the result.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                _log?.Warning($"there is no layer named '{name}'");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (0 to 31); an empty name clears it.</summary>
    public void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        _names[layer] = name;
    }

    /// <summary>
    /// Takes the names of a "layers" object. A bad entry (a key that is not 0 to 31, a value that
    /// is not a text) is logged with the file and its JSON path and skipped.
    /// </summary>
    public void Read(JsonElement layers, string file)
    {
        if (layers.ValueKind != JsonValueKind.Object)
        {
            _log?.Error($"{file}: $.layers: expected an object from layer number to name");
            return;
        }
        foreach (var entry in layers.EnumerateObject())
        {
            string path = JsonPath.Property("$.layers", entry.Name);
            if (!int.TryParse(entry.Name, out int layer) || layer is < 0 or >= Count)
            {
                _log?.Error($"{file}: {path}: a layer number is 0 to 31");
            }
            else if (entry.Value.ValueKind != JsonValueKind.String)
            {
                _log?.Error($"{file}: {path}: a layer name is a text");
            }
            else
            {
                _names[layer] = entry.Value.GetString()!;
            }
        }
    }
}
