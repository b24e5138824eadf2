/*
 * Measures the tone colour of single notes and the feel of patterns. Most tests render a plain
 * description and one with a single setting added, then compare the two, subtract them, or look
 * for one frequency with Signal.ToneAmplitude. The others check one render against levels or times
 * calculated from its description.
 */
namespace Dozerton.Engine.Tests.Audio;

/// <summary>What shapes a note: envelope curves, the filter's envelope, drive, layers, noise layers, humanize and swing.</summary>
public class TimbreTests
{
    /// <summary>
    /// The exponential values follow 2^(-10 × t / 0.5), halving every 50 ms: 2^-2.5 = 0.177 at
    /// 0.125 s and 2^-5 = 0.031 at 0.25 s. At 0.45 s about 0.002 is left, which the tolerance
    /// counts as silence.
    /// </summary>
    [Theory]
    // A 1 kHz sine falling from full level over 0.5 s to silence: straight, or exponential (fast, then slow).
    [InlineData("linear", 0.125, 0.75)]
    [InlineData("linear", 0.25, 0.5)]
    [InlineData("exp", 0.125, 0.177)]
    [InlineData("exp", 0.25, 0.031)]
    [InlineData("exp", 0.45, 0.0)]
    public void DecayFollowsItsCurve(string curve, double time, double level)
    {
        var samples = Synth.Samples($"{{'voices': [{{'wave': 'sine', 'freq': 1000, 'attack': 0.001, 'decay': 0.5, 'sustain': 0, 'release': 0.001, 'curve': '{curve}'}}]}}");

        // The decay starts after the 1 ms attack, hence the added 0.001.
        Assert.Equal(level, Signal.Amplitude(samples, time + 0.001, window: 0.001), 0.01);
    }

    [Fact]
    public void ExponentialReleaseEndsInSilence()
    {
        var samples = Synth.Samples("{'voices': [{'wave': 'sine', 'freq': 1000, 'length': 0.2, 'sustain': 1, 'release': 0.3, 'curve': 'exp'}]}");

        // The release starts at 0.2 s, so a fifth of it has passed here: 2^(-10 × 0.2) = 0.25.
        Assert.Equal(0.25, Signal.Amplitude(samples, 0.26, window: 0.002), 0.02);
        Assert.True(Signal.Amplitude(samples, 0.499, window: 0.002) < 0.001f);
    }

    [Fact]
    public void FilterEnvelopeOpensTheCutoffAtTheStartOfTheNote()
    {
        const string saw = "{'voices': [{'wave': 'saw', 'freq': 110, 'length': 1, 'sustain': 1, 'filter': {'type': 'lowpass', 'cutoff': 300 ENVELOPE}}]}";
        var plain = Synth.Samples(saw.Replace("ENVELOPE", ""));
        var opened = Synth.Samples(saw.Replace("ENVELOPE", ", 'envelope': {'amount': 4, 'decay': 0.2, 'sustain': 0}"));

        // Up to four octaves (4.8 kHz) at first, back to 300 Hz once the envelope has fallen; the
        // change from sample to sample measures the highs.
        double bright = Signal.Rms(Changes(opened), 0.0, 0.01);
        Assert.True(bright > 3 * Signal.Rms(Changes(plain), 0.0, 0.01), "the start is bright");
        // With sustain 0 the envelope has long finished by 0.6 s, so both filters must do the same
        // again.
        Assert.Equal(Signal.Rms(Changes(plain), 0.6, 0.9), Signal.Rms(Changes(opened), 0.6, 0.9), 1e-4);
    }

    [Fact]
    public void DriveAddsTheHarmonicsThatSmallSpeakersPlay()
    {
        const string bass = "{'voices': [{'wave': 'sine', 'freq': 55, 'length': 1, 'sustain': 1 DRIVE}]}";
        var clean = Synth.Samples(bass.Replace("DRIVE", ""));
        var driven = Synth.Samples(bass.Replace("DRIVE", ", 'drive': 0.6"));

        // 165 Hz is the third harmonic of 55 Hz. A pure sine has none, so what the driven render
        // holds there comes from the drive.
        Assert.True(Signal.ToneAmplitude(clean, 165, 0.1, 0.9) < 0.01);
        Assert.True(Signal.ToneAmplitude(driven, 165, 0.1, 0.9) > 0.1);
    }

