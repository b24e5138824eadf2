using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Finds and caches animator descriptions under content/animations; a missing or broken file is logged once (file, JSON path, problem).</summary>
public sealed class AnimatorLibrary
{
    private readonly Dictionary<string, AnimatorController?> _cache = new(StringComparer.Ordinal);
    private readonly ContentLibrary _content;
    private readonly Log _log;

    internal AnimatorLibrary(ContentLibrary content, Log log)
    {
        _content = content;
        _log = log;
    }

    /// <summary>The description named ("ui/attention" for content/animations/ui/attention.json), or null when missing or broken.</summary>
    public AnimatorController? Get(string name)
    {
        if (_cache.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var controller = Load(name);
        _cache[name] = controller;
        return controller;
    }

    /// <summary>Adds a description made in code (tests, tools) under a name.</summary>
    public void Register(AnimatorController controller) => _cache[controller.Name] = controller;

    private AnimatorController? Load(string name)
    {
        string? path = _content.PathOf(Path.Combine("animations", name + ".json"));
        if (path is null || !File.Exists(path))
        {
            _log.Error($"{path ?? "animations/" + name + ".json"}: animator '{name}' is missing");
            return null;
        }
        try
        {
            return AnimatorController.Parse(name, File.ReadAllText(path));
        }
        catch (FormatException ex)
        {
            _log.Error($"{path}: {ex.Message}");
        }
        catch (IOException ex)
        {
            _log.Error($"{path}: cannot be read: {ex.Message}");
        }
        return null;
    }
}
