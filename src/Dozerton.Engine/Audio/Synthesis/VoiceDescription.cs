namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>One voice of a description, with its notes already laid out in time.</summary>
internal sealed class VoiceDescription
{
    public VoiceDescription(string label, Instrument instrument, List<NoteEvent> notes, double contentEnd)
    {
        Label = label;
        Instrument = instrument;
        Notes = notes;
        ContentEnd = contentEnd;
    }

    /// <summary>What the voice is called when rendered alone: its part, else its instrument, else its place in "voices".</summary>
    public string Label { get; }

    public Instrument Instrument { get; }

    public List<NoteEvent> Notes { get; }

    /// <summary>End in seconds of what the voice plays, rests included, release tails not.</summary>
    public double ContentEnd { get; }

    /// <summary>End in seconds of the last release tail.</summary>
    public double TailEnd
    {
        get
        {
            double end = ContentEnd;
            foreach (var n in Notes)
            {
                end = Math.Max(end, n.Start + n.Held + Instrument.ReleaseTail);
            }
            return end;
        }
    }
}
