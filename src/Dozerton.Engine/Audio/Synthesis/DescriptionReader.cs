/*
 * Builds a SoundDescription from JSON bytes, with a new reader for each call to Read. ReadRoot
 * takes the plain root values in whatever order they come and puts aside the sections that depend
 * on them; those follow in a fixed order: effects, instruments, voices, song. Instruments start as
 * copies of _template and voices as copies of an instrument, so a field set further down overrides
 * the one above without changing it. Default effects and the length check come last, because they
 * look at the finished voices.
 */
using System.Text.Json;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Reads a sound description (docs/audio-format.md) into voices laid out in time. Every
/// problem is a <see cref="ContentException"/> naming the file and the JSON path; unknown
/// fields are errors too, so a misspelt "atack" does not pass unnoticed.
/// </summary>
internal sealed partial class DescriptionReader
{
    /// <summary>Longest sound, in seconds: a guard against a typo making a huge clip.</summary>
    public const double MaxLength = 300.0;

    /// <summary>
    /// The switch in ReadRoot decides what is accepted; this list goes to UnknownField for the
    /// error, so a new root field belongs in both.
    /// </summary>
    private static readonly string[] s_rootFields =
    [
        "tempo", "seed", "volume", "peak", "length", "loop", "instruments", "voices", "master", "reverb", "delay",
        "humanize", "meter", "parts", "sections", "form",
    ];
    private static readonly string[] s_voiceFields = ["instrument", "notes", "at", "length", "repeat", "step", "transpose", "scatter"];
    private static readonly string[] s_scatterFields = ["count", "over", "pitch", "velocity"];

    private readonly string _file;
    private readonly MasteringTable? _mastering;
    /// <summary>
    /// Filled by ReadInstruments before any voice is read; names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Instrument> _instruments = new(StringComparer.Ordinal);
    private readonly SoundDescription _description = new();
    /// <summary>
    /// Beats per minute, so a beat lasts 60 / _tempo seconds: 0.5 s at the default.
    /// </summary>
    private double _tempo = 120.0;

    /// <summary>What every instrument starts from: the defaults, with the description's own "humanize".</summary>
    private readonly Instrument _template = new();

    private DescriptionReader(string file, MasteringTable? mastering)
    {
        _file = file;
        _mastering = mastering;
    }

    /// <summary>
    /// The elements kept along the way point into the JsonDocument and die with it, so all reading
    /// has to finish inside the using block.
    /// </summary>
    public static SoundDescription Read(byte[] json, string file, MasteringTable? mastering = null)
    {
        var reader = new DescriptionReader(file, mastering);
        using (var doc = ContentJson.Parse(json, file))
        {
            reader.ReadRoot(doc.RootElement);
        }
        return reader._description;
    }

