/*
 * Places the sections of a song's form in time and hands the result to the parts. LayOutForm walks
 * the entries with a running time in seconds, ReadFormEntry resolves an entry to a section, a key
 * change and a repeat count, and LayOutLine appends that section's steps to the Steps list of a
 * part. The sections must have been read and checked beforehand, since the step arithmetic here
 * builds on whole step counts. Play later turns the filled lists into notes.
 */
using System.Text.Json;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    /// <summary>Lays every part out through the form; returns the end of the form in seconds.</summary>
    private double LayOutForm(JsonElement form, Dictionary<string, Part> parts, Dictionary<string, Section> sections)
    {
        if (form.ValueKind != JsonValueKind.Array || form.GetArrayLength() == 0)
        {
            throw Fail("$.form", "\"form\" must be a list of sections in the order they play");
        }
        // Seconds per beat: at a tempo of 120 and a meter of 4, a section of 8 bars moves the time
        // on by 8 * 4 * 0.5 = 16 s.
        double beat = 60.0 / _tempo;
        double at = 0;
        int index = 0;
        foreach (var entry in form.EnumerateArray())
        {
            string path = $"$.form[{index++}]";
            var (section, transpose, repeat) = ReadFormEntry(entry, path, sections);
            for (int r = 0; r < repeat; r++)
            {
                // The parts share one start time, which moves on after the last of them, so a part
                // that rests here still enters the next section on time.
                foreach (var part in parts.Values)
                {
                    LayOutLine(part, section, at, transpose);
                }
                at += section.Bars * _meter * beat;
            }
            // Checked after the repeats of an entry are laid out, so the error names the entry
            // that went over the limit.
            if (at > MaxLength)
            {
                throw Fail(path, $"the form lasts more than {MaxLength} s");
            }
        }
        return at;
    }

    private (Section Section, int Transpose, int Repeat) ReadFormEntry(JsonElement entry, string path, Dictionary<string, Section> sections)
    {
        if (entry.ValueKind == JsonValueKind.String)
        {
            return (FindSection(Text(entry, path), path, sections), 0, 1);
        }
        ExpectObject(entry, path);
        if (!entry.TryGetProperty("section", out var name))
        {
            throw Fail(path, "a form entry is a section's name, or an object with \"section\" (and \"transpose\", \"repeat\")");
        }
        var section = FindSection(Text(name, path + ".section"), path + ".section", sections);
        int transpose = 0;
        int repeat = 1;
        foreach (var p in entry.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "section": break;
                case "transpose": transpose = Integer(p.Value, fieldPath, -24, 24); break;
                case "repeat": repeat = Integer(p.Value, fieldPath, 1, 100); break;
                default: throw UnknownField(fieldPath, p.Name, s_formFields);
            }
        }
        return (section, transpose, repeat);
    }

    private Section FindSection(string name, string path, Dictionary<string, Section> sections) =>
        sections.TryGetValue(name, out var section)
            ? section
            : throw Fail(path, $"unknown section '{name}' (sections: {string.Join(", ", sections.Keys)})");

    /// <summary>
    /// Places a part's line of a section from <paramref name="start"/>: the pattern repeated
    /// to fill the section, with the fill laid over the end of every group of fill bars. A
    /// part the section leaves out rests.
    /// </summary>
    private void LayOutLine(Part part, Section section, double start, int key)
    {
        section.Lines.TryGetValue(part.Name, out var line);
        section.Fills.TryGetValue(part.Name, out var fill);
        if (line is null && fill is null)
        {
            return;
        }
        // The basis sets the step, transpose and volume for the whole section: the line where
        // there is one, otherwise the fill over rests.
        var basis = line ?? fill!;
        int total = StepsIn(section.Bars, basis, section);
        var items = new PatternItem[total];
        var rest = new PatternItem(PatternItemKind.Rest, [], 0f);
        for (int i = 0; i < total; i++)
        {
            items[i] = line is null ? rest : line.Items[i % line.Items.Count];
        }
        if (fill is not null)
        {
            int group = StepsIn(Math.Min(section.FillEvery, section.Bars), basis, section);
            // With 8 bars of 4 beats, a step of 0.5 and a fill after 4 bars, total is 64 and group
            // 32, so a fill of 8 steps replaces steps 24-31 and 56-63. Bars left over after the
            // last whole group get no fill.
            for (int end = group; end <= total; end += group)
            {
                for (int k = 0; k < fill.Items.Count; k++)
                {
                    items[end - fill.Items.Count + k] = fill.Items[k];
                }
            }
        }
        // The sum is made as a long so that it cannot overflow before it is compared.
        if ((long)part.Steps.Count + total > NotePattern.MaxSteps)
        {
            throw Fail(basis.Path, $"the part '{part.Name}' plays more than {NotePattern.MaxSteps} steps in the whole form");
        }
        double stepLength = basis.Step * 60.0 / _tempo;
        int noteShift = part.Transpose + basis.Transpose + key;
        int hitShift = part.Transpose + basis.Transpose;
        for (int i = 0; i < total; i++)
        {
            // The grid place restarts at 0 with the section, so swing is counted from the
            // section's first step.
            part.Steps.Add(new TimedStep(items[i], start + i * stepLength, stepLength, noteShift, hitShift, basis.Volume, i));
        }
    }
}
