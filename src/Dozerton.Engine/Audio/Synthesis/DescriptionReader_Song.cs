/*
 * Reads a song's JSON and adds a voice per part to the description. ReadSong runs the stages in a
 * fixed order: parts, then sections, whose lines are looked up by part name and fall back on the
 * part's step, then the form, which fills the parts' Steps lists. Play turns those lists into
 * notes at the end. Sections can build on one another, so ResolveSection reads them recursively
 * and CheckSection tests the finished result. Tempo and meter must be set before ReadSong is
 * called, since step counts and times depend on them.
 */
using System.Globalization;
using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// A song: named parts (an instrument with its place and step), named sections (a number of
/// bars and what each part plays in them, with fills every few bars, optionally built "like"
/// another section), and a form (the sections in order, each maybe transposed or repeated).
/// Each part becomes one voice playing through the whole form.
/// </summary>
internal sealed partial class DescriptionReader
{
    private static readonly string[] s_partFields = ["instrument", "step", "transpose"];
    /// <summary>
    /// Part names and these fields share the same JSON object inside a section, so ReadParts
    /// refuses a part with one of these names.
    /// </summary>
    private static readonly string[] s_sectionKeys = ["bars", "like", "fills"];
    private static readonly string[] s_sectionPartFields = ["notes", "step", "transpose", "volume"];
    private static readonly string[] s_formFields = ["section", "transpose", "repeat"];

    /// <summary>
    /// Beats in a bar. StepsIn and LayOutForm both use it, so it must not change between checking
    /// the sections and laying out the form.
    /// </summary>
    private int _meter = 4;

    /// <summary>
    /// Holds what a part is and also gathers what it plays: LayOutLine appends to Steps section by
    /// section, and ReadSong hands the full list to Play. Step is in beats and serves lines that
    /// give no step of their own.
    /// </summary>
    private sealed class Part
    {
        public required string Name;
        public required Instrument Instrument;
        public double Step = 0.5;
        public int Transpose;
        public readonly List<TimedStep> Steps = new();
    }

    /// <summary>What a part plays in a section, before it is laid out.</summary>
    private sealed record PartLine(List<PatternItem> Items, double Step, int Transpose, float Volume, string Path);

    /// <summary>
    /// Bars and FillEvery stay 0 until they are read or taken over from another section;
    /// ResolveSection rejects a section whose Bars is still 0.
    /// </summary>
    private sealed class Section
    {
        public required string Name;
        public required string Path;
        public int Bars;
        public string BarsPath = "";
        public int FillEvery;
        /// <summary>
        /// A null line means the part is silent on purpose, which is how a section drops a line it
        /// took over. For the layout this is the same as having no entry.
        /// </summary>
        public readonly Dictionary<string, PartLine?> Lines = new(StringComparer.Ordinal);
        public readonly Dictionary<string, PartLine> Fills = new(StringComparer.Ordinal);
    }

    private void ReadSong(Dictionary<string, JsonElement> root)
    {
        foreach (string needed in (string[])["parts", "sections", "form"])
        {
            if (!root.ContainsKey(needed))
            {
                throw Fail("$", $"a song needs \"parts\", \"sections\" and a \"form\"; \"{needed}\" is missing");
            }
        }
        var parts = ReadParts(root["parts"]);
        var sections = ReadSections(root["sections"], parts);
        double end = LayOutForm(root["form"], parts, sections);
        foreach (var part in parts.Values)
        {
            // Taken before the voice is added, so it is the place the voice is about to get in the
            // list. It seeds the part's random feel, so reordering the parts changes their
            // humanized timing.
            int index = _description.Voices.Count;
            // Play runs once over the whole form, so a line that starts with a hold lengthens the
            // notes the part last played, even across a section border. A part without steps still
            // gets a voice, and the voices share the form's end.
            _description.Voices.Add(new VoiceDescription(part.Name, part.Instrument, Play(part.Instrument, part.Steps, index), end));
        }
    }

