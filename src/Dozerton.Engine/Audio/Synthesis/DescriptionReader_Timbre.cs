/*
 * Reads the parts of an instrument's JSON that shape its tone, from layers and unison copies to
 * noise and the filter envelope. Each object reader checks the value's kind, walks its properties
 * in document order, range-checks each one and throws on a name it does not know. Some readers
 * return a value built from defaults, while others write straight into the Instrument they are
 * given, so a field left out keeps what that instrument already had. The path grows at each level,
 * so an error names the exact spot.
 */
using System.Text.Json;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    private const int MaxLayers = 7;
    private const int MaxUnison = 8;

    /// <summary>
    /// These names only help build the "did you mean" hint; the switch in the matching reader
    /// decides what is accepted. A new field must go into both, or it is either rejected or never
    /// suggested.
    /// </summary>
    private static readonly string[] s_layerFields = ["wave", "duty", "volume", "transpose", "detune"];
    private static readonly string[] s_unisonFields = ["voices", "detune", "spread"];
    private static readonly string[] s_noiseFields = ["volume", "attack", "decay", "sustain", "release", "filter"];
    private static readonly string[] s_noiseFilterFields = ["type", "cutoff", "q"];
    private static readonly string[] s_envelopeFields = ["amount", "attack", "decay", "sustain", "release"];
    private static readonly string[] s_humanizeFields = ["timing", "velocity"];

    /// <summary>
    /// The match is exact and case-sensitive, so "Exp" fails just as an unknown name does.
    /// </summary>
    private EnvelopeCurve ReadCurve(JsonElement v, string path)
    {
        string name = Text(v, path);
        return name switch
        {
            "linear" => EnvelopeCurve.Linear,
            "exp" => EnvelopeCurve.Exponential,
            _ => throw Fail(path, $"unknown curve '{name}' (curves: linear, exp)"),
        };
    }

    private Layer[] ReadLayers(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"\"layers\" is a list of waves, found {Describe(v)}");
        }
        // Checked before any item is read, so an overlong list fails as a whole. An empty list
        // passes and gives an empty array.
        if (v.GetArrayLength() > MaxLayers)
        {
            throw Fail(path, $"at most {MaxLayers} layers");
        }
        var layers = new List<Layer>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index is part of the path: a fault in the third item under "layers" is reported
            // at "layers[2]".
            layers.Add(ReadLayer(item, $"{path}[{i++}]"));
        }
        return layers.ToArray();
    }

    private Layer ReadLayer(JsonElement v, string path)
    {
        ExpectObject(v, path);
        // These values stand for omitted fields, so an empty object is a valid layer: a sine at
        // full volume with no pitch offset. Each property replaces the struct with a changed copy,
        // and a repeated name takes its last value.
        var layer = new Layer(Waveform.Sine, 0.5f, 1f, 0f, 0f);
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            layer = p.Name switch
            {
                "wave" => layer with { Wave = ReadWave(p.Value, fieldPath) },
                "duty" => layer with { Duty = (float)Number(p.Value, fieldPath, 0.01, 0.99) },
                "volume" => layer with { Volume = (float)Number(p.Value, fieldPath, 0, 4) },
                "transpose" => layer with { Transpose = (float)Number(p.Value, fieldPath, -48, 48) },
                "detune" => layer with { Detune = (float)Number(p.Value, fieldPath, -1200, 1200) },
                _ => throw UnknownField(fieldPath, p.Name, s_layerFields),
            };
        }
        return layer;
    }

    /// <summary>
    /// Writes each field as it is read, so a failure part way leaves the earlier ones already set
    /// on the instrument.
    /// </summary>
    private void ReadUnison(Instrument ins, JsonElement v, string path)
    {
        ExpectObject(v, path);
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "voices": ins.Unison = Integer(p.Value, fieldPath, 1, MaxUnison); break;
                case "detune": ins.UnisonDetune = (float)Number(p.Value, fieldPath, 0, 100); break;
                case "spread": ins.UnisonSpread = (float)Number(p.Value, fieldPath, 0, 1); break;
                default: throw UnknownField(fieldPath, p.Name, s_unisonFields);
            }
        }
    }

    private NoiseLayer ReadNoiseLayer(JsonElement v, string path)
    {
        ExpectObject(v, path);
        // Defaults for whatever the object omits. Without a "filter" the kind stays None, and the
        // cutoff and q are still passed on at these values.
        float volume = 0.3f, attack = 0.001f, decay = 0.03f, sustain = 0f, release = 0.02f, cutoff = 4000f, q = 0.707f;
        var filter = FilterKind.None;
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "volume": volume = (float)Number(p.Value, fieldPath, 0, 4); break;
                case "attack": attack = (float)Number(p.Value, fieldPath, 0, 60); break;
                case "decay": decay = (float)Number(p.Value, fieldPath, 0, 60); break;
                case "sustain": sustain = (float)Number(p.Value, fieldPath, 0, 1); break;
                case "release": release = (float)Number(p.Value, fieldPath, 0, 60); break;
                case "filter": (filter, cutoff, q) = ReadNoiseFilter(p.Value, fieldPath); break;
                default: throw UnknownField(fieldPath, p.Name, s_noiseFields);
            }
        }
        return new NoiseLayer(volume, new EnvelopeShape(attack, decay, sustain, release), filter, cutoff, q);
    }

    /// <summary>A noise layer's filter: the fields of an instrument's filter that do not move over the note.</summary>
    private (FilterKind, float, float) ReadNoiseFilter(JsonElement v, string path)
    {
        // A throwaway instrument lets ReadFilter serve noise layers too, and only three of its
        // fields are kept. Its cutoff starts at 4000 to match the default in ReadNoiseLayer, not
        // the 2000 a new Instrument has.
        var scratch = new Instrument { Cutoff = 4000f };
        ReadFilter(scratch, v, path, s_noiseFilterFields);
        return (scratch.Filter, scratch.Cutoff, scratch.Q);
    }

    private void ReadFilterEnvelope(Instrument ins, JsonElement v, string path)
    {
        ExpectObject(v, path);
        // A struct copy, so the edits below stay local until the shape is stored at the end,
        // whereas the amount goes onto the instrument at once. Starting from the current shape
        // keeps the times that are not named.
        var shape = ins.FilterEnvelope;
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "amount": ins.FilterAmount = (float)Number(p.Value, fieldPath, -10, 10); break;
                case "attack": shape = shape with { Attack = (float)Number(p.Value, fieldPath, 0, 60) }; break;
                case "decay": shape = shape with { Decay = (float)Number(p.Value, fieldPath, 0, 60) }; break;
                case "sustain": shape = shape with { Sustain = (float)Number(p.Value, fieldPath, 0, 1) }; break;
                case "release": shape = shape with { Release = (float)Number(p.Value, fieldPath, 0, 60) }; break;
                default: throw UnknownField(fieldPath, p.Name, s_envelopeFields);
            }
        }
        // Looks at the JSON and not at FilterAmount, so an amount the instrument already had does
        // not count: {"attack": 0.1} fails, while an explicit amount of 0 passes. Coming after the
        // loop, it lets a bad or unknown field be reported first.
        if (!v.TryGetProperty("amount", out _))
        {
            throw Fail(path, "a filter envelope needs an \"amount\": octaves the cutoff opens at the envelope's peak");
        }
        ins.FilterEnvelope = shape;
    }

    /// <summary>
    /// Either field may be left out and then keeps the instrument's value; timing is capped at a
    /// tenth of a second.
    /// </summary>
    private void ReadHumanize(Instrument ins, JsonElement v, string path)
    {
        ExpectObject(v, path);
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "timing": ins.HumanizeTiming = (float)Number(p.Value, fieldPath, 0, 0.1); break;
                case "velocity": ins.HumanizeVelocity = (float)Number(p.Value, fieldPath, 0, 1); break;
                default: throw UnknownField(fieldPath, p.Name, s_humanizeFields);
            }
        }
    }
}
