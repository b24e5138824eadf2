/*
 * Checks how a described sound is placed in two channels and how its reverb and delay answer. Each
 * test builds a JSON description, renders it through Synth.Clip, and measures the samples with
 * Signal, which splits out side 0 (left) or side 1 (right). Tests of the room and the echoes share
 * one very short click, so whatever sounds after it must come from the effect.
 */
namespace Dozerton.Engine.Tests.Audio;

/// <summary>Where voices sit (pan, spread) and the shared room and echo.</summary>
public class StereoAndSpaceTests
{
    /// <summary>
    /// Left without its closing brace so that each test can add fields such as a send and then
    /// close it. Attack, decay and release add up to 12 ms.
    /// </summary>
    private const string Click = "{'wave': 'sine', 'freq': 1000, 'attack': 0.001, 'decay': 0.01, 'sustain': 0, 'release': 0.001";

    /// <summary>
    /// A send is enough for two channels, even though these descriptions have no reverb or delay
    /// block. Three unison voices spread by default, and only an explicit spread of 0 brings them
    /// back to one channel.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData(", 'pan': 0.3", 2)]
    [InlineData(", 'unison': {'voices': 3}", 2)]
    [InlineData(", 'unison': {'voices': 3, 'spread': 0}", 1)]
    [InlineData(", 'reverbSend': 0.2", 2)]
    [InlineData(", 'delaySend': 0.2", 2)]
    public void SoundIsStereoOnlyWhenSomethingPlacesItInSpace(string extra, int channels)
    {
        var clip = Synth.Clip($"{{'voices': [{{'wave': 'saw', 'length': 0.2{extra}}}]}}");

        Assert.Equal(channels, clip.Channels);
    }

    /// <summary>
    /// The levels are the cosine and sine of (pan + 1) × 45°: 0.5 gives 67.5°, so 0.3827 and
    /// 0.9239, whose squares add up to 1. The centre is tested with 0.0001, which still yields the
    /// second channel read below.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 1.0, 0.0)]
    [InlineData(0.0001, 0.7071, 0.7071)]
    [InlineData(0.5, 0.3827, 0.9239)]
    [InlineData(1.0, 0.0, 1.0)]
    public void PanSharesTheVoiceBetweenTheSidesAtEqualPower(double pan, double left, double right)
    {
        var clip = Synth.Clip($"{{'voices': [{{'wave': 'sine', 'freq': 1000, 'length': 0.5, 'sustain': 1, 'pan': {pan}}}]}}");

        Assert.Equal(left, Signal.Amplitude(Signal.Channel(clip.Samples, 0), 0.25, 0.01), 0.01);
        Assert.Equal(right, Signal.Amplitude(Signal.Channel(clip.Samples, 1), 0.25, 0.01), 0.01);
    }

    [Fact]
    public void SpreadCopiesMakeTheSidesDifferAtTheSameLevel()
    {
        var clip = Synth.Clip("{'voices': [{'wave': 'saw', 'freq': 220, 'length': 1, 'sustain': 1, 'unison': {'voices': 4, 'detune': 20, 'spread': 1}}]}");
        var left = Signal.Channel(clip.Samples, 0);
        var right = Signal.Channel(clip.Samples, 1);

        double l = Signal.Rms(left, 0.1, 0.9);
        double r = Signal.Rms(right, 0.1, 0.9);
        Assert.Equal(l, r, l * 0.15);
        // Equal levels alone would also pass for two identical sides, whose difference is zero.
        double difference = Signal.Rms(left.Zip(right, (a, b) => a - b).ToArray(), 0.1, 0.9);
        Assert.True(difference > 0.3 * l, $"the sides differ by {difference} against {l}");
    }

    [Fact]
    public void TheRoomAnswersAClickWithATailThatDiesAway()
    {
        // The slight pan only makes the dry clip stereo, so it can be split like the wet one.
        var dry = Synth.Clip($"{{'length': 2, 'voices': [{Click}, 'pan': 0.01}}]}}");
        var wet = Synth.Clip($"{{'length': 2, 'reverb': {{'decay': 1}}, 'voices': [{Click}, 'reverbSend': 1}}]}}");
        var left = Signal.Channel(wet.Samples, 0);
        var right = Signal.Channel(wet.Samples, 1);

        Assert.Equal(0.0, Signal.Rms(Signal.Channel(dry.Samples, 0), 0.1, 2.0));
        double early = Signal.Rms(left, 0.1, 0.2);
        double late = Signal.Rms(left, 0.9, 1.0);
        Assert.True(early > 1e-3, $"the room answers ({early})");
        // A decay of 1 s is 60 dB per second: 0.8 s later the tail is about 48 dB down.
        Assert.InRange(20 * Math.Log10(late / early), -58.0, -38.0);
        Assert.NotEqual(left, right);
    }

    [Fact]
    public void PingPongEchoesAlternateSidesAtTheDelayTime()
    {
        var clip = Synth.Clip($"{{'length': 1, 'delay': {{'time': 0.25, 'feedback': 0.5, 'tone': 20000}}, 'voices': [{Click}, 'delaySend': 1}}]}}");
        var left = Signal.Channel(clip.Samples, 0);
        var right = Signal.Channel(clip.Samples, 1);

        // The dry click sits in the middle; then the first echo left, the second right, at half its level.
        Assert.True(Signal.Amplitude(left, 0.255, 0.02) > 0.5f && Signal.Amplitude(right, 0.255, 0.02) < 0.01f);
        Assert.True(Signal.Amplitude(right, 0.505, 0.02) > 0.3f && Signal.Amplitude(left, 0.505, 0.02) < 0.01f);
        // The second echo has been through the feedback of 0.5 once more than the first.
        Assert.Equal(Signal.Amplitude(left, 0.255, 0.02) * 0.5, Signal.Amplitude(right, 0.505, 0.02), 0.05);
    }

    [Fact]
    public void ALoopingSoundsRoomTailWrapsRoundToItsStart()
    {
        // A click near the end of a one-second loop: its room is heard at the start of the loop.
        const string description = "{'loop': LOOP, 'length': 1, 'reverb': {'decay': 1.5}, 'voices': [{'wave': 'sine', 'freq': 1000, 'at': 0.9, 'length': 0.01, 'sustain': 0, 'decay': 0.01, 'reverbSend': 1}]}";

        var looped = Signal.Channel(Synth.Clip(description.Replace("LOOP", "true")).Samples, 0);
        var once = Signal.Channel(Synth.Clip(description.Replace("LOOP", "false")).Samples, 0);

        Assert.True(Signal.Rms(looped, 0.0, 0.1) > 1e-3);
        // Unlooped, nothing sounds before 0.9 s, so what the loop has at its start can only be the
        // wrapped tail.
        Assert.Equal(0.0, Signal.Rms(once, 0.0, 0.1));
    }
}
