using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Storage;

/// <summary>
/// The stored settings: a key-value store of ints, floats and texts kept in one JSON file.
/// Changes are held in memory and written by <see cref="Save"/> (the runtime saves at the end
/// of any frame that changed something, and at exit). Writes are atomic: a temporary file is
/// written, flushed to disk and renamed over the old one, so a killed process leaves either the
/// old file or the new one. A file that cannot be read for any reason (not JSON, not UTF-8,
/// cut short, unreadable) is moved aside as "&lt;name&gt;.corrupt-&lt;timestamp&gt;", an error
/// is logged and the store starts empty; a UTF-8 byte order mark is accepted. A folder in the
/// file's place is left alone: one error, an empty store, and saves that keep failing are tried
/// again every <see cref="RetryInterval"/> and at exit. With no path the store lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _failing;
    private long _retryAt;

    public SettingsStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>After a failed save, <see cref="SaveWhenDue"/> waits this long before it tries again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Counts every change (a set that changes a value, a delete): a reader that caches values re-reads when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Why the last save failed; null once a save succeeds (or before any failed).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Milliseconds of a steady clock; tests replace it to step over the retry wait.</summary>
    internal Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>Writes the file's bytes; tests wrap it to count the attempts.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = (path, bytes) => AtomicFile.Write(path, bytes);

    /// <summary>How many keys are stored.</summary>
    public int Count => _entries.Count;

    /// <summary>Every stored key, in no particular order.</summary>
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The stored value as the file writes it ("int 7", "float 0.5", "text \"loud\""), or null when the key is missing; for messages about a bad value.</summary>
    public string? Describe(string key)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            return null;
        }
        return e.Kind switch
        {
            Kind.Int => "int " + e.Int.ToString(CultureInfo.InvariantCulture),
            Kind.Float => "float " + e.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => "text \"" + e.Text + "\"",
        };
    }

    /// <summary>True when the key holds an int (false when missing or of another type).</summary>
    public bool HoldsInt(string key) => _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int;

    /// <summary>True when the key holds a float.</summary>
    public bool HoldsFloat(string key) => _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float;

    /// <summary>True when the key holds a text.</summary>
    public bool HoldsText(string key) => _entries.TryGetValue(key, out var e) && e.Kind == Kind.Text;

    /// <summary>The int under the key; the default when it is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float under the key; the default when it is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The text under the key; the default when it is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    /// <summary>Stores an int (replacing a value of any type); a non-empty key is required. Saved at the end of the frame.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float, kept to the bit (replacing a value of any type).</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a text (replacing a value of any type); null is refused.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.Text, 0, 0f, value));
    }

    /// <summary>Removes the key and its value, if it is there.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            IsDirty = true;
            Version++;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
            Version++;
        }
    }

    /// <summary>
    /// Writes the file now if anything changed (at exit, and when a caller must know). Returns
    /// false when the disk refused; the reason is in <see cref="LastSaveError"/> and is logged
    /// once until a save succeeds.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            WriteFile(FilePath, Serialize());
            IsDirty = false;
            _failing = false;
            LastSaveError = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastSaveError = ex.Message;
            _retryAt = Clock() + (long)RetryInterval.TotalMilliseconds;
            if (!_failing)
            {
                _failing = true;
                _log.Error($"cannot save settings to {FilePath}: {ex.Message}; saving will be tried again every {RetryInterval.TotalSeconds:0} s and at exit");
            }
            return false;
        }
    }

    /// <summary>
    /// The runtime's save at the end of a frame: like <see cref="Save"/>, but after a failure it
    /// does not touch the disk again until <see cref="RetryInterval"/> has passed, so a full disk
    /// or a folder in the file's place is not written and flushed at every frame. Returns true
    /// when nothing is left unsaved.
    /// </summary>
    public bool SaveWhenDue()
    {
        if (!IsDirty)
        {
            return true;
        }
        return LastSaveError is null || Clock() >= _retryAt ? Save() : false;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_entries.TryGetValue(key, out var old) && Same(old, entry))
        {
            return;
        }
        _entries[key] = entry;
        IsDirty = true;
        Version++;
    }

    // Floats compare by their bits: 0 and -0 are different settings, and NaN equals itself.
    private static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && a.Text == b.Text
        && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float);

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, e) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // Round-trip text keeps every bit of the float.
                        w.WriteString("value", e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "text");
                        w.WriteString("value", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private void Load(string path)
    {
        AtomicFile.CleanTemp(path);
        if (Directory.Exists(path))
        {
            // Not ours to move: it may hold someone's files. Saving fails until it is gone, and says so here only.
            _failing = true;
            LastSaveError = "a folder is in its place";
            _log.Error($"settings file {path} is a folder, not a file; the game starts with empty settings and cannot save them until that folder is moved away");
            return;
        }
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex)
        {
            // Any failure at all takes this path: a file that crashes every start can never be fixed by the player.
            _entries.Clear();
            string aside = MoveAside(path);
            _log.Error($"settings file {path} cannot be read ({ex.Message}); it was moved to {aside} and the game starts with empty settings");
        }
    }

    private void Parse(byte[] bytes)
    {
        // Some editors save a byte order mark in front of UTF-8 text.
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var text = bytes.AsMemory(start);
        CheckUtf8(text.Span, start);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no \"entries\" object");
        }
        foreach (var p in entries.EnumerateObject())
        {
            _entries[p.Name] = ParseEntry(p.Name, p.Value);
        }
    }

    // The JSON reader checks the UTF-8 of a text only when it is decoded, and then throws an
    // InvalidOperationException; checking first gives a clear message with the byte's place.
    private static void CheckUtf8(ReadOnlySpan<byte> text, int offset)
    {
        var chars = ArrayPool<char>.Shared.Rent(text.Length + 1);
        try
        {
            if (Utf8.ToUtf16(text, chars, out int read, out _, replaceInvalidSequences: false) == OperationStatus.InvalidData)
            {
                throw new InvalidDataException($"byte {offset + read} is not valid UTF-8 text");
            }
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static Entry ParseEntry(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object
            || !v.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !v.TryGetProperty("value", out var value))
        {
            throw new InvalidDataException($"entry \"{key}\" needs a type and a value");
        }
        string kind = type.GetString()!;
        switch (kind)
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return new Entry(Kind.Int, i, 0f, null);
            case "float" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                return new Entry(Kind.Float, 0, f, null);
            case "float" when value.ValueKind == JsonValueKind.Number:
                return new Entry(Kind.Float, 0, value.GetSingle(), null);
            case "text" when value.ValueKind == JsonValueKind.String:
                return new Entry(Kind.Text, 0, 0f, value.GetString());
            case "int" or "float" or "text":
                throw new InvalidDataException($"entry \"{key}\" has a {kind} type but the value {value.GetRawText()}");
            default:
                throw new InvalidDataException($"entry \"{key}\" has unknown type \"{kind}\"");
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        // Two bad starts in the same millisecond must not lose the first file's bytes.
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"(nowhere: {ex.Message})";
        }
        return aside;
    }

    public override string ToString() => new StringBuilder("SettingsStore(").Append(_entries.Count).Append(" keys)").ToString();
}