    /// <summary>
    /// Builds the parts by laying their own fields over a base instrument. Names are compared
    /// exactly, and a part name given twice keeps the later definition.
    /// </summary>
    private Dictionary<string, Part> ReadParts(JsonElement v)
    {
        ExpectObject(v, "$.parts");
        var parts = new Dictionary<string, Part>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            string path = "$.parts." + p.Name;
            if (Array.IndexOf(s_sectionKeys, p.Name) >= 0)
            {
                throw Fail(path, $"'{p.Name}' names a field of a section; call the part something else");
            }
            ExpectObject(p.Value, path);
            // The base instrument has to exist before the loop, because the loop changes it field
            // by field.
            var part = new Part { Name = p.Name, Instrument = BaseInstrument(p.Value, path) };
            foreach (var field in p.Value.EnumerateObject())
            {
                string fieldPath = path + "." + field.Name;
                switch (field.Name)
                {
                    // A known field with nothing left to do, as BaseInstrument was given the whole
                    // object; without this case it would be reported as unknown.
                    case "instrument": break;
                    case "step": part.Step = Number(field.Value, fieldPath, 0.01, 16); break;
                    case "transpose": part.Transpose = Integer(field.Value, fieldPath, -48, 48); break;
                    default:
                        if (!ReadInstrumentField(part.Instrument, field, fieldPath))
                        {
                            throw UnknownField(fieldPath, field.Name, [.. s_partFields, .. s_instrumentFields]);
                        }
                        break;
                }
            }
            CheckPitchFields(p.Value, path);
            parts[p.Name] = part;
        }
        return parts;
    }

    private Dictionary<string, Section> ReadSections(JsonElement v, Dictionary<string, Part> parts)
    {
        ExpectObject(v, "$.sections");
        // The JSON of the sections is gathered by name first, so a section can be "like" one that
        // comes later in the file.
        var raw = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            ExpectObject(p.Value, "$.sections." + p.Name);
            raw[p.Name] = p.Value;
        }
        var sections = new Dictionary<string, Section>(StringComparer.Ordinal);
        foreach (string name in raw.Keys)
        {
            // A new chain is passed per starting section, while the finished sections are shared,
            // so a section used as a base several times is read once.
            ResolveSection(name, raw, sections, parts, new List<string>());
        }
        return sections;
    }

    /// <summary>Reads a section, first reading the one it is "like" (whose bars, lines and fills it starts from).</summary>
    private Section ResolveSection(string name, Dictionary<string, JsonElement> raw, Dictionary<string, Section> done, Dictionary<string, Part> parts, List<string> chain)
    {
        // Must come before the circle test and the reading, so that a finished section is returned
        // as it is.
        if (done.TryGetValue(name, out var known))
        {
            return known;
        }
        string path = "$.sections." + name;
        // The chain holds the names still being read. If A is like B and B is like A, reading A
        // leads to B and back to A, which is in the chain but not finished, and the message shows
        // A → B → A. Without this the recursion would not end.
        if (chain.Contains(name))
        {
            throw Fail(path + ".like", $"sections are built like each other in a circle ({string.Join(" → ", chain)} → {name})");
        }
        chain.Add(name);
        var json = raw[name];
        var section = new Section { Name = name, Path = path };
        if (json.TryGetProperty("like", out var like))
        {
            string baseName = Text(like, path + ".like");
            if (!raw.ContainsKey(baseName))
            {
                throw Fail(path + ".like", $"unknown section '{baseName}' (sections: {string.Join(", ", raw.Keys)})");
            }
            // The base comes back complete and checked, so it must be valid by itself: a base
            // without bars fails even when the section built on it gives its own.
            var basis = ResolveSection(baseName, raw, done, parts, chain);
            section.Bars = basis.Bars;
            section.BarsPath = basis.BarsPath;
            section.FillEvery = basis.FillEvery;
            // The entries are copied into the section's own dictionaries, so overriding one leaves
            // the base unchanged. The PartLine objects themselves are shared and must not be
            // modified.
            foreach (var (k, line) in basis.Lines)
            {
                section.Lines[k] = line;
            }
            foreach (var (k, line) in basis.Fills)
            {
                section.Fills[k] = line;
            }
        }
        // Read after the copy, so that the section's own fields replace those taken over.
        ReadSectionFields(section, json, parts);
        if (section.Bars == 0)
        {
            throw Fail(path, "a section needs \"bars\" (or to be \"like\" a section that has them)");
        }
        // Lines that were taken over are tested again, since the bars may have changed: a 32-step
        // pattern with a step of 0.5 fills 4 bars of 4 beats, but not the 16 steps of 2 bars.
        CheckSection(section, parts);
        done[name] = section;
        chain.RemoveAt(chain.Count - 1);
        return section;
    }

    private void ReadSectionFields(Section section, JsonElement json, Dictionary<string, Part> parts)
    {
        foreach (var p in json.EnumerateObject())
        {
            string fieldPath = section.Path + "." + p.Name;
            switch (p.Name)
            {
                case "like": break;
                case "bars": section.Bars = Integer(p.Value, fieldPath, 1, 1000); section.BarsPath = fieldPath; break;
                case "fills": ReadFills(section, p.Value, fieldPath, parts); break;
                default:
                    if (!parts.TryGetValue(p.Name, out var part))
                    {
                        string? near = NearNames.Closest(p.Name, [.. parts.Keys, .. s_sectionKeys]);
                        string hint = near is null ? "" : $" (did you mean '{near}'?)";
                        throw Fail(fieldPath, $"'{p.Name}' is not a part nor a field of a section{hint}; parts: {string.Join(", ", parts.Keys)}");
                    }
                    // A JSON null silences the part here, including a line taken over from the
                    // base section.
                    section.Lines[p.Name] = p.Value.ValueKind == JsonValueKind.Null ? null : ReadLine(p.Value, fieldPath, part);
                    break;
            }
        }
    }

    private void ReadFills(Section section, JsonElement v, string path, Dictionary<string, Part> parts)
    {
        ExpectObject(v, path);
        // Looked up ahead of the loop so that "every" can stand anywhere in the object, and the
        // loop then skips it, as it is not a part.
        if (!v.TryGetProperty("every", out var every))
        {
            throw Fail(path, "fills need \"every\": the number of bars after which a fill plays (4 or 8)");
        }
        // There is one interval per section, so a new value also applies to fills taken over from
        // a base; those not named below stay as they were.
        section.FillEvery = Integer(every, path + ".every", 1, 64);
        foreach (var p in v.EnumerateObject())
        {
            if (p.Name == "every")
            {
                continue;
            }
            string fieldPath = path + "." + p.Name;
            if (!parts.TryGetValue(p.Name, out var part))
            {
                throw Fail(fieldPath, $"'{p.Name}' is not a part (parts: {string.Join(", ", parts.Keys)})");
            }
            section.Fills[p.Name] = ReadLine(p.Value, fieldPath, part);
        }
    }

    /// <summary>A part's line in a section: a pattern (text or list of texts) or an object with the pattern and its step, transpose and volume.</summary>
    private PartLine ReadLine(JsonElement v, string path, Part part)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            // The bare form takes the step from the part but leaves transpose at 0, because
            // LayOutLine adds the part's own transpose later. Copying it here would count it
            // twice.
            return new PartLine(ParsePattern(PatternText(v, path), path), part.Step, 0, 1f, path);
        }
        string? notes = null;
        double step = part.Step;
        int transpose = 0;
        float volume = 1f;
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "notes": notes = PatternText(p.Value, fieldPath); break;
                case "step": step = Number(p.Value, fieldPath, 0.01, 16); break;
                case "transpose": transpose = Integer(p.Value, fieldPath, -48, 48); break;
                case "volume": volume = (float)Number(p.Value, fieldPath, 0, 4); break;
                default: throw UnknownField(fieldPath, p.Name, s_sectionPartFields);
            }
        }
        if (notes is null)
        {
            throw Fail(path, "a part's line needs its \"notes\"");
        }
        return new PartLine(ParsePattern(notes, path + ".notes"), step, transpose, volume, path);
    }

    /// <summary>Every line must fill its section a whole number of times, and every fill its stretch of bars.</summary>
    private void CheckSection(Section section, Dictionary<string, Part> parts)
    {
        foreach (var line in section.Lines.Values)
        {
            if (line is null)
            {
                continue;
            }
            // In 4 bars of 4 beats, a step of 0.5 gives 32 steps: a pattern of 8 or 16 fits, one
            // of 12 does not. LayOutLine repeats the pattern by modulo and relies on this to end
            // on a whole pass.
            int steps = StepsIn(section.Bars, line, section);
            if (steps % line.Items.Count != 0)
            {
                throw Fail(line.Path, string.Create(CultureInfo.InvariantCulture,
                    $"the pattern has {line.Items.Count} steps, which do not fill the section's {section.Bars} bars ({steps} steps of {line.Step} beats) a whole number of times"));
            }
        }
        foreach (var fill in section.Fills.Values)
        {
            // The room is counted in the fill's own step over its interval, or over the whole
            // section if that is shorter. Unlike a line, a fill may be shorter than its room, as
            // it is laid against the end of the group.
            int room = StepsIn(Math.Min(section.FillEvery, section.Bars), fill, section);
            if (fill.Items.Count > room)
            {
                throw Fail(fill.Path, $"the fill has {fill.Items.Count} steps; {section.FillEvery} bars hold only {room}");
            }
        }
    }

    /// <summary>
    /// Converts bars into a whole number of the line's steps, or fails: with a meter of 4, a step
    /// of 0.75 does not fit 1 bar (5.33 steps) but fits 3 bars (16 steps).
    /// </summary>
    private int StepsIn(int bars, PartLine line, Section section)
    {
        double steps = bars * _meter / line.Step;
        // The small tolerance accepts steps that a decimal number cannot hold exactly, such as a
        // third of a beat written with enough digits; the result is then rounded.
        if (Math.Abs(steps - Math.Round(steps)) > 1e-6)
        {
            throw Fail(line.Path, string.Create(CultureInfo.InvariantCulture,
                $"steps of {line.Step} beats do not fit {bars} bars of {_meter} beats"));
        }
        return (int)Math.Round(steps);
    }
}
