using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Content;

/// <summary>
/// The content folder: finds and caches sprites, audio clips and config files by asset name.
/// A missing or broken asset is logged once with its file and the problem; callers get null.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ContentLibrary(string? root, Log log, IEnumerable<System.Reflection.Assembly>? componentAssemblies = null)
    {
        Root = root is null ? null : Path.GetFullPath(root);
        _log = log;
        Types = new ComponentTypes(componentAssemblies ?? Array.Empty<System.Reflection.Assembly>());
    }

    /// <summary>The component classes scene files may name.</summary>
    internal ComponentTypes Types { get; }

    /// <summary>The content folder, or null when the runtime has none.</summary>
    public string? Root { get; }

    /// <summary>Full path of a file or folder under the content folder, or null without content.</summary>
    public string? PathOf(string relative) => Root is null ? null : Path.Combine(Root, relative);

    /// <summary>Reads the scene list and the sorting layers, and installs the scene file builder.</summary>
    internal void Configure(Runtime runtime)
    {
        if (Root is null)
        {
            return;
        }
        var scenes = ReadConfig("scenes.json");
        if (scenes is { } s && s.TryGetProperty("scenes", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            runtime.Scenes.SetSceneList(list.EnumerateArray().Select(e => e.GetString() ?? ""));
        }
        var rendering = ReadConfig("rendering.json");
        if (rendering is { } r && r.TryGetProperty("sortingLayers", out var layers) && layers.ValueKind == JsonValueKind.Array)
        {
            runtime.Render.SetSortingLayers(layers.EnumerateArray().Select(e => e.GetString() ?? "Default"));
        }
        ConfigureBuilder(runtime);
    }

    partial void ConfigureBuilder(Runtime runtime);

    /// <summary>A config file under content/config as a JSON element (a copy), or null (logged) when missing or broken.</summary>
    public JsonElement? ReadConfig(string name)
    {
        string? path = PathOf(Path.Combine("config", name));
        if (path is null || !File.Exists(path))
        {
            _log.Error($"{path ?? name}: config file is missing");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            _log.Error($"{path}: $: {ex.Message}");
            return null;
        }
    }

    /// <summary>A sprite by asset name ("ui/button" for content/sprites/ui/button.svg), or null (logged once).</summary>
    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var cached))
        {
            return cached;
        }
        Sprite? sprite = null;
        string? path = PathOf(Path.Combine("sprites", name + ".svg"));
        if (path is null || !File.Exists(path))
        {
            _log.Error($"{path ?? name + ".svg"}: sprite '{name}' is missing");
        }
        else
        {
            try
            {
                var size = ReadSvgSize(path);
                sprite = new Sprite(name, path, size, border: SliceBorderOf(name, size));
            }
            catch (Exception ex) when (ex is XmlException or FormatException or IOException)
            {
                _log.Error($"{path}: sprite '{name}' cannot be read: {ex.Message}");
            }
        }
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Asked for each clip loaded: whether to have it made on a worker ahead of its first use
    /// (the runtime asks whether its audio is heard, which a device still opening counts as);
    /// otherwise a clip is made only when its samples are first read, and never in a muted or
    /// headless run that only keeps its clock. Null: never ahead.
    /// </summary>
    public Func<bool>? MakeClipsAhead { get; set; }

    /// <summary>Starts the making of clips asked for ahead (the runtime's, which waits while a scene loads); null makes them at once.</summary>
    public ClipMaker? ClipMaker { get; set; }

    /// <summary>Where synthesised clips are kept between runs (the runtime sets it when it has a data folder); null makes every clip.</summary>
    public ClipCache? SoundCache { get; set; }

    /// <summary>Adds every sprite handed out so far to the list (a renderer makes their pictures ahead of their first draw).</summary>
    public void CopyLoadedSprites(List<Sprite> into)
    {
        foreach (var sprite in _sprites.Values)
        {
            if (sprite is not null)
            {
                into.Add(sprite);
            }
        }
    }

    /// <summary>An audio clip by asset name, or null (logged once).</summary>
    public AudioClip? GetClip(string name)
    {
        if (_clips.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var clip = LoadClip(name);
        _clips[name] = clip;
        if (clip is not null && MakeClipsAhead?.Invoke() == true)
        {
            if (ClipMaker is { } maker)
            {
                maker.Request(clip);
            }
            else
            {
                clip.MakeInBackground();
            }
        }
        return clip;
    }

    private AudioClip? LoadClip(string name) => ClipLoader.Load(Root, name, _log, SoundCache);

    /// <summary>Size in world units of an SVG: its width and height (or view box) at 100 px per unit.</summary>
    internal static Vector2 ReadSvgSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        if (reader.LocalName != "svg")
        {
            throw new FormatException("the root element is not <svg>");
        }
        float w = ParseLength(reader.GetAttribute("width"));
        float h = ParseLength(reader.GetAttribute("height"));
        if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
        {
            var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                h = float.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }
        if (w <= 0 || h <= 0)
        {
            throw new FormatException("the <svg> element needs a width and height or a viewBox");
        }
        return new Vector2(w / 100f, h / 100f);
    }

    private static float ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0f;
        }
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    }
}
