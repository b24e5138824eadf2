using System.Numerics;
using System.Text.Json;

namespace Dozerton.Engine.Content;

// Nine-slice borders: a folder of sprites may hold slices.json, naming sprites of that folder
// by file name with their insets in SVG pixels: { "panel": [36, 36, 36, 36] } (left, bottom,
// right, top). Read once per folder; a broken file or entry is logged and gives no border.
public sealed partial class ContentLibrary
{
    /// <summary>The slice file of each sprite folder, by folder name ("ui"); null when it has none or it is broken.</summary>
    private readonly Dictionary<string, Dictionary<string, Vector4>?> _slices = new(StringComparer.Ordinal);

    /// <summary>The border of a sprite from its folder's slices.json, or zero.</summary>
    private Vector4 SliceBorderOf(string name, Vector2 size)
    {
        int slash = name.LastIndexOf('/');
        string folder = slash < 0 ? "" : name[..slash];
        string file = slash < 0 ? name : name[(slash + 1)..];
        if (!_slices.TryGetValue(folder, out var table))
        {
            table = ReadSlices(folder);
            _slices[folder] = table;
        }
        if (table is null || !table.TryGetValue(file, out var border))
        {
            return Vector4.Zero;
        }
        var px = size * 100f;
        if (border.X + border.Z > px.X + 1e-3f || border.Y + border.W > px.Y + 1e-3f)
        {
            _log.Error($"{PathOf(Path.Combine("sprites", folder, "slices.json"))}: $.{file}: the border [{border.X}, {border.Y}, {border.Z}, {border.W}] is larger than the sprite ({px.X} x {px.Y} px); drawing it unsliced");
            return Vector4.Zero;
        }
        return border;
    }

    private Dictionary<string, Vector4>? ReadSlices(string folder)
    {
        string? path = PathOf(Path.Combine("sprites", folder, "slices.json"));
        if (path is null || !File.Exists(path))
        {
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            _log.Error($"{path}: $: {ex.Message}");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{path}: $: expected an object of sprite names and [left, bottom, right, top] borders");
                return null;
            }
            var table = new Dictionary<string, Vector4>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (TryReadBorder(entry.Value, out var border))
                {
                    table[entry.Name] = border;
                }
                else
                {
                    _log.Error($"{path}: $.{entry.Name}: expected [left, bottom, right, top], four numbers of 0 or more pixels");
                }
            }
            return table;
        }
    }

    private static bool TryReadBorder(JsonElement value, out Vector4 border)
    {
        border = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4)
        {
            return false;
        }
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var e = value[i];
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out v[i]) || !(v[i] >= 0f) || float.IsInfinity(v[i]))
            {
                return false;
            }
        }
        border = new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }
}
