/*
 * Checks the song format by comparison: each case writes the same music once as a song and once as
 * plain voices, and the two must render to identical samples. Song and Voices wrap their arguments
 * in the same tempo and instruments, so a difference can come only from how parts, sections and
 * form are expanded. A separate test checks the length of a looping song. At 150 beats per minute
 * a beat lasts 0.4 s, and notes without a step of their own take half a beat, so eight of them
 * fill a bar of four beats.
 */
namespace Dozerton.Engine.Tests.Audio;

/// <summary>A song (parts, sections, form) plays exactly the notes of the voices it stands for.</summary>
public class SongTests
{
    private const string Instruments = "'instruments': {'p': {'wave': 'triangle', 'release': 0.05, 'note': 'A4'}, 'q': {'wave': 'square', 'duty': 0.25, 'volume': 0.3}}";

    /// <summary>
    /// Doubled braces print as single ones. The extra text lands right before the instruments, so
    /// it must end with its own comma.
    /// </summary>
    private static string Song(string sections, string form, string parts = "'p': {'instrument': 'p'}", string extra = "") =>
        $"{{'tempo': 150, {extra}{Instruments}, 'parts': {{{parts}}}, 'sections': {{{sections}}}, 'form': [{form}]}}";

    private static string Voices(string voices, string extra = "") => $"{{'tempo': 150, {extra}{Instruments}, 'voices': [{voices}]}}";

    /// <summary>
    /// Each row holds a label, the song and the voices it must equal. A transpose of 2 turns C4
    /// into D4 and E4 into F#4 but leaves the x hits alone. A fill replaces the end of its bar, so
    /// E4 G4 takes the place of the last two of eight notes. In the "like" case the voices write
    /// out the silence of an absent part as eight rests, (.)*8.
    /// </summary>
    public static TheoryData<string, string, string> Equivalents => new()
    {
        {
            "a section played twice",
            Song("'a': {'bars': 1, 'p': 'C4 D4 E4 F4 G4 A4 B4 C5'}", "'a', 'a'"),
            Voices("{'instrument': 'p', 'notes': 'C4 D4 E4 F4 G4 A4 B4 C5', 'repeat': 2}")
        },
        {
            "a short pattern fills its section",
            Song("'a': {'bars': 2, 'p': 'C4 D4 E4 F4 G4 A4 B4 C5'}", "'a'"),
            Voices("{'instrument': 'p', 'notes': 'C4 D4 E4 F4 G4 A4 B4 C5', 'repeat': 2}")
        },
        {
            "a key change moves the notes, not the hits",
            Song("'a': {'bars': 1, 'p': 'C4 x C4 x E4 x E4 x'}", "'a', {'section': 'a', 'transpose': 2}"),
            Voices("{'instrument': 'p', 'notes': 'C4 x C4 x E4 x E4 x D4 x D4 x F#4 x F#4 x'}")
        },
        {
            "a fill ends every group of bars",
            Song("'a': {'bars': 2, 'p': 'C4 C4 C4 C4 C4 C4 C4 C4', 'fills': {'every': 1, 'p': 'E4 G4'}}", "'a'"),
            Voices("{'instrument': 'p', 'notes': 'C4 C4 C4 C4 C4 C4 E4 G4 C4 C4 C4 C4 C4 C4 E4 G4'}")
        },
        {
            "a section like another, without one part and with a counter-melody",
            Song("'a': {'bars': 1, 'p': 'C4 - E4 - G4 - E4 -', 'q': 'x . x . x . x .'}, 'b': {'like': 'a', 'q': null, 'r': 'G5 - - - C6 - - -'}",
                "'a', 'b'", "'p': {'instrument': 'p'}, 'q': {'instrument': 'q'}, 'r': {'instrument': 'q'}"),
            Voices("{'instrument': 'p', 'notes': 'C4 - E4 - G4 - E4 -', 'repeat': 2}, {'instrument': 'q', 'notes': 'x . x . x . x . (.)*8'}, {'instrument': 'q', 'notes': '(.)*8 G5 - - - C6 - - -'}")
        },
        {
            "a line with its own step, loudness and transpose",
            Song("'a': {'bars': 1, 'p': {'notes': 'C4 D4 E4 F4', 'step': 1, 'volume': 0.5, 'transpose': 12}}", "'a'"),
            Voices("{'instrument': 'p', 'step': 1, 'notes': 'C5@0.5 D5@0.5 E5@0.5 F5@0.5'}")
        },
        {
            "bars of three beats, a repeated form entry",
            Song("'a': {'bars': 1, 'p': 'C4 E4 G4 E4 G4 E4'}", "{'section': 'a', 'repeat': 3}", extra: "'meter': 3, "),
            Voices("{'instrument': 'p', 'notes': 'C4 E4 G4 E4 G4 E4', 'repeat': 3}", "'meter': 3, ")
        },
    };

    [Theory]
    [MemberData(nameof(Equivalents))]
    public void SongSoundsLikeTheVoicesItStandsFor(string what, string song, string voices)
    {
        // Samples are compared exactly, so a difference in length, timing or level fails, and the
        // label tells which case it was.
        Assert.True(Synth.Samples(voices).SequenceEqual(Synth.Samples(song)), what);
    }

    [Fact]
    public void LoopingSongLastsItsForm()
    {
        // The form is 2 + 1 + 2 bars, which gives 8 s or 352800 samples. The patterns are shorter
        // than their sections and must repeat to fill them, and the release of the last note must
        // not lengthen the loop.
        var samples = Synth.Samples(Song("'a': {'bars': 2, 'p': 'C4 E4 G4 E4'}, 'b': {'bars': 1, 'p': 'D4 F4'}", "'a', 'b', 'a'", extra: "'loop': true, "));

        // Five bars of four beats at 150 beats per minute.
        Assert.Equal((int)Math.Round(5 * 4 * 0.4 * Signal.Rate), samples.Length);
    }
}
