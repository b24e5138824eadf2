/*
 * Turns the JSON mastering table into one loudness target per kind of sound, refusing input it
 * does not recognise. Load fetches the bytes and passes them to Read, which parses them, hashes
 * them and has ReadRoot check the top level; ReadKind then builds each target, using Number and
 * Measure for its values. Each check that fails throws a ContentException with the file and JSON
 * path, so no half-read table comes out. The table is only filled before the constructor runs.
 */
using System.Globalization;
using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// The loudness of every kind of sound, in one place (content/config/mastering.json): each sound
/// description names its kind with "master", and the synthesiser brings it to that loudness
/// under the ceiling. Levels are for a source at volume 1.
/// </summary>
public sealed class MasteringTable
{
    /// <summary>Where the table lives under the content folder.</summary>
    public const string RelativePath = "config/mastering.json";

    private readonly Dictionary<string, MasteringTarget> _kinds;

    private MasteringTable(Dictionary<string, MasteringTarget> kinds, string fingerprint)
    {
        _kinds = kinds;
        Fingerprint = fingerprint;
    }

    /// <summary>A hash of the table's bytes: renders mastered by equal tables are equal.</summary>
    public string Fingerprint { get; }

    /// <summary>Every kind, by name.</summary>
    public IReadOnlyDictionary<string, MasteringTarget> Kinds => _kinds;

    /// <summary>The target of a kind, or null.</summary>
    public MasteringTarget? Find(string kind) => _kinds.GetValueOrDefault(kind);

    /// <summary>The table of a content folder; throws <see cref="ContentException"/> when it is missing or wrong.</summary>
    public static MasteringTable Load(string contentRoot)
    {
        string file = Path.Combine(contentRoot, RelativePath);
        // Turns a missing file into a ContentException, which ClipLoader.Load reports as a content
        // mistake; other read failures leave ReadAllBytes as they are.
        if (!File.Exists(file))
        {
            throw new ContentException(file, "$", "the mastering table is missing: sounds with \"master\" take their loudness from it");
        }
        return Read(File.ReadAllBytes(file), file);
    }

    /// <summary>Reads a table; throws <see cref="ContentException"/> naming the file and the JSON path.</summary>
    public static MasteringTable Read(byte[] json, string file)
    {
        using (var doc = ContentJson.Parse(json, file))
        {
            // The hash covers the raw bytes, so even a change of spacing gives a new fingerprint.
            // ReadRoot must finish inside the using, because its JsonElements are only valid until
            // the document is disposed.
            return ReadRoot(doc.RootElement, file, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(json)));
        }
    }

    private static MasteringTable ReadRoot(JsonElement root, string file, string fingerprint)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "$", "expected an object with \"ceiling\" and \"kinds\"");
        }
        // Stands when the file gives no ceiling.
        double ceiling = -1.0;
        JsonElement? kinds = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ceiling": ceiling = Number(p.Value, file, "$.ceiling", -20, 0); break;
                // Only kept here and read after the loop, so a ceiling written after "kinds" still
                // reaches each target.
                case "kinds": kinds = p.Value; break;
                default: throw new ContentException(file, "$." + p.Name, $"unknown field '{p.Name}' (fields: ceiling, kinds)");
            }
        }
        // The pattern fails both for an absent "kinds" (null) and for one that is not an object.
        // An empty object passes and gives a table in which Find returns null.
        if (kinds is not { ValueKind: JsonValueKind.Object } list)
        {
            throw new ContentException(file, "$.kinds", "\"kinds\" must be an object: the name of each kind and its loudness");
        }
        // Names match by exact case: "Music" does not find "music".
        var table = new Dictionary<string, MasteringTarget>(StringComparer.Ordinal);
        foreach (var kind in list.EnumerateObject())
        {
            // If a name occurs twice, the later entry replaces the earlier one.
            table[kind.Name] = ReadKind(kind, ceiling, file);
        }
        return new MasteringTable(table, fingerprint);
    }

    private static MasteringTarget ReadKind(JsonProperty kind, double ceiling, string file)
    {
        string path = "$.kinds." + kind.Name;
        if (kind.Value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object: {\"measure\": \"integrated\", \"loudness\": -16}");
        }
        // Nullable so that an absent loudness can be told from 0, which is a legal value.
        double? loudness = null;
        var measure = LoudnessMeasure.Integrated;
        foreach (var p in kind.Value.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "loudness": loudness = Number(p.Value, file, fieldPath, -60, 0); break;
                case "measure": measure = Measure(p.Value, file, fieldPath); break;
                default: throw new ContentException(file, fieldPath, $"unknown field '{p.Name}' (fields: measure, loudness)");
            }
        }
        if (loudness is not { } lufs)
        {
            throw new ContentException(file, path, "a kind needs a \"loudness\" in LUFS");
        }
        return new MasteringTarget(kind.Name, measure, lufs, ceiling);
    }

    /// <summary>
    /// Matches the exact lower-case words, so "Integrated" is refused.
    /// </summary>
    private static LoudnessMeasure Measure(JsonElement e, string file, string path) => e.ValueKind == JsonValueKind.String
        ? e.GetString() switch
        {
            "integrated" => LoudnessMeasure.Integrated,
            "momentary" => LoudnessMeasure.Momentary,
            var other => throw new ContentException(file, path, $"unknown measure '{other}' (measures: integrated, momentary)"),
        }
        : throw new ContentException(file, path, "expected a text: \"integrated\" or \"momentary\"");

    private static double Number(JsonElement e, string file, string path, double min, double max)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException(file, path, "expected a number");
        }
        double v = e.GetDouble();
        // Both limits are allowed: with -60 to 0, -60 and 0 pass and 0.5 throws.
        if (v < min || v > max)
        {
            // The invariant culture keeps the decimal point in the message on any system, as JSON
            // writes it.
            throw new ContentException(file, path, string.Create(CultureInfo.InvariantCulture, $"{v} is out of range ({min} to {max})"));
        }
        return v;
    }
}
