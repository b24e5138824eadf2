/*
 * Turns a voice's timing into a list of NoteEvents in seconds. LayOut chooses between a pattern, a
 * scatter of random hits and a single note that may repeat. Patterns become TimedSteps first and
 * then go through Play, which applies holds, swing, humanize and gate; the parts of a song enter
 * at Play with steps of their own. Single notes and scatters bypass Play and go straight to
 * AddChord. Randomness comes from streams seeded by the description's seed and the voice index, so
 * the same input gives the same notes.
 */
using System.Text.Json;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    /// <summary>The timing fields of a voice, gathered before its notes are laid out.</summary>
    private sealed class VoiceLayout
    {
        /// <summary>
        /// A null here, in Length or in Scatter means the field was not given, which is how LayOut
        /// picks the kind of voice. The path fields beside them serve error messages.
        /// </summary>
        public string? Notes;
        public string NotesPath = "";
        public double At;
        public double? Length;
        public string LengthPath = "";
        public int Repeat = 1;
        /// <summary>
        /// Counted in beats, unlike At and Length, which are seconds: at a tempo of 120 a step of
        /// 0.5 lasts 0.25 s.
        /// </summary>
        public double Step = 0.5;
        public int Transpose;
        public JsonElement? Scatter;
        public string ScatterPath = "";
    }

    /// <summary>
    /// One step of a pattern placed in time: when it starts and lasts (seconds), the semitones
    /// added to its notes and to its hits (a key change moves notes, not drums), a loudness
    /// factor, and its place on the step grid (odd places swing).
    /// </summary>
    private readonly record struct TimedStep(PatternItem Item, double Start, double Length, int NoteTranspose, int HitTranspose, float Volume, int Grid);

    private VoiceDescription LayOut(string label, Instrument instrument, VoiceLayout layout, int index)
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
            return LayOutPattern(label, instrument, layout, index);
        }
        var notes = new List<NoteEvent>();
        // Without a length, a note is held just long enough for its attack and decay to finish. A
        // scatter uses the same value for its hits.
        double held = layout.Length ?? instrument.Attack + instrument.Decay;
        if (layout.Scatter is { } scatter)
        {
            double over = LayOutScatter(instrument, layout, scatter, held, index, notes);
            return new VoiceDescription(label, instrument, notes, layout.At + over);
        }
        for (int r = 0; r < layout.Repeat; r++)
        {
            // Repeats follow one another without a gap: with a held time of 0.5 s they start 0,
            // 0.5 and 1 s after At.
            AddChord(notes, instrument, instrument.BaseFrequency, layout.Transpose, layout.At + r * held, held, 1f);
        }
        return new VoiceDescription(label, instrument, notes, layout.At + layout.Repeat * held);
    }

    private VoiceDescription LayOutPattern(string label, Instrument instrument, VoiceLayout layout, int index)
    {
        var items = ParsePattern(layout.Notes!, layout.NotesPath);
        // Multiplied as a long, because the product could overflow an int and slip under the
        // limit. Once this passes, the int product used for the list's capacity fits.
        if ((long)items.Count * layout.Repeat > NotePattern.MaxSteps)
        {
            throw Fail(layout.NotesPath, $"the pattern is longer than {NotePattern.MaxSteps} steps once repeated");
        }
        // ParsePattern has already refused an empty pattern, so there is a first item to look at.
        if (items[0].Kind == PatternItemKind.Hold)
        {
            throw Fail(layout.NotesPath, "the pattern starts with '-', which holds nothing");
        }
        double stepLength = layout.Step * 60.0 / _tempo;
        var steps = new List<TimedStep>(items.Count * layout.Repeat);
        int step = 0;
        for (int r = 0; r < layout.Repeat; r++)
        {
            foreach (var item in items)
            {
                // Start times are multiplied out from the step number instead of summed, so
                // rounding errors do not pile up. The number runs on through the repeats: a
                // pattern of 3 steps begins its second pass on place 3, which is odd and swings.
                steps.Add(new TimedStep(item, layout.At + step * stepLength, stepLength, layout.Transpose, layout.Transpose, 1f, step));
                step++;
            }
        }
        return new VoiceDescription(label, instrument, Play(instrument, steps, index), layout.At + step * stepLength);
    }

    private List<PatternItem> ParsePattern(string text, string path)
    {
        // Parse is given a function that builds the error, so a problem in the text is tied to
        // this field's path.
        var items = NotePattern.Parse(text, problem => Fail(path, problem));
        if (items.Count == 0)
        {
            throw Fail(path, "the pattern has no steps");
        }
        return items;
    }

    /// <summary>
    /// Turns placed steps into notes: a note or hit starts a group, a hold lengthens the group,
    /// a rest ends it. Every played step is nudged by the instrument's humanize (seeded per
    /// voice, so each repeat lands a little differently) and odd grid places by its swing; the
    /// gate then shortens every note.
    /// </summary>
    private List<NoteEvent> Play(Instrument instrument, List<TimedStep> steps, int voiceIndex)
    {
        var notes = new List<NoteEvent>();
        // Its own stream, so the timing of the notes does not depend on their noise.
        var feel = new SynthRandom(SynthRandom.ForVoice(_description.Seed, voiceIndex) ^ 0x4EE1UL);
        bool humanize = instrument.HumanizeTiming > 0f || instrument.HumanizeVelocity > 0f;
        // The group is the range of notes from groupStart up to, but not including, groupEnd. It
        // covers the notes of the last played step, so a hold lengthens a whole chord.
        int groupStart = 0;
        int groupEnd = 0;
        foreach (var s in steps)
        {
            switch (s.Item.Kind)
            {
                case PatternItemKind.Rest:
                    // An empty range makes holds that follow a rest lengthen nothing.
                    groupStart = groupEnd = notes.Count;
                    continue;
                case PatternItemKind.Hold:
                    for (int k = groupStart; k < groupEnd; k++)
                    {
                        notes[k] = notes[k] with { Held = notes[k].Held + s.Length };
                    }
                    continue;
            }
            // An odd place starts late by a share of its step: with a step of 0.25 s and a swing
            // of 0.2 it is delayed by 0.05 s. The held time stays the same.
            double start = s.Start + (s.Grid % 2 == 1 ? instrument.Swing * s.Length : 0.0);
            float velocity = s.Item.Velocity * s.Volume;
            if (humanize)
            {
                // Timing takes two draws and velocity one, even if just one of them is in use, so
                // the stream advances evenly. The nudge belongs to the step, which keeps the notes
                // of a chord together, and the start is kept from going below zero.
                start = Math.Max(0.0, start + instrument.HumanizeTiming * 0.5 * (feel.NextSigned() + feel.NextSigned()));
                velocity *= 1f - instrument.HumanizeVelocity * feel.NextFloat();
            }
            groupStart = notes.Count;
            if (s.Item.Kind == PatternItemKind.Hit)
            {
                // A hit plays the instrument's own base note or chord, while a note brings its own
                // pitches and leaves BaseChord aside.
                AddChord(notes, instrument, instrument.BaseFrequency, s.HitTranspose, start, s.Length, velocity);
            }
            else
            {
                foreach (int midi in s.Item.Midi)
                {
                    notes.Add(new NoteEvent(start, s.Length, NotePattern.ToHz(midi + s.NoteTranspose), velocity));
                }
            }
            groupEnd = notes.Count;
        }
        // The gate has to wait until the holds are added: a step of 0.25 s with two holds is 0.75
        // s, and a gate of 0.8 makes it 0.6 s.
        for (int k = 0; k < notes.Count; k++)
        {
            notes[k] = notes[k] with { Held = notes[k].Held * instrument.Gate };
        }
        return notes;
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
        // Zero stands for a missing field here, as the bounds for both start above it.
        if (count == 0 || over == 0)
        {
            throw Fail(path, "a scatter needs a \"count\" of hits and the seconds they spread \"over\"");
        }
        // Its own stream, so the times of the hits do not depend on the noise of the notes.
        var random = new SynthRandom(SynthRandom.ForVoice(_description.Seed, index) ^ 0x5CA77E5UL);
        for (int i = 0; i < count; i++)
        {
            // Three draws are made per hit in a fixed order, even when pitch or velocity is 0, so
            // changing those two leaves the start times alone. Hits are added in the order drawn,
            // not in order of time.
            double start = layout.At + random.NextFloat() * over;
            double semitones = random.NextSigned() * pitch;
            float loudness = 1f - random.NextFloat() * (float)velocity;
            // The offset is not rounded to whole semitones: a pitch of 12 and a draw of 0.5 give 6
            // semitones, about 1.414 times the base frequency.
            double hz = instrument.BaseFrequency * Math.Pow(2.0, semitones / 12.0);
            AddChord(notes, instrument, hz, layout.Transpose, start, held, loudness);
        }
        return over;
    }

    /// <summary>
    /// Adds one note per chord interval, with the same start, held time and velocity. Twelve
    /// semitones double the frequency, so interval 7 with a transpose of 5 sounds an octave above
    /// the root.
    /// </summary>
    private static void AddChord(List<NoteEvent> notes, Instrument instrument, double rootHz, int transpose, double start, double held, float velocity)
    {
        foreach (int interval in instrument.BaseChord)
        {
            double hz = rootHz * Math.Pow(2.0, (interval + transpose) / 12.0);
            notes.Add(new NoteEvent(start, held, hz, velocity));
        }
    }
}
