/*
 * Pins the error messages that sound and song descriptions give when they are wrong. Each row
 * holds a faulty description and the message it must produce: the place of the mistake as a path
 * from the root $, then the reason. The text goes through Synth.Bytes into
 * SoundSynthesizer.FromJson, which must throw a ContentException that begins with the file's path.
 * A last test checks the opposite case, that comments and trailing commas are accepted.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>
/// The rows are part of the contract with whoever writes descriptions: a changed limit, field name
/// or wording in the synthesiser has to be changed here too. They are written with single quotes to
/// stay readable inside C# strings; JSON itself wants double quotes, so a new row should go through
/// Synth.Bytes like the others.
/// </summary>
public class DescriptionErrorTests
{
    /// <summary>
    /// Some rows rest on sums. At tempo 20 a beat lasts 3 s, so a step of 16 beats lasts 48 s and
    /// 100 repeats last 4800 s, over the 300 s limit. Four notes times 60000 make 240000 steps,
    /// over 200000. One bar of 4 beats holds 8 steps of 0.5 beats: a pattern of 3 does not divide
    /// 8, a fill of 9 is too long, and steps of 0.75 beats do not fit, since 4 / 0.75 is not whole.
    /// Path indexes start at 0, so the unknown second section is $.form[1].
    /// </summary>
    [Theory]
    [InlineData("{'voices': [{'wave': 'sqare'}]}", "$.voices[0].wave: unknown wave 'sqare'")]
    [InlineData("{'voices': [{'length': 0.1}, {'atack': 0.1}]}", "$.voices[1].atack: unknown field 'atack' (did you mean 'attack'?)")]
    [InlineData("{'tempo': 100, 'tempi': 3, 'voices': [{}]}", "$.tempi: unknown field 'tempi' (did you mean 'tempo'?)")]
    [InlineData("{}", "$: a sound needs \"voices\"")]
    [InlineData("{'voices': []}", "$.voices: \"voices\" must be a list with at least one voice")]
    [InlineData("[1, 2]", "$: expected an object, found a list")]
    [InlineData("{'voices': [{'notes': 'C4 H4'}]}", "$.voices[0].notes: 'H4': a note is a letter A to G")]
    [InlineData("{'voices': [{'notes': 'C4 D'}]}", "$.voices[0].notes: 'D': the note has no octave")]
    [InlineData("{'voices': [{'notes': 'C4blah'}]}", "$.voices[0].notes: 'C4blah': unknown chord 'blah'")]
    [InlineData("{'voices': [{'notes': 'C4@9'}]}", "$.voices[0].notes: 'C4@9': the loudness after '@' must be a number from 0 to 4")]
    [InlineData("{'voices': [{'notes': '(C4 D4'}]}", "$.voices[0].notes: a '(' is never closed")]
    [InlineData("{'voices': [{'notes': 'C4 D4)*2'}]}", "$.voices[0].notes: ')*2' closes a group that was never opened")]
    [InlineData("{'voices': [{'notes': '(C4)*0'}]}", "$.voices[0].notes: ')*0': a group repeat is ')*' and a whole number of at least 1")]
    [InlineData("{'voices': [{'notes': '- C4'}]}", "$.voices[0].notes: the pattern starts with '-'")]
    [InlineData("{'voices': [{'notes': ' | '}]}", "$.voices[0].notes: the pattern has no steps")]
    [InlineData("{'voices': [{'notes': ['C4', 5]}]}", "$.voices[0].notes[1]: expected a text, found the number 5")]
    [InlineData("{'voices': [{'notes': 'C4', 'length': 1}]}", "$.voices[0].length: \"length\" is for a single note")]
    [InlineData("{'voices': [{'notes': 'C4', 'scatter': {'count': 2, 'over': 1}}]}", "$.voices[0].scatter: a voice plays either")]
    [InlineData("{'voices': [{'scatter': {'count': 3}}]}", "$.voices[0].scatter: a scatter needs")]
    [InlineData("{'voices': [{'scatter': {'count': 3, 'over': 1, 'spread': 2}}]}", "$.voices[0].scatter.spread: unknown field 'spread'")]
    [InlineData("{'voices': [{'instrument': 'lead'}]}", "$.voices[0].instrument: unknown instrument 'lead' (none are defined)")]
    [InlineData("{'instruments': {'bass': {}}, 'voices': [{'instrument': 'lead'}]}", "$.voices[0].instrument: unknown instrument 'lead' (defined: bass)")]
    [InlineData("{'instruments': {'a': {'filter': {'type': 'notch'}}}, 'voices': [{'instrument': 'a'}]}", "$.instruments.a.filter.type: unknown filter 'notch'")]
    [InlineData("{'instruments': {'a': {'notes': 'C4'}}, 'voices': [{'instrument': 'a'}]}", "$.instruments.a.notes: unknown field 'notes'")]
    [InlineData("{'voices': [{'filter': {'cutoff': 300}}]}", "$.voices[0].filter: a filter needs a \"type\"")]
    [InlineData("{'voices': [{'vibrato': {'rate': 5, 'dept': 1}}]}", "$.voices[0].vibrato.dept: unknown field 'dept' (did you mean 'depth'?)")]
    [InlineData("{'voices': [{'attack': -1}]}", "$.voices[0].attack: -1 is out of range (0 to 60)")]
    [InlineData("{'voices': [{'sustain': 1.5}]}", "$.voices[0].sustain: 1.5 is out of range (0 to 1)")]
    [InlineData("{'voices': [{'volume': 'loud'}]}", "$.voices[0].volume: expected a number, found the text \"loud\"")]
    [InlineData("{'voices': [{'repeat': 1.5}]}", "$.voices[0].repeat: expected a whole number, found 1.5")]
    [InlineData("{'loop': 'yes', 'voices': [{}]}", "$.loop: expected true or false, found the text \"yes\"")]
    [InlineData("{'voices': [{'note': 'C4', 'freq': 200}]}", "$.voices[0].freq: give either \"note\" or \"freq\", not both")]
    [InlineData("{'voices': [{'note': 'Q4'}]}", "$.voices[0].note: 'Q4': a note is a letter")]
    [InlineData("{'voices': [{'length': 400}]}", "$.voices[0].length: 400 is out of range")]
    [InlineData("{'tempo': 20, 'voices': [{'notes': 'C4', 'step': 16, 'repeat': 100}]}", "$: the sound lasts 4800 s; the longest allowed is 300 s")]
    [InlineData("{'voices': [{'notes': '(C4 C4 C4 C4)*60000'}]}", "$.voices[0].notes: the pattern is longer than 200000 steps once repeated")]
    [InlineData("{'voices': [{'sustain': 0, 'attack': 0, 'decay': 0, 'release': 0}]}", "$: the sound is empty")]
    [InlineData("{'voices': [{'curve': 'log'}]}", "$.voices[0].curve: unknown curve 'log' (curves: linear, exp)")]
    [InlineData("{'voices': [{'layers': {'wave': 'saw'}}]}", "$.voices[0].layers: \"layers\" is a list of waves, found an object")]
    [InlineData("{'voices': [{'layers': [{'wave': 'saw', 'pitch': 2}]}]}", "$.voices[0].layers[0].pitch: unknown field 'pitch'")]
    [InlineData("{'voices': [{'unison': {'voices': 9}}]}", "$.voices[0].unison.voices: 9 is out of range (1 to 8)")]
    [InlineData("{'voices': [{'filter': {'type': 'lowpass', 'envelope': {'decay': 0.2}}}]}", "$.voices[0].filter.envelope: a filter envelope needs an \"amount\"")]
    [InlineData("{'voices': [{'noise': {'volume': 0.2, 'filter': {'cutoff': 200}}}]}", "$.voices[0].noise.filter: a filter needs a \"type\"")]
    [InlineData("{'voices': [{'pan': 2}]}", "$.voices[0].pan: 2 is out of range (-1 to 1)")]
    [InlineData("{'voices': [{'humanize': {'timing': 0.5}}]}", "$.voices[0].humanize.timing: 0.5 is out of range (0 to 0.1)")]
    [InlineData("{'master': 'music', 'voices': [{}]}", "$.master: the kind 'music' cannot be looked up: no mastering table")]
    [InlineData("{'reverb': {'size': 0.5, 'decay': 20}, 'voices': [{}]}", "$.reverb.decay: 20 is out of range (0.1 to 10)")]
    [InlineData("{'reverb': {'room': 1}, 'voices': [{}]}", "$.reverb.room: unknown field 'room'")]
    [InlineData("{'delay': {'time': 0.2, 'beats': 1}, 'voices': [{}]}", "$.delay.beats: give either \"time\" (seconds) or \"beats\", not both")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'p': 'C4'}}}", "$: a song needs \"parts\", \"sections\" and a \"form\"; \"form\" is missing")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'q': 'C4'}}, 'form': ['a']}", "$.sections.a.q: 'q' is not a part nor a field of a section")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bar': 1, 'p': 'C4'}}, 'form': ['a']}", "$.sections.a.bar: 'bar' is not a part nor a field of a section (did you mean 'bars'?)")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'p': 'C4 D4 E4'}}, 'form': ['a']}", "$.sections.a.p: the pattern has 3 steps, which do not fill the section's 1 bars (8 steps of 0.5 beats)")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'p': 'C4', 'fills': {'every': 1, 'p': '(C4)*9'}}}, 'form': ['a']}", "$.sections.a.fills.p: the fill has 9 steps; 1 bars hold only 8")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'like': 'b'}, 'b': {'like': 'a'}}, 'form': ['a']}", "$.sections.a.like: sections are built like each other in a circle (a → b → a)")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'p': 'C4'}}, 'form': ['a', 'c']}", "$.form[1]: unknown section 'c' (sections: a)")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'p': 'C4'}}, 'form': ['a']}", "$.sections.a: a section needs \"bars\"")]
    [InlineData("{'parts': {'bars': {}}, 'sections': {}, 'form': ['a']}", "$.parts.bars: 'bars' names a field of a section")]
    [InlineData("{'parts': {'p': {'step': 0.75}}, 'sections': {'a': {'bars': 1, 'p': 'C4'}}, 'form': ['a']}", "$.sections.a.p: steps of 0.75 beats do not fit 1 bars of 4 beats")]
    [InlineData("{'parts': {'p': {}}, 'sections': {'a': {'bars': 1, 'p': 'C4'}}, 'form': []}", "$.form: \"form\" must be a list of sections")]
    [InlineData("{'voices': [{'wave': 'sine'", "$: not valid JSON (line 1")]
    public void BadDescriptionNamesTheFileAndThePath(string description, string expected)
    {
        // The clip name and the file path are separate arguments, and the message has to carry the
        // path. No mastering table is passed, which is what the row with 'master' relies on.
        // Assert.Throws accepts exactly ContentException, so a parser's own JsonException must be
        // wrapped before it gets here, as the two rows with broken or unfinished input would show.
        var ex = Assert.Throws<ContentException>(() =>
            SoundSynthesizer.FromJson("sfx/click", Synth.Bytes(description), "content/audio/sfx/click.json"));

        Assert.StartsWith("content/audio/sfx/click.json: " + expected, ex.Message);
    }

    /// <summary>
    /// Descriptions are written by hand, so the reader takes two things that strict JSON refuses. A
    /// parser set to its strict defaults would throw here.
    /// </summary>
    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        // The \n ends the // comment; without it the rest of the text would belong to the comment.
        // Trailing commas follow a field, a voice and the list of voices, so both objects and
        // lists are covered.
        var samples = Synth.Samples("{ // a blip\n 'voices': [{'wave': 'sine', 'length': 0.1,},], }");

        // The 0.1 s voice is followed by 0.05 s more, 0.15 s in all; at 44100 samples a second
        // that would be 6615. Rounding comes before the cast because the product may land just
        // under a whole number, which the cast alone would cut down by one.
        Assert.Equal((int)Math.Round(0.15 * Signal.Rate), samples.Length);
    }
}
