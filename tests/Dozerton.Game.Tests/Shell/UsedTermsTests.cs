using System.Text.Json;
using System.Text.RegularExpressions;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// Every term the game asks for exists. The language files already share one set of keys, so a
/// key English has is in all six; these cases find the keys that scenes, templates and code use
/// but no language file has (the player would read the raw key).
/// </summary>
public partial class UsedTermsTests
{
    private static readonly HashSet<string> English = TermsOf("en");

    private static HashSet<string> TermsOf(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "lang", code + ".json")));
        return doc.RootElement.GetProperty("terms").EnumerateObject().Select(p => p.Name).ToHashSet();
    }

    private static List<string> Missing(IEnumerable<(string Where, string Term)> used) =>
        used.Where(u => u.Term.Length > 0 && !English.Contains(u.Term)).Select(u => $"{u.Where}: \"{u.Term}\"").Distinct().ToList();

    /// <summary>The "Term" of a text (also in an override), a service card's "term", a level select's "CoverTerms".</summary>
    [Fact]
    public void EveryTermInScenesAndTemplatesExists()
    {
        var used = new List<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(RepoPaths.Content, file);
            if (rel.StartsWith("lang", StringComparison.Ordinal))
            {
                continue;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Collect(doc.RootElement, rel, used);
        }

        Assert.Contains(used, u => u.Item2 == "settings");
        var missing = Missing(used);
        Assert.True(missing.Count == 0, "terms no language has:\n" + string.Join("\n", missing));
    }

    private static void Collect(JsonElement e, string file, List<(string, string)> used)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                Collect(item, file, used);
            }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "Term" or "term" && p.Value.ValueKind == JsonValueKind.String)
            {
                used.Add((file, p.Value.GetString()!));
            }
            else if (p.Name == "CoverTerms" && p.Value.ValueKind == JsonValueKind.Array)
            {
                used.AddRange(p.Value.EnumerateArray().Select(t => (file, t.GetString() ?? "")));
            }
            else
            {
                Collect(p.Value, file, used);
            }
        }
    }

    /// <summary>Term("x"), SetTerm("x"), a bindings message Say("x"), an objective's VerbTerm, a list of option terms.</summary>
    [Fact]
    public void EveryTermNamedInTheCodeExists()
    {
        var used = new List<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            string code = File.ReadAllText(file);
            string rel = Path.GetRelativePath(RepoPaths.Root, file);
            foreach (var call in TermCalls().Matches(code).Cast<Match>())
            {
                string args = call.Groups[1].Value + " " + call.Groups[2].Value + " " + call.Groups[3].Value;
                // A literal ending in "_" is the start of a built name ("action_" + action): the next case checks those.
                used.AddRange(Literals().Matches(args).Select(m => m.Groups[1].Value).Where(t => !t.EndsWith('_')).Select(t => (rel, t)));
            }
        }

        Assert.Contains(used, u => u.Item2 == "bind_taken");
        Assert.Contains(used, u => u.Item2 == "demolish");
        Assert.Contains(used, u => u.Item2 == "window_borderless");
        var missing = Missing(used);
        Assert.True(missing.Count == 0, "terms no language has:\n" + string.Join("\n", missing));
    }

    /// <summary>The argument of a call that takes a term (up to its first comma or bracket), an objective's VerbTerm, or the body of a list of terms.</summary>
    [GeneratedRegex("""\b(?:Term|SetTerm|HasTerm|Say)\(([^,)]*)|VerbTerm\s*=>\s*("[^"]*")|\w+Terms\s*=\s*\{([^}]*)\}""")]
    private static partial Regex TermCalls();

    [GeneratedRegex("\"([A-Za-z0-9_]+)\"")]
    private static partial Regex Literals();

    /// <summary>The names the game builds: every action ("action_X"), the keys and pad inputs named by words.</summary>
    [Fact]
    public void EveryActionKeyAndPadNameExists()
    {
        var used = Enum.GetValues<GameAction>().Select(a => ("action", "action_" + a))
            .Concat(ControlNames.KeysWithTerms().Select(k => ("key", "key_" + k)))
            .Concat(ControlNames.PadsWithTerms().Select(p => ("pad", "pad_" + p)));

        var missing = Missing(used);
        Assert.True(missing.Count == 0, "terms no language has:\n" + string.Join("\n", missing));
    }

    /// <summary>A "{key:Action}" in a text must name an action, or the player reads the placeholder as written.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("pt")]
    [InlineData("ru")]
    public void EveryKeyPlaceholderNamesAnAction(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "lang", code + ".json")));
        var wrong = new List<string>();
        foreach (var term in doc.RootElement.GetProperty("terms").EnumerateObject())
        {
            foreach (Match m in Regex.Matches(term.Value.GetString() ?? "", @"\{key:([^}]*)\}"))
            {
                if (!Enum.TryParse<GameAction>(m.Groups[1].Value, out var action) || !Enum.IsDefined(action))
                {
                    wrong.Add($"{term.Name}: {m.Value}");
                }
            }
        }

        Assert.True(wrong.Count == 0, $"{code}.json: placeholders that name no action:\n" + string.Join("\n", wrong));
    }
}
