/*
 * Checks the shipped language files in the content folder, with English as the reference for which
 * terms must exist. The file names supply the test cases, so a newly added language is covered
 * without a change here. Terms are compared by reading the JSON directly, while a separate test
 * loads the same folder through the localization class and expects a clean log.
 */
using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;
using Texts = Dozerton.Engine.Localization.Localization;

namespace Dozerton.Engine.Tests.Localization;

/// <summary>The game's own language files: every one translates every term, so a missing translation fails the build.</summary>
public class LanguageFilesTests
{
    private static string LangFolder => Path.Combine(RepoPaths.Content, "lang");

    public static TheoryData<string> LanguageCodes()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order for the files.
        foreach (var file in Directory.GetFiles(LangFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    /// <summary>
    /// Reads the terms without the loader's error handling, so a missing "terms" object, a repeated
    /// key or a value such as a number throws and fails the test. A JSON null becomes an empty
    /// text, which the check for empty terms then reports by name.
    /// </summary>
    private static Dictionary<string, string> TermsOf(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LangFolder, code + ".json")));
        return doc.RootElement.GetProperty("terms").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void LanguageHasExactlyTheTermsOfEnglish(string code)
    {
        // English is among the codes too; compared with itself it can only fail for empty terms.
        var english = TermsOf("en").Keys.ToHashSet();
        var terms = TermsOf(code);

        var missing = english.Except(terms.Keys).Order(StringComparer.Ordinal).ToList();
        var extra = terms.Keys.Except(english).Order(StringComparer.Ordinal).ToList();
        var empty = terms.Where(t => string.IsNullOrWhiteSpace(t.Value)).Select(t => t.Key).ToList();

        Assert.True(missing.Count == 0, $"{code}.json lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{code}.json has terms that en.json lacks: {string.Join(", ", extra)}");
        Assert.True(empty.Count == 0, $"{code}.json has empty terms: {string.Join(", ", empty)}");
    }

    [Fact]
    public void EveryLanguageLoadsCleanlyWithItsOwnName()
    {
        // A quiet log with its own counters, so the totals below cover just this load.
        var log = new Log { WriteToConsole = false };
        var texts = new Texts(LangFolder, new SettingsStore(null, log), log);

        Assert.Equal(0, log.ErrorCount + log.WarningCount);
        Assert.Contains(texts.Languages, l => l.Code == "en" && l.DisplayName == "English");
        Assert.Contains(texts.Languages, l => l.Code == "es" && l.DisplayName == "Español");
        foreach (var language in texts.Languages)
        {
            // Catches a file whose name merely repeats its code, such as "es".
            Assert.NotEqual(language.Code, language.DisplayName);
        }
    }

    [Theory]
    [InlineData("en", "title", "Dozerton")]
    [InlineData("en", "scene_load_failed", "This level could not be loaded")]
    [InlineData("es", "title", "Dozerton")]
    public void KnownTextsAreExact(string code, string key, string text)
    {
        Assert.Equal(text, TermsOf(code)[key]);
    }
}
