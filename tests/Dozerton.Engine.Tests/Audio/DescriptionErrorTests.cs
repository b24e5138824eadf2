using Dozerton.Engine.Audio;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Tests.Audio;

public class DescriptionErrorTests
{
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
    [InlineData("{'voices': [{'wave': 'sine'", "$: not valid JSON (line 1")]
    public void BadDescriptionNamesTheFileAndThePath(string description, string expected)
    {
        var ex = Assert.Throws<ContentException>(() =>
            SoundSynthesizer.FromJson("sfx/click", Synth.Bytes(description), "content/audio/sfx/click.json"));

        Assert.StartsWith("content/audio/sfx/click.json: " + expected, ex.Message);
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        var samples = Synth.Samples("{ // a blip\n 'voices': [{'wave': 'sine', 'length': 0.1,},], }");

        Assert.Equal((int)Math.Round(0.15 * Signal.Rate), samples.Length);
    }
}