    private void ReadRoot(JsonElement root)
    {
        ExpectObject(root, "$");
        // Sections that wait for the loop to end; if a name came twice, the last one would win.
        var later = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            string path = "$." + p.Name;
            switch (p.Name)
            {
                case "tempo": _tempo = Number(p.Value, path, 20, 400); break;
                case "seed": _description.Seed = Integer(p.Value, path, int.MinValue, int.MaxValue); break;
                case "volume": _description.Volume = (float)Number(p.Value, path, 0, 4); break;
                case "peak": _description.Peak = (float)Number(p.Value, path, 0.01, 1); break;
                case "length": _description.Length = Number(p.Value, path, 0.001, MaxLength); break;
                case "loop": _description.Loop = Bool(p.Value, path); break;
                case "meter": _meter = Integer(p.Value, path, 1, 16); break;
                case "master": _description.Master = ReadMaster(p.Value, path); break;
                case "humanize": ReadHumanize(_template, p.Value, path); break;
                case "instruments" or "voices" or "reverb" or "delay" or "parts" or "sections" or "form": later[p.Name] = p.Value; break;
                default: throw UnknownField(path, p.Name, s_rootFields);
            }
        }
        // Has to wait for the whole loop, since "master" may stand after "peak" or "volume" in the
        // file.
        CheckMasterFields(root);
        // The effects need the tempo, the instruments the humanize: read them once those are known.
        if (later.TryGetValue("reverb", out var reverb))
        {
            _description.Reverb = ReadReverb(reverb, "$.reverb");
        }
        if (later.TryGetValue("delay", out var delay))
        {
            _description.Delay = ReadDelay(delay, "$.delay");
        }
        if (later.TryGetValue("instruments", out var instruments))
        {
            ReadInstruments(instruments);
        }
        // Any one of the three makes it a song, and "voices" is then optional; with both present,
        // the plain voices are read first.
        bool hasSong = later.ContainsKey("form") || later.ContainsKey("sections") || later.ContainsKey("parts");
        if (later.TryGetValue("voices", out var voices))
        {
            ReadVoices(voices);
        }
        else if (!hasSong)
        {
            throw Fail("$", "a sound needs \"voices\": a list of what plays (or \"parts\", \"sections\" and a \"form\")");
        }
        if (hasSong)
        {
            ReadSong(later);
        }
        AddDefaultEffects();
        CheckLength();
    }

    /// <summary>
    /// Looks at the JSON and not at _description, so a "volume" that merely repeats the default
    /// still counts as given.
    /// </summary>
    private void CheckMasterFields(JsonElement root)
    {
        if (_description.Master is null)
        {
            return;
        }
        foreach (string field in (string[])["peak", "volume"])
        {
            if (root.TryGetProperty(field, out _))
            {
                throw Fail("$." + field, $"a sound with \"master\" takes its level from the mastering table; remove \"{field}\"");
            }
        }
    }

    /// <summary>A voice that sends to the room or the echo without the sound setting one up gets the default one.</summary>
    private void AddDefaultEffects()
    {
        // Runs after voices and song are read, as a send may come from a voice's own fields as
        // well as from its instrument. Settings the description gave are left alone.
        if (_description.Reverb is null && _description.Voices.Exists(v => v.Instrument.ReverbSend > 0f))
        {
            _description.Reverb = new ReverbSettings();
        }
        if (_description.Delay is null && _description.Voices.Exists(v => v.Instrument.DelaySend > 0f))
        {
            // Three quarters of a beat: 0.375 s at tempo 120, 0.5 s at 90. ReadDelay starts from
            // the same time.
            _description.Delay = new DelaySettings { Time = 0.75 * 60.0 / _tempo };
        }
    }

    private void ReadInstruments(JsonElement instruments)
    {
        ExpectObject(instruments, "$.instruments");
        foreach (var p in instruments.EnumerateObject())
        {
            string path = "$.instruments." + p.Name;
            ExpectObject(p.Value, path);
            // A copy for each instrument, or the fields of one would leak into the next through
            // the shared template.
            var instrument = _template.Clone();
            foreach (var field in p.Value.EnumerateObject())
            {
                if (!ReadInstrumentField(instrument, field, path + "." + field.Name))
                {
                    throw UnknownField(path + "." + field.Name, field.Name, s_instrumentFields);
                }
            }
            // Checked on the JSON once the fields are read, before the instrument can be found by
            // its name.
            CheckPitchFields(p.Value, path);
            _instruments[p.Name] = instrument;
        }
    }

    private void ReadVoices(JsonElement voices)
    {
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (voices.ValueKind != JsonValueKind.Array || voices.GetArrayLength() == 0)
        {
            throw Fail("$.voices", "\"voices\" must be a list with at least one voice");
        }
        int index = 0;
        foreach (var v in voices.EnumerateArray())
        {
            _description.Voices.Add(ReadVoice(v, $"$.voices[{index}]", index));
            index++;
        }
    }

    /// <summary>
    /// Layout fields (when and how often the notes play) are collected in a VoiceLayout, sound
    /// fields are written over the voice's copy of its instrument, and LayOut makes the voice from
    /// both.
    /// </summary>
    private VoiceDescription ReadVoice(JsonElement v, string path, int index)
    {
        ExpectObject(v, path);
        var instrument = BaseInstrument(v, path);
        var layout = new VoiceLayout();
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                // BaseInstrument has already used it, before the loop, so the voice's own fields
                // override the instrument even when they stand ahead of its name.
                case "instrument": break;
                case "notes": layout.Notes = PatternText(p.Value, fieldPath); layout.NotesPath = fieldPath; break;
                case "at": layout.At = Number(p.Value, fieldPath, 0, MaxLength); break;
                case "length": layout.Length = Number(p.Value, fieldPath, 0.001, MaxLength); layout.LengthPath = fieldPath; break;
                case "repeat": layout.Repeat = Integer(p.Value, fieldPath, 1, 10_000); break;
                case "step": layout.Step = Number(p.Value, fieldPath, 0.01, 16); break;
                case "transpose": layout.Transpose = Integer(p.Value, fieldPath, -48, 48); break;
                // Kept as raw JSON with its path; nothing in it is checked in this loop.
                case "scatter": layout.Scatter = p.Value; layout.ScatterPath = fieldPath; break;
                default:
                    // Whatever is not a layout field may still be an instrument field, which is
                    // how a voice changes its instrument for itself alone.
                    if (!ReadInstrumentField(instrument, p, fieldPath))
                    {
                        throw UnknownField(fieldPath, p.Name, [.. s_voiceFields, .. s_instrumentFields]);
                    }
                    break;
            }
        }
        CheckPitchFields(v, path);
        // BaseInstrument has already read this name as text and found it, so it is not null here.
        // Voices of one instrument share a label, and SoundSynthesizer.Stems renders them
        // together; a voice without one gets a label from its index, such as "voices[2]".
        string label = v.TryGetProperty("instrument", out var named) ? named.GetString()! : $"voices[{index}]";
        return LayOut(label, instrument, layout, index);
    }

    /// <summary>
    /// Without a name the voice starts from the template, which already carries the root's
    /// "humanize".
    /// </summary>
    private Instrument BaseInstrument(JsonElement voice, string path)
    {
        if (!voice.TryGetProperty("instrument", out var name))
        {
            return _template.Clone();
        }
        string key = Text(name, path + ".instrument");
        if (!_instruments.TryGetValue(key, out var instrument))
        {
            string known = _instruments.Count == 0 ? "none are defined" : "defined: " + string.Join(", ", _instruments.Keys);
            throw Fail(path + ".instrument", $"unknown instrument '{key}' ({known})");
        }
        // ReadVoice writes into the result, so handing out the stored instrument would change it
        // for later voices.
        return instrument.Clone();
    }

    private string PatternText(JsonElement notes, string path)
    {
        if (notes.ValueKind == JsonValueKind.String)
        {
            return notes.GetString()!;
        }
        if (notes.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"\"notes\" is a text or a list of texts, found {Describe(notes)}");
        }
        var lines = new List<string>();
        int i = 0;
        foreach (var line in notes.EnumerateArray())
        {
            lines.Add(Text(line, $"{path}[{i++}]"));
        }
        // The lines become one pattern in list order: ["c4 d4", "e4"] reads as "c4 d4 e4".
        return string.Join(' ', lines);
    }

    /// <summary>
    /// Field ranges alone do not bound the total: "at" may be 300 by itself, with notes still to
    /// play after it. Exactly 300 s passes, which is 13,230,000 frames.
    /// </summary>
    private void CheckLength()
    {
        double end = _description.Seconds();
        if (end > MaxLength)
        {
            throw Fail("$", $"the sound lasts {end:0} s; the longest allowed is {MaxLength} s");
        }
        // Less than one frame at 44100 Hz: 0.00002 s would be 0.88 of a frame and is refused.
        if (end * SoundSynthesizer.SampleRate < 1)
        {
            throw Fail("$", "the sound is empty (no note has any length)");
        }
    }
}
