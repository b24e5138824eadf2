/*
 * Reads the physics layer names on first use of Layers and keeps them, so later reads of the
 * property do not open the config file again.
 */
using System.Text.Json;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private LayerNames? _layers;

    /// <summary>Physics layer names (content/config/physics.json, else the built-in names).</summary>
    public LayerNames Layers => _layers ??= LoadLayers();

    private LayerNames LoadLayers()
    {
        var names = new LayerNames(Log);
        string? path = Content.PathOf(Path.Combine("config", "physics.json"));
        // Without a file, a root object or a "layers" key, the names stay as constructed.
        if (path is not null && File.Exists(path)
            && Content.ReadConfig("physics.json") is { } physics
            && physics.ValueKind == JsonValueKind.Object
            && physics.TryGetProperty("layers", out var layers))
        {
            names.Read(layers, Content.DisplayName(Path.Combine("config", "physics.json")));
        }
        return names;
    }
}
