/*
 * Renders small JSON sound descriptions through Synth and compares the samples with values worked
 * out by hand from the description: length, envelope, pitch, rhythm, filtering and loudness.
 * Upper-case words such as SEED, LOOP or FIELDS inside a description are placeholders, replaced
 * before parsing so that two renders differ in one setting only. Signal does the measuring, with a
 * tolerance where the result is an estimate. Where two renders must be the same sound, whole
 * arrays are compared exactly. The tests share no mutable state and can run in any order.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// Sustain 1 holds the noise at full level for the whole note, which the peak check relies on.
    /// </summary>
    private const string Noise = "{'seed': SEED, 'voices': [{'wave': 'noise', 'length': 0.2, 'sustain': 1}]}";

    [Fact]
    public void SameDescriptionGivesTheSameSamplesAndTheSeedChangesTheNoise()
    {
        var a = Synth.Samples(Noise.Replace("SEED", "7"));
        var b = Synth.Samples(Noise.Replace("SEED", "7"));
        var c = Synth.Samples(Noise.Replace("SEED", "8"));

        // Arrays are compared element by element without tolerance, so a single differing sample
        // fails.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.True(Signal.Peak(a) > 0.5f, "the noise should be loud");
    }

    [Fact]
    public void AddingAVoiceLeavesTheNoiseOfTheOthersAlone()
    {
        var alone = Synth.Samples("{'voices': [{'wave': 'noise', 'length': 0.2, 'sustain': 1}]}");
        // The added voice starts at 1 s, after the first has ended, so the opening stretch must
        // match exactly. It would not if a new voice changed the random numbers that the first one
        // draws.
        var withLater = Synth.Samples("{'voices': [{'wave': 'noise', 'length': 0.2, 'sustain': 1}, {'wave': 'noise', 'at': 1, 'length': 0.1}]}");

        Assert.Equal(alone, withLater[..alone.Length]);
    }

    [Fact]
    public void LongSoundsSharedAmongWorkersAreStillDeterministic()
    {
        // Past a few seconds of notes the mixer shares the work among threads.
        const string music = "{'tempo': 240, 'voices': [" +
            "{'wave': 'noise', 'notes': 'x x x x', 'repeat': 20, 'filter': {'type': 'bandpass', 'cutoff': 900}}," +
            "{'wave': 'saw', 'notes': 'C3maj - - - A2m - - -', 'repeat': 5}]}";

        // At tempo 240 a step of half a beat is 0.125 s, so the noise has 80 steps (10 s) and the
        // chords 40 steps (5 s), enough work to be shared.
        var first = Synth.Samples(music);
        // Repeated because a result that depends on thread timing may agree once by chance.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(first, Synth.Samples(music));
        }
    }

    /// <summary>
    /// A one-shot lasts until its last note has been released: 0.3 + 0.2 = 0.5 s, or four steps of
    /// 0.25 s plus 0.1 = 1.1 s. A loop leaves the release out (1.0 s), counts rests as time, and
    /// lasts as long as its longest voice: the single C4 of four beats makes 2 s. An explicit
    /// length overrides the notes, and a scatter in a loop counts with its whole span.
    /// </summary>
    [Theory]
    [InlineData("{'voices': [{'attack': 0.01, 'decay': 0.1, 'length': 0.3, 'release': 0.2}]}", 0.5)]
    [InlineData("{'voices': [{'attack': 0.01, 'decay': 0.1, 'release': 0.05}]}", 0.16)] // a single note holds through attack and decay
    [InlineData("{'voices': [{'at': 0.5, 'length': 0.3, 'release': 0.2}]}", 1.0)]
    [InlineData("{'voices': [{'length': 0.1, 'release': 0.1, 'repeat': 3}]}", 0.4)]
    [InlineData("{'tempo': 120, 'voices': [{'notes': 'A4 A4 A4 A4', 'release': 0.1}]}", 1.1)]
    [InlineData("{'tempo': 120, 'loop': true, 'voices': [{'notes': 'A4 A4 A4 A4', 'release': 0.1}]}", 1.0)]
    [InlineData("{'tempo': 60, 'loop': true, 'voices': [{'notes': 'A4 . . .', 'step': 1, 'repeat': 2}]}", 8.0)]
    [InlineData("{'tempo': 120, 'loop': true, 'voices': [{'notes': 'A4 - - .'}, {'notes': 'C4', 'step': 4}]}", 2.0)]
    [InlineData("{'length': 2, 'voices': [{'length': 0.1}]}", 2.0)]
    [InlineData("{'loop': true, 'voices': [{'scatter': {'count': 5, 'over': 1.5}, 'length': 0.05}]}", 1.5)]
    public void LengthFollowsTheNotes(string description, double seconds)
    {
        var samples = Synth.Samples(description);

        // Exact to the sample: an error of one would put a loop out of time.
        Assert.Equal((int)Math.Round(seconds * Signal.Rate), samples.Length);
    }

    /// <summary>
    /// During the release the level falls in a straight line from 0.5: at 0.45 s a quarter of it
    /// has passed, giving 0.5 × 0.75 = 0.375, and at 0.595 s only 5 ms of 200 are left, giving
    /// 0.0125.
    /// </summary>
    [Theory]
    // A 1 kHz sine: attack 0.1 s to full, decay 0.1 s to 0.5, held until 0.4 s, released over 0.2 s.
    [InlineData(0.05, 0.5f)]
    [InlineData(0.10, 1.0f)]
    [InlineData(0.15, 0.75f)]
    [InlineData(0.30, 0.5f)]
    [InlineData(0.45, 0.375f)]
    [InlineData(0.50, 0.25f)]
    [InlineData(0.595, 0.0125f)]
    public void EnvelopeHasItsLevelAtEachMoment(double time, float level)
    {
        var samples = Synth.Samples("{'voices': [{'wave': 'sine', 'freq': 1000, 'attack': 0.1, 'decay': 0.1, 'sustain': 0.5, 'release': 0.2, 'length': 0.4}]}");

        // The window of 1 ms is one cycle of the tone, long enough to contain a peak. The attack
        // rises by only 0.01 in that time, within the tolerance.
        Assert.Equal(level, Signal.Amplitude(samples, time, window: 0.001), 0.015f);
    }

    /// <summary>
    /// After 0.1 s of a 0.2 s attack the level is 0.5. The release starts there and not at full
    /// level, so halfway through its 0.1 s it is at 0.25, and the sound ends at 0.2 s.
    /// </summary>
    [Fact]
    public void NoteShorterThanItsAttackReleasesFromWhereItGot()
    {
        var samples = Synth.Samples("{'voices': [{'wave': 'sine', 'freq': 1000, 'attack': 0.2, 'sustain': 1, 'release': 0.1, 'length': 0.1}]}");

        Assert.Equal(0.5f, Signal.Amplitude(samples, 0.1, window: 0.001), 0.015f);
        Assert.Equal(0.25f, Signal.Amplitude(samples, 0.15, window: 0.001), 0.015f);
        Assert.Equal(0.2, samples.Length / (double)Signal.Rate, 3);
    }

    /// <summary>
    /// Equal temperament around A4 = 440 Hz: C4 is nine semitones lower, 440 × 2^(-9/12) = 261.63
    /// Hz. F#3 and Gb3 name the same pitch, and a lower-case letter is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("F#3", 185.00)]
    [InlineData("Gb3", 185.00)]
    [InlineData("Bb5", 932.33)]
    [InlineData("c5", 523.25)]
    [InlineData("A0", 27.5)]
    public void NoteNamesHaveTheirPitch(string note, double hz)
    {
        var samples = Synth.Samples($"{{'voices': [{{'wave': 'sine', 'note': '{note}', 'length': 1, 'sustain': 1}}]}}");

        Assert.Equal(hz, Signal.Frequency(samples, 0.05, 0.95), 0.5);
    }

    /// <summary>
    /// Slide and transpose count semitones while detune counts cents, so 12 and 1200 both mean an
    /// octave. Sliding cases are measured only after slideTime has passed, when the pitch has
    /// settled. The last three cases show that the wave shape leaves the pitch alone.
    /// </summary>
    [Theory]
    [InlineData("{'voices': [{'wave': 'sine', 'freq': 440, 'slide': 12, 'slideTime': 0.5, 'length': 1, 'sustain': 1}]}", 0.6, 0.95, 880.0)]
    [InlineData("{'voices': [{'wave': 'sine', 'freq': 440, 'slide': -12, 'slideTime': 0.2, 'length': 1, 'sustain': 1}]}", 0.3, 0.95, 220.0)]
    [InlineData("{'voices': [{'wave': 'sine', 'freq': 440, 'detune': 1200, 'length': 1, 'sustain': 1}]}", 0.05, 0.95, 880.0)]
    [InlineData("{'voices': [{'wave': 'sine', 'notes': 'A4', 'step': 2, 'transpose': -12, 'sustain': 1}]}", 0.05, 0.9, 220.0)]
    [InlineData("{'voices': [{'wave': 'triangle', 'freq': 300, 'length': 1, 'sustain': 1}]}", 0.05, 0.95, 300.0)]
    [InlineData("{'voices': [{'wave': 'saw', 'freq': 300, 'length': 1, 'sustain': 1}]}", 0.05, 0.95, 300.0)]
    [InlineData("{'voices': [{'wave': 'square', 'duty': 0.3, 'freq': 300, 'length': 1, 'sustain': 1}]}", 0.05, 0.95, 300.0)]
    public void PitchMovesAsDescribed(string description, double from, double to, double hz)
    {
        var samples = Synth.Samples(description);

        Assert.Equal(hz, Signal.Frequency(samples, from, to), 1.0);
    }

    [Fact]
    public void VibratoSwingsThePitchBothWays()
    {
        // Depth 1 semitone at 2 Hz: a quarter cycle in, the pitch is a semitone up; three quarters in, a semitone down.
        var samples = Synth.Samples("{'voices': [{'wave': 'sine', 'freq': 1000, 'vibrato': {'rate': 2, 'depth': 1}, 'length': 1, 'sustain': 1}]}");

        // One cycle lasts 0.5 s, so the extremes fall at 0.125 s and 0.375 s, in the middle of the
        // two windows. The tolerance of 8 Hz covers the pitch being slightly less extreme at the
        // edges of a window.
        Assert.Equal(1000 * Math.Pow(2, 1 / 12.0), Signal.Frequency(samples, 0.10, 0.15), 8.0);
        Assert.Equal(1000 * Math.Pow(2, -1 / 12.0), Signal.Frequency(samples, 0.35, 0.40), 8.0);
    }

    /// <summary>
    /// A dash extends the note before it: the A4 at 1.0 s with its dash sounds until 1.5 s. After a
    /// rest it has nothing to extend but still takes up its step, so the A4 of the third pattern
    /// starts at 0.5 s. A note at velocity 0 is silent and keeps its step too.
    /// </summary>
    [Theory]
    // tempo 120, steps of half a beat: 0.25 s each. The notes are square-edged (sustain 1, 1 ms edges).
    [InlineData("A4 . . . A4 - . .", 0.10, true)]
    [InlineData("A4 . . . A4 - . .", 0.40, false)]
    [InlineData("A4 . . . A4 - . .", 1.10, true)]
    [InlineData("A4 . . . A4 - . .", 1.40, true)]
    [InlineData("A4 . . . A4 - . .", 1.60, false)]
    [InlineData(". - A4 .", 0.10, false)]
    [InlineData(". - A4 .", 0.60, true)]
    [InlineData("A4@0 A4", 0.10, false)]
    [InlineData("A4@0 A4", 0.35, true)]
    public void PatternStepsStartAndStopOnTheBeat(string notes, double time, bool sounding)
    {
        var samples = Synth.Samples($"{{'tempo': 120, 'voices': [{{'wave': 'sine', 'freq': 1000, 'sustain': 1, 'attack': 0, 'release': 0, 'notes': '{notes}'}}]}}");

        float level = Signal.Amplitude(samples, time);
        // Silence must be exactly zero, so even a faint leftover from a neighbouring step fails.
        Assert.True(sounding ? level > 0.9f : level == 0f, $"level {level} at {time} s");
    }

    /// <summary>
    /// Brackets with *n repeat a group and may nest, a chord name expands to its notes (A3m7 is A3,
    /// C4, E4, G4), bar lines take no time, x plays the voice's own note or chord, and a velocity
    /// of 1 is the default.
    /// </summary>
    [Theory]
    [InlineData("'notes': '(C4 E4)*2'", "'notes': 'C4 E4 C4 E4'")]
    [InlineData("'notes': '((C4)*2 E4)*2'", "'notes': 'C4 C4 E4 C4 C4 E4'")]
    [InlineData("'notes': 'C4maj A3m7'", "'notes': 'C4+E4+G4 A3+C4+E4+G4'")]
    [InlineData("'notes': 'C4 D4', 'repeat': 3", "'notes': 'C4 D4 C4 D4 C4 D4'")]
    [InlineData("'notes': ['C4 D4', 'E4 -']", "'notes': 'C4 D4 E4 -'")]
    [InlineData("'notes': '| C4 D4 | E4 |'", "'notes': 'C4 D4 E4'")]
    [InlineData("'notes': 'C4', 'transpose': 12", "'notes': 'C5'")]
    [InlineData("'notes': 'A#4'", "'notes': 'Bb4'")]
    [InlineData("'notes': 'x', 'note': 'E4'", "'notes': 'E4'")]
    [InlineData("'notes': 'x', 'note': 'C4maj'", "'notes': 'C4maj'")]
    [InlineData("'notes': 'C4@1'", "'notes': 'C4'")]
    public void EquivalentSpellingsSoundTheSame(string a, string b)
    {
        const string frame = "{'tempo': 150, 'voices': [{'wave': 'square', 'release': 0.1, FIELDS}]}";

        Assert.Equal(Synth.Samples(frame.Replace("FIELDS", b)), Synth.Samples(frame.Replace("FIELDS", a)));
    }

    [Fact]
    public void NoteVelocityScalesItsLevel()
    {
        // The steps last 0.25 s, so 0.12 s and 0.37 s lie near the middle of the first and the
        // second note.
        var samples = Synth.Samples("{'tempo': 120, 'voices': [{'wave': 'sine', 'freq': 1000, 'sustain': 1, 'notes': 'A4@0.25 A4@0.5'}]}");

        Assert.Equal(0.25f, Signal.Amplitude(samples, 0.12), 0.01f);
        Assert.Equal(0.5f, Signal.Amplitude(samples, 0.37), 0.01f);
    }

    [Fact]
    public void LoopingSoundCarriesItsTailsRoundToTheStart()
    {
        // The A4 fills the last of four 0.25 s steps, so its 0.2 s release starts at 1.0 s. After
        // 0.05 s the level is 1 - 0.05 / 0.2 = 0.75, found at 1.05 s in the one-shot and at 0.05 s
        // in the loop.
        const string description = "{'tempo': 120, 'loop': LOOP, 'voices': [{'wave': 'sine', 'freq': 1000, 'sustain': 1, 'release': 0.2, 'notes': '. . . A4'}]}";

        var looped = Synth.Samples(description.Replace("LOOP", "true"));
        var once = Synth.Samples(description.Replace("LOOP", "false"));

        Assert.Equal(Signal.Rate, looped.Length);
        Assert.Equal(0.75f, Signal.Amplitude(looped, 0.05, window: 0.001), 0.02f);
        Assert.Equal(0f, Signal.Amplitude(once, 0.05));
        Assert.Equal(0.75f, Signal.Amplitude(once, 1.05, window: 0.001), 0.02f);
    }

    [Fact]
    public void ScatteredHitsFallWithinTheirSpan()
    {
        var samples = Synth.Samples("{'length': 2, 'voices': [{'wave': 'sine', 'freq': 2000, 'at': 0.5, 'length': 0.01, 'release': 0.01, 'scatter': {'count': 30, 'over': 1}}]}");

        Assert.Equal(0f, Signal.Amplitude(samples, 0.25, window: 0.5));
        Assert.True(Signal.Amplitude(samples, 1.0, window: 1.0) > 0.5f);
        // A hit can start as late as 1.5 s and lasts about 0.02 s, so this window, 0.45 s wide
        // around 1.75 s, begins at 1.525 s.
        Assert.Equal(0f, Signal.Amplitude(samples, 1.75, window: 0.45));
    }

    [Theory]
    [InlineData("lowpass", 200.0, 0.9f, 5000.0, 0.1f)]
    [InlineData("highpass", 5000.0, 0.9f, 200.0, 0.1f)]
    [InlineData("bandpass", 1000.0, 0.9f, 8000.0, 0.2f)]
    public void FilterPassesAndStopsTheRightBand(string type, double passHz, float passAtLeast, double stopHz, float stopAtMost)
    {
        const string tone = "{'voices': [{'wave': 'sine', 'freq': HZ, 'length': 0.5, 'sustain': 1, 'filter': {'type': 'TYPE', 'cutoff': 1000}}]}";

        // Measured at 0.3 s, when the note is steady and the filter has had time to settle.
        float pass = Signal.Amplitude(Synth.Samples(tone.Replace("HZ", passHz.ToString()).Replace("TYPE", type)), 0.3, window: 0.02);
        float stop = Signal.Amplitude(Synth.Samples(tone.Replace("HZ", stopHz.ToString()).Replace("TYPE", type)), 0.3, window: 0.02);

        Assert.True(pass >= passAtLeast, $"{type}: {passHz} Hz comes through at {pass}");
        Assert.True(stop <= stopAtMost, $"{type}: {stopHz} Hz comes through at {stop}");
    }

    [Fact]
    public void PeakSetsTheLoudestSampleAndVolumeScales()
    {
        // The comma belongs to the replacement text, so the JSON stays valid when nothing is
        // inserted.
        const string tone = "{EXTRA 'voices': [{'wave': 'saw', 'freq': 220, 'length': 0.3, 'volume': 0.6}, {'wave': 'sine', 'freq': 330, 'length': 0.3, 'volume': 0.3}]}";

        var plain = Synth.Samples(tone.Replace("EXTRA", ""));
        var peaked = Synth.Samples(tone.Replace("EXTRA", "'peak': 0.5,"));
        var halved = Synth.Samples(tone.Replace("EXTRA", "'volume': 0.5,"));

        // The 5 is a number of decimal places, whereas the float arguments in other tests are
        // tolerances.
        Assert.Equal(0.5f, Signal.Peak(peaked), 5);
        Assert.Equal(Signal.Peak(plain) * 0.5f, Signal.Peak(halved), 5);
        // A single sample is compared as well, since equal peaks alone would not show that the
        // whole wave was scaled.
        Assert.Equal(plain[1000] * 0.5f, halved[1000], 5);
    }

    /// <summary>
    /// A plain ±1 wave that is high for 10% of the time averages 0.1 - 0.9 = -0.8. Just removing
    /// that offset would lift the top to 1.8, so the wave has to be scaled as well to stay within
    /// 1.
    /// </summary>
    [Fact]
    public void SquareOfAnyWidthIsCentredAndWithinFullScale()
    {
        var samples = Synth.Samples("{'voices': [{'wave': 'square', 'duty': 0.1, 'freq': 441, 'length': 1, 'sustain': 1}]}");

        double mean = samples.Average(s => (double)s);
        Assert.Equal(0.0, mean, 2);
        Assert.True(Signal.Peak(samples) <= 1f);
    }

    [Fact]
    public void TooLoudMixIsClippedWithAWarningNamingTheFile()
    {
        var log = new Log { WriteToConsole = false };

        var samples = Synth.Samples("{'voices': [{'wave': 'square', 'freq': 100, 'length': 0.2, 'sustain': 1, 'volume': 3}]}", log);

        Assert.Equal(1f, Signal.Peak(samples));
        // A full-level square at volume 3 peaks at 3.00. On failure the message lists the whole
        // log.
        Assert.True(log.Contains("test.json: the mix peaks at 3.00 and is clipped", LogLevel.Warning), string.Join("\n", log.Entries));
    }
}
