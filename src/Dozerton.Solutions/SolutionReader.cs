/*
 * Turns the JSON text of a solution into a SolutionScript that SolutionPlayer can run. Load
 * fetches the bytes and hands them to Parse, which checks the outer object and passes each entry
 * of "commands" to ReadCommand; that finds the entry's single command key and calls the reader for
 * its kind. The JSON path grows as it is handed down, so an error can name the exact place. The
 * first fault throws, so a script is either returned whole or not at all, and the player never
 * starts on half of one.
 */
using System.Globalization;
using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Solutions;

/// <summary>
/// Reads a solution file (format in docs/solutions.md). Every fault is a
/// <see cref="ContentException"/> naming the file, the JSON path and the problem.
/// </summary>
public static partial class SolutionReader
{
    /// <summary>
    /// Comments and trailing commas are let through for hand-written files. A repeated key makes
    /// the parser throw, so two "set" keys in one command are an error and the last doesn't
    /// silently win.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Matched by exact case, and also listed in error messages and suggestions. Each key except
    /// "win" needs its own arm in ReadCommand's switch: the default arm builds a Win step, so a key
    /// added only here would be read as "win".
    /// </summary>
    private static readonly string[] s_commandKeys = ["set", "release", "press", "wait", "until", "win"];

    /// <summary>The solution file of a level scene, relative to the content folder.</summary>
    public static string FileOf(string scene) => $"solutions/{scene}.json";

    /// <summary>Reads and parses content/solutions/&lt;scene&gt;.json; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public static SolutionScript Load(ContentLibrary content, string scene)
    {
        string relative = FileOf(scene);
        return Parse(content.DisplayName(relative), content.ReadFile(relative));
    }

