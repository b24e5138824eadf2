using System.Text.Json;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    /// <summary>The timing fields of a voice, gathered before its notes are laid out.</summary>
    private sealed class VoiceLayout
    {
        public string? Notes;
        public string NotesPath = "";
        public double At;
        public double? Length;
        public string LengthPath = "";
        public int Repeat = 1;
        public double Step = 0.5;
        public int Transpose;
        public JsonElement? Scatter;
        public string ScatterPath = "";
    }

    private VoiceDescription LayOut(Instrument instrument, VoiceLayout layout, int index)
    {
        if (layout.Notes is not null && layout.Scatter is not null)
        {
            throw Fail(layout.ScatterPath, "a voice plays either \"notes\" or \"scatter\", not both");
        }
        if (layout.Notes is not null && layout.Length is not null)
        {
            throw Fail(layout.LengthPath, "\"length\" is for a single note; the notes of a pattern last their steps");
        }
        if (layout.Notes is not null)
        {
            return LayOutPattern(instrument, layout);
        }
        var notes = new List<NoteEvent>();
        double held = layout.Length ?? instrument.Attack + instrument.Decay;
        if (layout.Scatter is { } scatter)
        {
            double over = LayOutScatter(instrument, layout, scatter, held, index, notes);
            return new VoiceDescription(instrument, notes, layout.At + over);
        }
        for (int r = 0; r < layout.Repeat; r++)
        {
            AddChord(notes, instrument, instrument.BaseFrequency, layout.Transpose, layout.At + r * held, held, 1f);
        }
        return new VoiceDescription(instrument, notes, layout.At + layout.Repeat * held);
    }

    private VoiceDescription LayOutPattern(Instrument instrument, VoiceLayout layout)
    {
        var items = NotePattern.Parse(layout.Notes!, problem => Fail(layout.NotesPath, problem));
        if (items.Count == 0)
        {
            throw Fail(layout.NotesPath, "the pattern has no steps");
        }
        if ((long)items.Count * layout.Repeat > NotePattern.MaxSteps)
        {
            throw Fail(layout.NotesPath, $"the pattern is longer than {NotePattern.MaxSteps} steps once repeated");
        }
        if (items[0].Kind == PatternItemKind.Hold)
        {
            throw Fail(layout.NotesPath, "the pattern starts with '-', which holds nothing");
        }
        double stepLength = layout.Step * 60.0 / _tempo;
        var notes = new List<NoteEvent>();
        int groupStart = 0;
        int groupEnd = 0;
        int step = 0;
        for (int r = 0; r < layout.Repeat; r++)
        {
            foreach (var item in items)
            {
                double start = layout.At + step * stepLength;
                switch (item.Kind)
                {
                    case PatternItemKind.Rest:
                        groupStart = groupEnd = notes.Count;
                        break;
                    case PatternItemKind.Hold:
                        for (int k = groupStart; k < groupEnd; k++)
                        {
                            notes[k] = notes[k] with { Held = notes[k].Held + stepLength };
                        }
                        break;
                    case PatternItemKind.Hit:
                        groupStart = notes.Count;
                        AddChord(notes, instrument, instrument.BaseFrequency, layout.Transpose, start, stepLength, item.Velocity);
                        groupEnd = notes.Count;
                        break;
                    default:
                        groupStart = notes.Count;
                        foreach (int midi in item.Midi)
                        {
                            notes.Add(new NoteEvent(start, stepLength, NotePattern.ToHz(midi + layout.Transpose), item.Velocity));
                        }
                        groupEnd = notes.Count;
                        break;
                }
                step++;
            }
        }
        for (int k = 0; k < notes.Count; k++)
        {
            notes[k] = notes[k] with { Held = notes[k].Held * instrument.Gate };
        }
        return new VoiceDescription(instrument, notes, layout.At + step * stepLength);
    }

    private double LayOutScatter(Instrument instrument, VoiceLayout layout, JsonElement scatter, double held, int index, List<NoteEvent> notes)
    {
        string path = layout.ScatterPath;
        ExpectObject(scatter, path);
        int count = 0;
        double over = 0;
        double pitch = 0;
        double velocity = 0;
        foreach (var p in scatter.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "count": count = Integer(p.Value, fieldPath, 1, 10_000); break;
                case "over": over = Number(p.Value, fieldPath, 0.001, MaxLength); break;
                case "pitch": pitch = Number(p.Value, fieldPath, 0, 48); break;
                case "velocity": velocity = Number(p.Value, fieldPath, 0, 1); break;
                default: throw UnknownField(fieldPath, p.Name, s_scatterFields);
            }
        }
        if (count == 0 || over == 0)
        {
            throw Fail(path, "a scatter needs a \"count\" of hits and the seconds they spread \"over\"");
        }
        // Its own stream, so the times of the hits do not depend on the noise of the notes.
        var random = new SynthRandom(SynthRandom.ForVoice(_description.Seed, index) ^ 0x5CA77E5UL);
        for (int i = 0; i < count; i++)
        {
            double start = layout.At + random.NextFloat() * over;
            double semitones = random.NextSigned() * pitch;
            float loudness = 1f - random.NextFloat() * (float)velocity;
            double hz = instrument.BaseFrequency * Math.Pow(2.0, semitones / 12.0);
            AddChord(notes, instrument, hz, layout.Transpose, start, held, loudness);
        }
        return over;
    }

    private static void AddChord(List<NoteEvent> notes, Instrument instrument, double rootHz, int transpose, double start, double held, float velocity)
    {
        foreach (int interval in instrument.BaseChord)
        {
            double hz = rootHz * Math.Pow(2.0, (interval + transpose) / 12.0);
            notes.Add(new NoteEvent(start, held, hz, velocity));
        }
    }
}