    [Fact]
    public void LayersSoundAtTheirOwnPitchAndLevel()
    {
        var samples = Synth.Samples("{'voices': [{'wave': 'sine', 'freq': 440, 'length': 1, 'sustain': 1, 'volume': 0.5, 'layers': [{'wave': 'sine', 'transpose': 12, 'volume': 0.5}]}]}");

        Assert.Equal(0.5, Signal.ToneAmplitude(samples, 440, 0.1, 0.9), 0.01);
        // The layer's volume multiplies the voice's, 0.5 × 0.5 = 0.25, and twelve semitones up
        // from 440 Hz is 880 Hz.
        Assert.Equal(0.25, Signal.ToneAmplitude(samples, 880, 0.1, 0.9), 0.01);
        Assert.True(Signal.ToneAmplitude(samples, 660, 0.1, 0.9) < 0.01);
    }

    [Fact]
    public void NoiseLayerAddsAClickToTheAttackOnly()
    {
        const string kick = "{'voices': [{'wave': 'sine', 'freq': 60, 'decay': 0.3, 'sustain': 0, 'curve': 'exp' NOISE}]}";
        var plain = Synth.Samples(kick.Replace("NOISE", ""));
        var clicked = Synth.Samples(kick.Replace("NOISE", ", 'noise': {'volume': 0.5, 'decay': 0.005, 'filter': {'type': 'highpass', 'cutoff': 3000}}"));

        // Subtracting the plain render leaves the noise alone, provided the layer does not disturb
        // the tone under it. By 0.05 s ten of its 5 ms decays have passed.
        var difference = clicked.Zip(plain, (a, b) => a - b).ToArray();
        Assert.True(Signal.Rms(difference, 0.0, 0.005) > 0.05, "a click at the start");
        Assert.Equal(0.0, Signal.Rms(difference, 0.05, 0.3), 1e-6);
    }

    [Fact]
    public void HumanizeMakesEveryRepeatALittleDifferentButTheSameOnEveryRun()
    {
        const string bars = "{'tempo': 120, 'voices': [{'wave': 'triangle', 'notes': 'C5 E5 G5 E5 C5 E5 G5 E5', 'repeat': 4 FEEL}]}";
        var strict = Synth.Samples(bars.Replace("FEEL", ""));
        var loose = Synth.Samples(bars.Replace("FEEL", ", 'humanize': {'timing': 0.01, 'velocity': 0.2}"));

        // Bars after the first (which has no tail from a bar before it).
        int bar = 2 * Signal.Rate;
        // Eight steps of 0.25 s make a bar of 2 s. The second and third bars must match exactly
        // without humanize, which shows that the differences on the next line come from it.
        Assert.Equal(strict.AsSpan(bar, bar).ToArray(), strict.AsSpan(2 * bar, bar).ToArray());
        Assert.NotEqual(loose.AsSpan(bar, bar).ToArray(), loose.AsSpan(2 * bar, bar).ToArray());
        Assert.Equal(loose, Synth.Samples(bars.Replace("FEEL", ", 'humanize': {'timing': 0.01, 'velocity': 0.2}")));
    }

    [Fact]
    public void SwingDelaysEverySecondStep()
    {
        // Steps of 0.25 s; swing 0.4 starts the second note 0.1 s late.
        var samples = Synth.Samples("{'tempo': 120, 'voices': [{'wave': 'sine', 'freq': 1000, 'attack': 0, 'sustain': 1, 'release': 0, 'gate': 0.3, 'swing': 0.4, 'notes': 'A4 A4 . .'}]}");

        // With gate 0.3 the first note stops after 0.075 s. Unswung, the second would already
        // sound at 0.30 s, but it waits until 0.35 s.
        Assert.Equal(0f, Signal.Amplitude(samples, 0.30));
        Assert.True(Signal.Amplitude(samples, 0.37) > 0.9f);
    }

    /// <summary>
    /// Gives each sample's step from the one before, which grows with frequency. The first has no
    /// predecessor and becomes 0, so the array keeps its length and times still line up.
    /// </summary>
    private static float[] Changes(float[] x) => x.Select((s, i) => i == 0 ? 0f : s - x[i - 1]).ToArray();
}
