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
    // Missing terms already reported, per language, so each is reported once.
    private readonly Dictionary<string, HashSet<string>> _warned = new(StringComparer.Ordinal);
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
        _current = _languages.GetValueOrDefault(wanted) ?? _languages.GetValueOrDefault(DefaultLanguage) ?? _languages.Values.MinBy(l => l.Code, StringComparer.Ordinal);
        if (_current is not null && _current.Code != wanted && settings.HasKey(SettingKey))
        {
            log.Warning($"the stored language '{wanted}' has no language file; using '{_current.Code}'");
        }
    }

    /// <summary>One language: its code, its own display name and its terms.</summary>
    public sealed record Language(string Code, string DisplayName, IReadOnlyDictionary<string, string> Terms);

    /// <summary>Every language, ordered by code.</summary>
    public IReadOnlyList<Language> Languages => _languages.Values.OrderBy(l => l.Code, StringComparer.Ordinal).ToList();

    /// <summary>Code of the current language ("en"), or "" when no language file exists.</summary>
    public string CurrentLanguage => _current?.Code ?? "";

    /// <summary>The current language's own name ("English", "Русский"), or "" when no language file exists.</summary>
    public string CurrentLanguageName => _current?.DisplayName ?? "";

    /// <summary>Chooses the language whose own name is <paramref name="name"/>; an unknown name logs a warning and changes nothing.</summary>
    public bool SetLanguageByName(string? name)
    {
        foreach (var language in _languages.Values)
        {
            if (language.DisplayName == name)
            {
                return SetLanguage(language.Code);
            }
        }
        _log.Warning($"no language is called '{name}'");
        return false;
    }

    /// <summary>Raised after the language changes, so texts on screen can refresh.</summary>
    public event Action? LanguageChanged;

    /// <summary>Chooses the language by code and remembers it; an unknown code logs a warning and changes nothing.</summary>
    public bool SetLanguage(string? code)
    {
        if (code is null || !_languages.TryGetValue(code, out var lang))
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

    /// <summary>
    /// Fills the game's placeholders in a translation (such as "{key:Utility}", the key the player
    /// bound to an action); applied by <see cref="Term"/> to every text that holds a "{key:". Null
    /// leaves texts as written.
    /// </summary>
    public Func<string, string>? Placeholders { get; set; }

    /// <summary>The translation of a term in the current language; its key when missing (with one warning per term and language).</summary>
    public string Term(string key)
    {
        if (_current is not null && _current.Terms.TryGetValue(key, out var text))
        {
            return Placeholders is { } fill && text.Contains("{key:", StringComparison.Ordinal) ? fill(text) : text;
        }
        string language = CurrentLanguage;
        if (!_warned.TryGetValue(language, out var warned))
        {
            warned = new HashSet<string>(StringComparer.Ordinal);
            _warned[language] = warned;
        }
        if (warned.Add(key))
        {
            _log.Warning($"missing term '{key}' in language '{language}'");
        }
        return key;
    }

    private void LoadFile(string file)
    {
        string code = Path.GetFileNameWithoutExtension(file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            _log.Error($"{file}: $: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}); the language is left out");
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{file}: cannot read language file: {ex.Message}");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{file}: $: a language file is an object with \"name\" and \"terms\"");
                return;
            }
            if (!root.TryGetProperty("terms", out var terms) || terms.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{file}: $.terms: a language file needs a \"terms\" object");
                return;
            }
            string name = code;
            if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                name = n.GetString()!;
            }
            else
            {
                _log.Error($"{file}: $.name: a language needs its own name as a text (\"English\"); '{code}' is shown instead");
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
    }
}
