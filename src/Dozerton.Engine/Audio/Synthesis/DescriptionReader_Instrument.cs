/*
 * Reads the sound fields of an instrument from JSON into an Instrument object. ReadInstrumentField
 * is the entry: it picks the field by name, stores simple numbers itself and passes nested objects
 * and names to the helpers below it. Fields are applied one at a time over what the instrument
 * already holds, so a field that is not given keeps its earlier value. CheckPitchFields looks at
 * the whole object instead, because a clash between two fields cannot be seen from one of them.
 */
using System.Text.Json;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    /// <summary>
    /// These names are offered in the error for an unknown field, while the switch in
    /// ReadInstrumentField decides what is accepted. A new field has to be added to both.
    /// </summary>
    private static readonly string[] s_instrumentFields =
    [
        "wave", "duty", "volume", "attack", "decay", "sustain", "release", "slide", "slideTime", "detune",
        "vibrato", "tremolo", "filter", "gate", "note", "freq", "curve", "drive", "layers", "unison", "noise",
        "pan", "reverbSend", "delaySend", "humanize", "swing",
    ];

    private static readonly string[] s_vibratoFields = ["rate", "depth", "delay"];
    private static readonly string[] s_tremoloFields = ["rate", "depth"];
    private static readonly string[] s_filterFields = ["type", "cutoff", "cutoffEnd", "q", "envelope", "keytrack"];

    /// <summary>Applies one instrument field; false when the name is not an instrument field.</summary>
    private bool ReadInstrumentField(Instrument ins, JsonProperty p, string path)
    {
        var v = p.Value;
        // The numbers passed with a value are the bounds for that field. A name without a case
        // changes nothing and returns false, which lets the caller try its own fields or report
        // the error with its own list of names.
        switch (p.Name)
        {
            case "wave": ins.Wave = ReadWave(v, path); break;
            case "duty": ins.Duty = (float)Number(v, path, 0.01, 0.99); break;
            case "volume": ins.Volume = (float)Number(v, path, 0, 4); break;
            case "attack": ins.Attack = (float)Number(v, path, 0, 60); break;
            case "decay": ins.Decay = (float)Number(v, path, 0, 60); break;
            case "sustain": ins.Sustain = (float)Number(v, path, 0, 1); break;
            case "release": ins.Release = (float)Number(v, path, 0, 60); break;
            case "slide": ins.Slide = (float)Number(v, path, -96, 96); break;
            case "slideTime": ins.SlideTime = (float)Number(v, path, 0, 60); break;
            case "detune": ins.Detune = (float)Number(v, path, -1200, 1200); break;
            case "gate": ins.Gate = (float)Number(v, path, 0.01, 4); break;
            // A frequency stands for a single tone, so the chord is reset to the root alone;
            // otherwise the intervals of an inherited chord would sound on top of it.
            case "freq": ins.BaseFrequency = Number(v, path, 1, 20_000); ins.BaseChord = [0]; break;
            case "note": ReadBaseNote(ins, v, path); break;
            case "vibrato": ReadVibrato(ins, v, path); break;
            case "tremolo": ReadTremolo(ins, v, path); break;
            case "filter": ReadFilter(ins, v, path); break;
            case "curve": ins.Curve = ReadCurve(v, path); break;
            case "drive": ins.Drive = (float)Number(v, path, 0, 1); break;
            case "layers": ins.Layers = ReadLayers(v, path); break;
            case "unison": ReadUnison(ins, v, path); break;
            case "noise": ins.Noise = ReadNoiseLayer(v, path); break;
            case "pan": ins.Pan = (float)Number(v, path, -1, 1); break;
            case "reverbSend": ins.ReverbSend = (float)Number(v, path, 0, 1); break;
            case "delaySend": ins.DelaySend = (float)Number(v, path, 0, 1); break;
            case "humanize": ReadHumanize(ins, v, path); break;
            case "swing": ins.Swing = (float)Number(v, path, 0, 0.5); break;
            default: return false;
        }
        return true;
    }

    /// <summary>
    /// Both fields set BaseFrequency and BaseChord, so with both present the result would depend on
    /// their order in the JSON. Presence is what counts here, whatever the values are.
    /// </summary>
    private void CheckPitchFields(JsonElement obj, string path)
    {
        if (obj.TryGetProperty("note", out _) && obj.TryGetProperty("freq", out _))
        {
            throw Fail(path + ".freq", "give either \"note\" or \"freq\", not both");
        }
    }

    /// <summary>
    /// Names match exactly, including case, so "Sine" is rejected.
    /// </summary>
    private Waveform ReadWave(JsonElement v, string path)
    {
        string name = Text(v, path);
        return name switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => throw Fail(path, $"unknown wave '{name}' (waves: sine, square, triangle, saw, noise)"),
        };
    }

    /// <summary>
    /// The first note becomes the root and the chord is kept as semitones from it: MIDI notes 60,
    /// 64 and 67 give the root of 60 and the intervals 0, 4 and 7. A first note that is not the
    /// lowest gives negative intervals. AddChord turns the intervals back into frequencies, which
    /// lets the whole chord move with a transposition or a scattered pitch.
    /// </summary>
    private void ReadBaseNote(Instrument ins, JsonElement v, string path)
    {
        string text = Text(v, path);
        if (!NotePattern.TryParseNotes(text, out var midi, out string problem))
        {
            throw Fail(path, $"'{text}': {problem}");
        }
        ins.BaseFrequency = NotePattern.ToHz(midi[0]);
        ins.BaseChord = new int[midi.Length];
        for (int i = 0; i < midi.Length; i++)
        {
            ins.BaseChord[i] = midi[i] - midi[0];
        }
    }

    /// <summary>
    /// Sets just the fields that are present, so an object with "depth" alone keeps the rate and
    /// delay the instrument already had. An unknown name is an error rather than being skipped, so
    /// a misspelling does not pass silently.
    /// </summary>
    private void ReadVibrato(Instrument ins, JsonElement v, string path)
    {
        ExpectObject(v, path);
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "rate": ins.VibratoRate = (float)Number(p.Value, fieldPath, 0, 50); break;
                case "depth": ins.VibratoDepth = (float)Number(p.Value, fieldPath, 0, 24); break;
                case "delay": ins.VibratoDelay = (float)Number(p.Value, fieldPath, 0, 60); break;
                default: throw UnknownField(fieldPath, p.Name, s_vibratoFields);
            }
        }
    }

    /// <summary>
    /// Merges into the instrument in the same way as ReadVibrato, but has no delay field.
    /// </summary>
    private void ReadTremolo(Instrument ins, JsonElement v, string path)
    {
        ExpectObject(v, path);
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "rate": ins.TremoloRate = (float)Number(p.Value, fieldPath, 0, 200); break;
                case "depth": ins.TremoloDepth = (float)Number(p.Value, fieldPath, 0, 1); break;
                default: throw UnknownField(fieldPath, p.Name, s_tremoloFields);
            }
        }
    }

    /// <summary>Reads a filter into the instrument; only <paramref name="fields"/> (all of them by default) are allowed.</summary>
    private void ReadFilter(Instrument ins, JsonElement v, string path, string[]? fields = null)
    {
        fields ??= s_filterFields;
        ExpectObject(v, path);
        // Looked up before the loop, so a missing type is reported ahead of errors in the other
        // fields, and the type may stand anywhere in the object. It is needed even when the
        // instrument already has a filter.
        if (!v.TryGetProperty("type", out _))
        {
            throw Fail(path, "a filter needs a \"type\": lowpass, highpass or bandpass");
        }
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            // This test has to come before the switch, which has no default case: a name that is
            // in the allowed list but has no case there would be accepted and ignored. The error
            // lists the names allowed for this call, not the full set.
            if (Array.IndexOf(fields, p.Name) < 0)
            {
                throw UnknownField(fieldPath, p.Name, fields);
            }
            switch (p.Name)
            {
                case "type": ins.Filter = ReadFilterKind(p.Value, fieldPath); break;
                case "cutoff": ins.Cutoff = (float)Number(p.Value, fieldPath, 20, 20_000); break;
                case "cutoffEnd": ins.CutoffEnd = (float)Number(p.Value, fieldPath, 20, 20_000); break;
                case "q": ins.Q = (float)Number(p.Value, fieldPath, 0.1, 30); break;
                case "envelope": ReadFilterEnvelope(ins, p.Value, fieldPath); break;
                case "keytrack": ins.KeyTrack = (float)Number(p.Value, fieldPath, 0, 1); break;
            }
        }
    }

    /// <summary>
    /// The accepted names are also spelled out in the message here and in the one for a missing
    /// type in ReadFilter, so a new kind has to be added in those places too.
    /// </summary>
    private FilterKind ReadFilterKind(JsonElement v, string path)
    {
        string name = Text(v, path);
        return name switch
        {
            "lowpass" => FilterKind.Lowpass,
            "highpass" => FilterKind.Highpass,
            "bandpass" => FilterKind.Bandpass,
            _ => throw Fail(path, $"unknown filter '{name}' (filters: lowpass, highpass, bandpass)"),
        };
    }
}
