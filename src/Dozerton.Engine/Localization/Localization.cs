using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Localization;

/// <summary>
/// Terms per language, from content/lang/&lt;code&gt;.json (<c>{"name": "English", "terms": {...}}</c>).
/// The current language is remembered in the stored settings under "Language". A term missing
/// from the current language shows its key and logs one warning per term.
/// </summary>
public sealed class Localization
{
    public const string SettingKey = "Language";
    public const string DefaultLanguage = "en";

    private readonly Dictionary<string, Language> _languages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly SettingsStore _settings;
    private readonly Log _log;
    private Language? _current;

    public Localization(string? langFolder, SettingsStore settings, Log log)
    {
        _settings = settings;
        _log = log;
        if (langFolder is not null && Directory.Exists(langFolder))
        {
            foreach (var file in Directory.GetFiles(langFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                LoadFile(file);
            }
        }
        string wanted = settings.GetString(SettingKey, DefaultLanguage);
        _current = _languages.GetValueOrDefault(wanted) ?? _languages.GetValueOrDefault(DefaultLanguage) ?? _languages.Values.FirstOrDefault();
    }

    /// <summary>One language: its code, its own display name and its terms.</summary>
    public sealed record Language(string Code, string DisplayName, IReadOnlyDictionary<string, string> Terms);

    /// <summary>Every language, ordered by code.</summary>
    public IReadOnlyList<Language> Languages => _languages.Values.OrderBy(l => l.Code, StringComparer.Ordinal).ToList();

    /// <summary>Code of the current language ("en"), or "" when no language file exists.</summary>
    public string CurrentLanguage => _current?.Code ?? "";

    /// <summary>Raised after the language changes, so texts on screen can refresh.</summary>
    public event Action? LanguageChanged;

    /// <summary>Chooses the language by code and remembers it; an unknown code logs a warning and changes nothing.</summary>
    public bool SetLanguage(string code)
    {
        if (!_languages.TryGetValue(code, out var lang))
        {
            _log.Warning($"unknown language '{code}'");
            return false;
        }
        _settings.SetString(SettingKey, code);
        if (_current == lang)
        {
            return true;
        }
        _current = lang;
        LanguageChanged?.Invoke();
        return true;
    }

    public bool HasTerm(string key) => _current is not null && _current.Terms.ContainsKey(key);

    /// <summary>The translation of a term in the current language; its key (and one warning) when missing.</summary>
    public string Term(string key)
    {
        if (_current is not null && _current.Terms.TryGetValue(key, out var text))
        {
            return text;
        }
        if (_warned.Add(key))
        {
            _log.Warning($"missing term '{key}' in language '{CurrentLanguage}'");
        }
        return key;
    }

    private void LoadFile(string file)
    {
        string code = Path.GetFileNameWithoutExtension(file);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            string name = root.TryGetProperty("name", out var n) ? n.GetString() ?? code : code;
            if (!root.TryGetProperty("terms", out var terms) || terms.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{file}: $.terms: a language file needs a \"terms\" object");
                return;
            }
            var dict = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in terms.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    _log.Error($"{file}: $.terms.{p.Name}: a term must be a text");
                    continue;
                }
                dict[p.Name] = p.Value.GetString()!;
            }
            _languages[code] = new Language(code, name, dict);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"{file}: cannot read language file: {ex.Message}");
        }
    }
}
