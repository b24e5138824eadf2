/*
 * Turns animator JSON into a checked model and picks the state to play from the current bool
 * values. Parse hands the document down through ReadParameters, ReadState and ReadClip, each
 * extending a JSON path that ends up in the error text. AnimatorLibrary caches the result by name,
 * so animators using the same name share one instance, and changing its lists affects them all.
 * Animator calls Select on each Update and swaps clips only when a different state object comes
 * back.
 */
using System.Text.Json;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// An animator's description: its bool parameters and its states. Read from
/// content/animations/&lt;name&gt;.json (see docs/presentation.md); with no state matching, the
/// animated objects rest.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Parameter names; each starts false.</summary>
    public List<string> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>The first state whose conditions the values meet, or null.</summary>
    public AnimatorState? Select(Func<string, bool> value)
    {
        // List order is priority: with an idle state listed before a more specific one, the idle
        // state wins whenever both match.
        for (int i = 0; i < States.Count; i++)
        {
            // Stays true for a state without conditions, so such a state matches whatever the
            // values are and hides the states after it. It belongs last, as the default.
            bool all = true;
            foreach (var (key, wanted) in States[i].When)
            {
                if (value(key) != wanted)
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return States[i];
            }
        }
        return null;
    }

    /// <summary>Parses a description; throws <see cref="FormatException"/> naming the JSON path of the fault.</summary>
    public static AnimatorController Parse(string name, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // JsonException is not a FormatException, and AnimatorLibrary catches only the latter
            // and IOException, so without this conversion a syntax error would escape its logging.
            throw new FormatException($"$: {ex.Message}");
        }
        // The model keeps only strings, numbers and bools taken out of the document, so it stays
        // valid after the disposal.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("$: expected an object with \"parameters\" and \"states\"");
            }
            var c = new AnimatorController(name);
            // Parameters are optional but must be read before the states, because ReadState checks
            // each condition against the names gathered here.
            if (root.TryGetProperty("parameters", out var ps))
            {
                ReadParameters(ps, c);
            }
            if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("$.states: expected an array of states");
            }
            int i = 0;
            foreach (var s in states.EnumerateArray())
            {
                // The index goes into the path before it is incremented, so the third state
                // reports as $.states[2].
                c.States.Add(ReadState(s, $"$.states[{i++}]", c));
            }
            return c;
        }
    }

    private static void ReadParameters(JsonElement ps, AnimatorController c)
    {
        if (ps.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("$.parameters: expected an array of names");
        }
        int i = 0;
        foreach (var p in ps.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.GetString()))
            {
                throw new FormatException($"$.parameters[{i}]: expected a parameter name");
            }
            c.Parameters.Add(p.GetString()!);
            i++;
        }
    }

    private static AnimatorState ReadState(JsonElement s, string path, AnimatorController c)
    {
        if (s.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{path}: expected an object");
        }
        var state = new AnimatorState();
        if (s.TryGetProperty("when", out var when))
        {
            if (when.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{path}.when: expected an object of parameter values");
            }
            foreach (var cond in when.EnumerateObject())
            {
                // Catches misspelt names at load time; at run time GetBool would just answer false
                // for them.
                if (!c.Parameters.Contains(cond.Name))
                {
                    throw new FormatException($"{path}.when.{cond.Name}: not a declared parameter");
                }
                if (cond.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw new FormatException($"{path}.when.{cond.Name}: expected true or false");
                }
                // Assigning by key lets a repeated name overwrite the earlier value instead of
                // throwing.
                state.When[cond.Name] = cond.Value.GetBoolean();
            }
        }
        // A state without clips is valid: when selected it plays nothing, and the objects rest.
        if (s.TryGetProperty("clips", out var clips))
        {
            if (clips.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"{path}.clips: expected an array of clips");
            }
            int i = 0;
            foreach (var clip in clips.EnumerateArray())
            {
                state.Clips.Add(ReadClip(clip, $"{path}.clips[{i++}]"));
            }
        }
        return state;
    }

    private static ProceduralClip ReadClip(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{path}: expected an object");
        }
        // A missing or non-text kind becomes "" and is then refused by the switch below as an
        // unknown clip.
        string kind = e.TryGetProperty("clip", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        var clip = new ProceduralClip
        {
            Kind = kind switch
            {
                "wobble" => ProceduralClipKind.Wobble,
                "pulse" => ProceduralClipKind.Pulse,
                "bob" => ProceduralClipKind.Bob,
                "spin" => ProceduralClipKind.Spin,
                _ => throw new FormatException($"{path}.clip: unknown clip '{kind}' (wobble, pulse, bob or spin)"),
            },
            Target = e.TryGetProperty("target", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "",
            Amplitude = Number(e, "amplitude", path, 0f),
            Period = Number(e, "period", path, 1f),
            Speed = Number(e, "speed", path, 0f),
        };
        // Animator divides the time by the period for the swinging kinds, so zero must not get
        // through. Spin uses only its speed, so its period goes unchecked.
        if (clip.Kind != ProceduralClipKind.Spin && clip.Period <= 0f)
        {
            throw new FormatException($"{path}.period: must be above 0 seconds");
        }
        return clip;
    }

    /// <summary>
    /// The fallback covers only an absent key; a value of the wrong type, null included, throws
    /// with its raw text.
    /// </summary>
    private static float Number(JsonElement e, string key, string path, float fallback)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            return fallback;
        }
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"{path}.{key}: {v.GetRawText()} is not a number");
    }
}