    /// <summary>Parses the text of a solution; <paramref name="file"/> names it in errors.</summary>
    public static SolutionScript Parse(string file, ReadOnlySpan<byte> json)
    {
        JsonDocument doc;
        try
        {
            // The span is copied because JsonDocument works on memory that must stay valid for as
            // long as the document is in use.
            doc = JsonDocument.Parse(json.ToArray(), s_options);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "$", $"not valid JSON: {ex.Message}");
        }
        // Elements can't be read after the document is disposed, so steps must hold plain strings
        // and numbers and never a JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, "$", "a solution is an object with a \"commands\" list");
            }
            JsonElement? commands = null;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "commands")
                {
                    commands = p.Value;
                }
                else if (p.Name != "//" && p.Name != "note")
                {
                    throw new ContentException(file, "$." + p.Name, "unknown key (a solution has \"commands\" and may have \"note\")");
                }
            }
            // The pattern fails both when the key is absent, leaving commands null, and when its
            // value is anything but a list.
            if (commands is not { ValueKind: JsonValueKind.Array } list)
            {
                throw new ContentException(file, "$.commands", "missing or not a list of commands");
            }
            var steps = new List<SolutionStep>();
            int i = 0;
            foreach (var command in list.EnumerateArray())
            {
                // Indexes count from zero, so the third command is reported as $.commands[2].
                steps.Add(ReadCommand(file, $"$.commands[{i}]", command));
                i++;
            }
            // Without this check an empty script would load and then fail in the player's first
            // frame as ended after 0 commands.
            if (steps.Count == 0)
            {
                throw new ContentException(file, "$.commands", "the list is empty");
            }
            return new SolutionScript(file, steps);
        }
    }

    /// <summary>
    /// Gathers all keys first and builds the step afterwards, so "timeout" and "note" may stand
    /// before or after the command key.
    /// </summary>
    private static SolutionStep ReadCommand(string file, string path, JsonElement command)
    {
        if (command.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "a command is an object such as {\"set\": {\"Directional\": 1}}");
        }
        string? kind = null;
        JsonElement value = default;
        float? timeout = null;
        string? note = null;
        foreach (var p in command.EnumerateObject())
        {
            string at = path + "." + p.Name;
            if (Array.IndexOf(s_commandKeys, p.Name) >= 0)
            {
                if (kind is not null)
                {
                    throw new ContentException(file, at, $"one command per object: this one already has \"{kind}\"");
                }
                kind = p.Name;
                value = p.Value;
            }
            else if (p.Name == "timeout")
            {
                timeout = PositiveNumber(file, at, p.Value);
            }
            else if (p.Name == "note")
            {
                note = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new ContentException(file, at, "a note is a text");
            }
            else
            {
                throw new ContentException(file, at, $"unknown key{Suggest(p.Name, s_commandKeys)} (commands: {string.Join(", ", s_commandKeys)}; extras: timeout, note)");
            }
        }
        if (kind is null)
        {
            throw new ContentException(file, path, $"no command in this object (one of {string.Join(", ", s_commandKeys)})");
        }
        // Can only be tested after the loop, when the command is known whatever the key order.
        if (timeout is not null && kind != "until")
        {
            throw new ContentException(file, path + ".timeout", $"only \"until\" takes a timeout, not \"{kind}\" (\"win\" and \"wait\" take their seconds as their value)");
        }
        // Faults in the value point here, for example $.commands[2].set, while the finished step
        // keeps the path of the whole command for the trace and failure messages.
        string valuePath = path + "." + kind;
        // In the "wait" and "win" arms, Seconds must stay ahead of Text: initializers run in
        // written order, so PositiveNumber has rejected a non-number before GetSingle would throw
        // on it.
        return kind switch
        {
            "set" => ReadSet(file, valuePath, value, path, note),
            "release" => ReadRelease(file, valuePath, value, path, note),
            "press" => ReadPress(file, valuePath, value, path, note),
            "wait" => new SolutionStep
            {
                Kind = SolutionStepKind.Wait,
                Seconds = PositiveNumber(file, valuePath, value),
                JsonPath = path,
                Note = note,
                Text = "wait " + Format(value.GetSingle()) + " s",
            },
            "until" => ReadUntil(file, valuePath, value, timeout ?? SolutionScript.DefaultTimeout, path, note),
            _ => new SolutionStep
            {
                Kind = SolutionStepKind.Win,
                Seconds = PositiveNumber(file, valuePath, value),
                JsonPath = path,
                Note = note,
                Text = "win within " + Format(value.GetSingle()) + " s",
            },
        };
    }

    private static SolutionStep ReadSet(string file, string path, JsonElement value, string commandPath, string? note)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "\"set\" takes an object of stick values, such as {\"Directional\": 1}");
        }
        var step = new SolutionStep { Kind = SolutionStepKind.Set, JsonPath = commandPath, Note = note, Text = "set " + Compact(value) };
        var names = Enum.GetNames<SolutionStick>();
        foreach (var p in value.EnumerateObject())
        {
            string at = path + "." + p.Name;
            // TryParse also accepts digits, so a key like "99" would parse; IsDefined turns away
            // values that match no stick and would index outside Sticks.
            if (!Enum.TryParse<SolutionStick>(p.Name, ignoreCase: false, out var stick) || !Enum.IsDefined(stick))
            {
                throw new ContentException(file, at, $"not a stick value{Suggest(p.Name, names)} (sticks: {string.Join(", ", names)})");
            }
            float v = Number(file, at, p.Value);
            if (v < -1f || v > 1f)
            {
                throw new ContentException(file, at, $"{Format(v)} is outside -1 to 1");
            }
            // Sticks not named stay null, and the player then keeps their held value:
            // {"Directional": 1} leaves the other sticks as they were.
            step.Sticks[(int)stick] = v;
        }
        // Every accepted key fills a slot, so only an empty object ends up here.
        if (Array.TrueForAll(step.Sticks, s => s is null))
        {
            throw new ContentException(file, path, "sets no stick value");
        }
        return step;
    }

    private static SolutionStep ReadRelease(string file, string path, JsonElement value, string commandPath, string? note)
    {
        // Only a literal true is accepted; false is an error and not a command that does nothing.
        if (value.ValueKind != JsonValueKind.True)
        {
            throw new ContentException(file, path, "write \"release\": true");
        }
        return new SolutionStep { Kind = SolutionStepKind.Release, JsonPath = commandPath, Note = note, Text = "release" };
    }

    private static SolutionStep ReadPress(string file, string path, JsonElement value, string commandPath, string? note)
    {
        // The order must match SolutionButton, because the position found is cast straight to the
        // enum: "vehicle" is at 2, which is SolutionButton.Vehicle. Adding or moving a button
        // means changing both.
        string[] names = ["util", "sides", "vehicle", "skipIntro", "closeInfo"];
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        int index = name is null ? -1 : Array.IndexOf(names, name);
        if (index < 0)
        {
            throw new ContentException(file, path, $"not a button{Suggest(name ?? "", names)} (buttons: {string.Join(", ", names)})");
        }
        return new SolutionStep { Kind = SolutionStepKind.Press, Button = (SolutionButton)index, JsonPath = commandPath, Note = note, Text = "press " + name };
    }

    private static float Number(string file, string path, JsonElement value)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. IsFinite
        // catches values too large for a float, such as 1e39, which parse as infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new ContentException(file, path, $"{value.GetRawText()} is not a number");
        }
        return v;
    }

    private static float PositiveNumber(string file, string path, JsonElement value)
    {
        float v = Number(file, path, value);
        // Zero is refused along with negatives, so "wait": 0 is an error.
        if (v <= 0f)
        {
            throw new ContentException(file, path, $"{Format(v)} must be above 0 seconds");
        }
        return v;
    }

    /// <summary>An object's keys and values in one line ("executor_x_gt 12.5, speed_lt 0.1"), for messages.</summary>
    private static string Compact(JsonElement obj)
    {
        var parts = new List<string>();
        foreach (var p in obj.EnumerateObject())
        {
            // Raw text keeps the script's own spelling: {"Directional": 1.0, "XParam": -0.5} gives
            // "Directional 1.0, XParam -0.5".
            parts.Add(p.Name + " " + p.Value.GetRawText());
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros, with a point on every machine:
    /// 2.50 gives "2.5" and 1.23456 gives "1.235".
    /// </summary>
    private static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // Names of one or two letters get a suggestion only when they differ in case alone.
    private static string Suggest(string name, string[] known) =>
        NearNames.Closest(name, known) is { } near && (name.Length > 2 || string.Equals(near, name, StringComparison.OrdinalIgnoreCase))
            ? $" (did you mean '{near}'?)"
            : "";
}
