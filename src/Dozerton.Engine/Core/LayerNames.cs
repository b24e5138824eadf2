using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Core;

/// <summary>
/// Names of the 32 physics layers, read from the "layers" object of content/config/physics.json
/// ({"0": "Default", "8": "M_Parts&amp;Body", ...}). A layer without a name has the empty name.
/// </summary>
public sealed class LayerNames
{
    /// <summary>Number of layers (0 to 31).</summary>
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    public LayerNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>The layer of a name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_names[i].Length > 0 && string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A bit mask with one bit per named layer; unknown names add nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Names a layer (for tests and tools; the game's names come from the config file).</summary>
    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
        _names[layer] = name;
    }

    /// <summary>Reads the names from physics.json; a missing or bad file is logged and leaves only "Default".</summary>
    internal static LayerNames Load(ContentLibrary content, Log log)
    {
        var names = new LayerNames();
        if (content.Root is null)
        {
            return names;
        }
        var config = content.ReadConfig(PhysicsConfigFile);
        if (config is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("layers", out var layers))
        {
            names.Read(layers, content.PathOf(Path.Combine("config", PhysicsConfigFile))!, log);
        }
        return names;
    }

    internal const string PhysicsConfigFile = "physics.json";

    private void Read(JsonElement layers, string file, Log log)
    {
        if (layers.ValueKind != JsonValueKind.Object)
        {
            log.Error($"{file}: $.layers: expected an object from layer number to name");
            return;
        }
        foreach (var entry in layers.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, out int layer) || layer is < 0 or >= Count)
            {
                log.Error($"{file}: $.layers.{entry.Name}: the key must be a layer number 0 to 31");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                log.Error($"{file}: $.layers.{entry.Name}: the name must be a text");
                continue;
            }
            _names[layer] = entry.Value.GetString()!;
        }
    }
}
