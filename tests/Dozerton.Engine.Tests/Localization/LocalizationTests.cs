/*
 * Checks how the localization class picks a language, looks up terms, remembers the choice and
 * reports faulty files. Most tests call Make, which writes a small English and Spanish file to a
 * temporary folder and builds the class on top of them with a quiet log and its own settings. The
 * log is part of the expected behaviour: tests count its entries as well as look for their text.
 * Files and the stored language have to be in place before the class is constructed, since that is
 * when they are read.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;
using Texts = Dozerton.Engine.Localization.Localization;

namespace Dozerton.Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// The term only_en has no Spanish counterpart, so asking for it in Spanish takes the path for
    /// a missing term.
    /// </summary>
    private const string English = "{\"name\": \"English\", \"terms\": {\"hello\": \"Hello\", \"bye\": \"Bye\", \"only_en\": \"Only\"}}";
    private const string Spanish = "{\"name\": \"Español\", \"terms\": {\"hello\": \"Hola\", \"bye\": \"Adiós\"}}";

    private static (Texts, Log, SettingsStore) Make(TempFolder content, string? stored = null)
    {
        content.Write("lang/en.json", English);
        content.Write("lang/es.json", Spanish);
        var log = new Log { WriteToConsole = false };
        var settings = new SettingsStore(null, log);
        // The stored choice goes in before the constructor below, which takes its starting
        // language from the settings; without one it starts in English.
        if (stored is not null)
        {
            settings.SetString(Texts.SettingKey, stored);
        }
        return (new Texts(content.File("lang"), settings, log), log, settings);
    }

    [Fact]
    public void TermsComeFromTheCurrentLanguage()
    {
        using var content = new TempFolder();
        var (texts, log, _) = Make(content);

        Assert.Equal("en", texts.CurrentLanguage);
        Assert.Equal("Hello", texts.Term("hello"));
        Assert.True(texts.SetLanguage("es"));
        Assert.Equal("Hola", texts.Term("hello"));
        Assert.Equal(new[] { ("en", "English"), ("es", "Español") }, texts.Languages.Select(l => (l.Code, l.DisplayName)));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void MissingTermShowsItsKeyWithOneWarningPerTermAndLanguage()
    {
        using var content = new TempFolder();
        var (texts, log, _) = Make(content);

        // Six lookups of two unknown terms add up to two warnings, so a text that is drawn every
        // frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("nope", texts.Term("nope"));
            Assert.Equal("other", texts.Term("other"));
        }
        Assert.Equal(2, log.WarningCount);
        Assert.True(log.Contains("missing term 'nope' in language 'en'", LogLevel.Warning));

        texts.SetLanguage("es");
        // English has this term, but its text is not borrowed: the key is shown instead.
        Assert.Equal("only_en", texts.Term("only_en"));
        Assert.Equal("only_en", texts.Term("only_en"));
        Assert.Equal("nope", texts.Term("nope"));

        // Two from English plus two from Spanish: only_en once despite two lookups, and nope again
        // because the warning is remembered for each language separately.
        Assert.Equal(4, log.WarningCount);
        Assert.True(log.Contains("missing term 'only_en' in language 'es'", LogLevel.Warning));
    }

    [Fact]
    public void ChosenLanguageIsRememberedByTheNextRun()
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        content.Write("lang/en.json", English);
        content.Write("lang/es.json", Spanish);
        // Both runtimes get the same data folder, the only link through which the choice can pass
        // from one to the other.
        var options = new RuntimeOptions { LogToConsole = false, ContentRoot = content.Path, DataFolder = data.Path };

        // The block disposes the first runtime before the second one opens the same folder.
        using (var first = new Runtime(options))
        {
            Assert.Equal("en", first.Localization.CurrentLanguage);
            first.Localization.SetLanguage("es");
            first.Frame(1f / 60f);
        }
        using var second = new Runtime(options);

        Assert.Equal("es", second.Localization.CurrentLanguage);
        Assert.Equal("Adiós", second.Localization.Term("bye"));
    }

    [Fact]
    public void UnknownCodeChangesNothing()
    {
        using var content = new TempFolder();
        // Starting from Spanish rather than the default shows that a refused code does not drop
        // the user back to English.
        var (texts, log, settings) = Make(content, stored: "es");
        int changes = 0;
        texts.LanguageChanged += () => changes++;

        Assert.False(texts.SetLanguage("fr"));
        // A null code is refused with a false result, not an exception.
        Assert.False(texts.SetLanguage(null));

        Assert.Equal("es", texts.CurrentLanguage);
        Assert.Equal("es", settings.GetString(Texts.SettingKey));
        Assert.Equal(0, changes);
        Assert.True(log.Contains("unknown language 'fr'", LogLevel.Warning));
    }

    [Fact]
    public void LanguageChangedIsRaisedOnlyOnARealChange()
    {
        using var content = new TempFolder();
        var (texts, _, _) = Make(content);
        int changes = 0;
        texts.LanguageChanged += () => changes++;

        // English is already current, so this raises nothing; of the two calls for Spanish only
        // the first is a change.
        texts.SetLanguage("en");
        texts.SetLanguage("es");
        texts.SetLanguage("es");

        Assert.Equal(1, changes);
    }

    [Fact]
    public void StoredLanguageWithoutAFileFallsBackToEnglishWithAWarning()
    {
        using var content = new TempFolder();
        // Make writes no de.json, so this stands for a setting whose language is not available.
        var (texts, log, _) = Make(content, stored: "de");

        Assert.Equal("en", texts.CurrentLanguage);
        Assert.True(log.Contains("the stored language 'de' has no language file; using 'en'", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"name\": \"Français\", \"terms\": {\"hello\": ", "fr.json: $: not valid JSON (line 1", false)]
    [InlineData("[\"hello\"]", "fr.json: $: a language file is an object", false)]
    [InlineData("{\"name\": \"Français\"}", "fr.json: $.terms: a language file needs a \"terms\" object", false)]
    [InlineData("{\"name\": \"Français\", \"terms\": [\"hello\"]}", "fr.json: $.terms: a language file needs", false)]
    [InlineData("{\"name\": 5, \"terms\": {\"hello\": \"Bonjour\"}}", "fr.json: $.name: a language needs its own name", true)]
    [InlineData("{\"terms\": {\"hello\": \"Bonjour\"}}", "fr.json: $.name: a language needs its own name", true)]
    [InlineData("{\"name\": \"Français\", \"terms\": {\"hello\": \"Bonjour\", \"count\": 3}}", "fr.json: $.terms.count: a term must be a text", true)]
    public void BrokenLanguageFileIsLoggedWithFileAndPath(string text, string error, bool stillLoads)
    {
        using var content = new TempFolder();
        // Written before Make, so the faulty file lies beside the two good ones when the folder is
        // loaded.
        content.Write("lang/fr.json", text);
        var (texts, log, _) = Make(content);

        Assert.Equal(1, log.ErrorCount);
        // The message starts with the file's full path, so the expected text is joined to the
        // temporary folder: file, then the JSON path of the fault, then the reason.
        Assert.True(log.Contains(content.File("lang/" + error), LogLevel.Error), string.Join("\n", log.Entries));
        // Faults in the structure (broken JSON, a root that is no object, no terms object) reject
        // the language. A bad name or a single bad term is logged, but the language loads with its
        // remaining terms.
        Assert.Equal(stillLoads, texts.SetLanguage("fr"));
        if (stillLoads)
        {
            Assert.Equal("Bonjour", texts.Term("hello"));
        }
        Assert.True(texts.SetLanguage("es"), "the other languages still load");
    }

    [Fact]
    public void WithoutLanguageFilesEveryTermIsItsKey()
    {
        var log = new Log { WriteToConsole = false };
        var texts = new Texts(null, new SettingsStore(null, log), log);

        Assert.Equal("", texts.CurrentLanguage);
        Assert.Equal("title", texts.Term("title"));
        // One warning in total for the construction and the lookup together.
        Assert.Equal(1, log.WarningCount);
    }
}
