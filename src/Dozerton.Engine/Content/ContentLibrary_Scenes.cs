using System.Numerics;
using System.Text.Json;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Content;

/// <summary>Scene and template files: reading, checking and caching them, and making template instances at run time.</summary>
public sealed partial class ContentLibrary
{
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private readonly Dictionary<string, ContentFile> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentFile> _templates = new(StringComparer.Ordinal);
    private Runtime? _runtime;

    /// <summary>A file under the content folder as load errors print it: "content/scenes/3.json".</summary>
    public string DisplayName(string relative)
    {
        string inside = relative.Replace('\\', '/');
        return Root is null ? inside : Path.GetFileName(Root) + "/" + inside;
    }

    /// <summary>True when content/scenes/&lt;name&gt;.json exists.</summary>
    public bool HasSceneFile(string name) => AssetFile("scenes", name) is { } path && File.Exists(path);

    /// <summary>True when content/templates/&lt;name&gt;.json exists.</summary>
    public bool HasTemplate(string name) => AssetFile("templates", name) is { } path && File.Exists(path);

    /// <summary>
    /// Makes an instance of a template (content/templates/&lt;name&gt;.json) with the template's own
    /// placement, under a parent or at the top of the active scene; it wakes once it is whole.
    /// Throws <see cref="ContentException"/> for a missing or broken template; nothing of it stays.
    /// </summary>
    public SceneObject Instantiate(string template, Transform? parent = null) => InstantiateTemplate(template, parent, null, null);

    /// <summary>Makes an instance of a template at a world position and rotation (see <see cref="Instantiate(string, Transform?)"/>).</summary>
    public SceneObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateTemplate(template, parent, position, rotation);

    /// <summary>Makes an instance of a template named in a content file (see <see cref="Instantiate(string, Transform?)"/>).</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => InstantiateFile(template.File, parent, null, null);

    partial void ConfigureBuilder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.Builder = new SceneFileBuilder(this);
    }

    /// <summary>A scene file, parsed and checked once per library.</summary>
    internal ContentFile LoadScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var file = Parse("scenes", name, isTemplate: false, new List<string>());
        _scenes[name] = file;
        return file;
    }

    /// <summary>A template used by another file; a template on <paramref name="stack"/> (being read) is a cycle.</summary>
    internal ContentFile LoadTemplate(string name, List<string> stack, string fromFile, string fromPath)
    {
        if (_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }
        if (stack.Contains(name))
        {
            throw new ContentException(fromFile, fromPath, $"template cycle: {string.Join(" → ", stack)} → {name}");
        }
        if (!HasTemplate(name))
        {
            throw new ContentException(fromFile, fromPath, $"there is no template '{name}' ({DisplayName("templates/" + name + ".json")})");
        }
        stack.Add(name);
        try
        {
            var file = Parse("templates", name, isTemplate: true, stack);
            _templates[name] = file;
            return file;
        }
        finally
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>A sprite for a file's value; the first miss also says which file and path asked for it.</summary>
    internal Sprite? GetSpriteFor(string name, string file, string path)
    {
        bool seen = _sprites.ContainsKey(name);
        var sprite = GetSprite(name);
        if (sprite is null && !seen)
        {
            _log.Info($"{file}: {path}: uses the missing sprite '{name}'");
        }
        return sprite;
    }

    /// <summary>An audio clip for a file's value; the first miss also says which file and path asked for it.</summary>
    internal AudioClip? GetClipFor(string name, string file, string path)
    {
        bool seen = _clips.ContainsKey(name);
        var clip = GetClip(name);
        if (clip is null && !seen)
        {
            _log.Info($"{file}: {path}: uses the missing audio clip '{name}'");
        }
        return clip;
    }

    private SceneObject InstantiateTemplate(string name, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (_runtime is null)
        {
            throw new ContentException(DisplayName("templates/" + name + ".json"), JsonPath.Root, "this runtime has no content folder");
        }
        return InstantiateFile(LoadTemplate(name, new List<string>(), "(code)", $"Instantiate(\"{name}\")"), parent, position, rotation);
    }

    private SceneObject InstantiateFile(ContentFile file, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (_runtime is null)
        {
            throw new ContentException(file.DisplayName, JsonPath.Root, "this runtime has no content folder");
        }
        using var build = _runtime.BeginBuild();
        var obj = new SceneInstantiator(_runtime, this).BuildTemplate(file, parent);
        if (position is { } p)
        {
            obj.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            obj.Transform.Rotation = r;
        }
        return obj;
    }

    private ContentFile Parse(string folder, string name, bool isTemplate, List<string> stack)
    {
        string display = DisplayName(folder + "/" + name + ".json");
        string? path = AssetFile(folder, name);
        if (path is null || !File.Exists(path))
        {
            throw new ContentException(display, JsonPath.Root, "the file is missing");
        }
        var file = new ContentFile(name, display, isTemplate);
        using var doc = ReadJson(path, display);
        ContentParser.Parse(this, _runtime?.Layers ?? new LayerNames(_log), file, doc.RootElement, stack);
        return file;
    }

    private static JsonDocument ReadJson(string path, string display)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display, JsonPath.Root, $"the file cannot be read: {ex.Message}", ex);
        }
        try
        {
            return JsonDocument.Parse(bytes, s_jsonOptions);
        }
        catch (JsonException ex) when (ex.LineNumber is null && FindDuplicateKey(bytes) is { } duplicate)
        {
            throw new ContentException(display, duplicate, "this key is written twice in the same object", ex);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $" at line {line + 1}, position {ex.BytePositionInLine + 1}" : "";
            throw new ContentException(display, ex.Path ?? JsonPath.Root, $"not valid JSON{where}: {ShortJsonMessage(ex)}", ex);
        }
    }

    /// <summary>The path of the first key written twice in one object (the strict reader does not say where).</summary>
    private static string? FindDuplicateKey(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, s_jsonOptions with { AllowDuplicateProperties = true });
            return FindDuplicateKey(doc.RootElement, JsonPath.Root);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? FindDuplicateKey(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (FindDuplicateKey(item, JsonPath.Index(path, i++)) is { } found)
                {
                    return found;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in e.EnumerateObject())
            {
                string p = JsonPath.Property(path, prop.Name);
                if (!seen.Add(prop.Name))
                {
                    return p;
                }
                if (FindDuplicateKey(prop.Value, p) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    // The reader's message ends with its own (0-based) line and position; the error gives them 1-based.
    private static string ShortJsonMessage(JsonException ex)
    {
        string m = ex.Message;
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).TrimEnd();
    }

    /// <summary>The full path of content/&lt;folder&gt;/&lt;name&gt;.json, or null for a name that is not a plain relative path.</summary>
    private string? AssetFile(string folder, string name)
    {
        if (Root is null || name.Length == 0 || name.Contains('\\') || Path.IsPathRooted(name)
            || name.Split('/').Any(part => part is "" or "." or ".."))
        {
            return null;
        }
        return Path.Combine(Root, folder, name + ".json");
    }
}
