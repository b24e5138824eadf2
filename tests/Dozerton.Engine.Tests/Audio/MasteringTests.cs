using Dozerton.Engine.Audio;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

public class MasteringTests
{
    [Theory]
    [InlineData(0.02)]
    [InlineData(1)]
    [InlineData(2)]
    public void MasteredSoundReachesItsKindsLoudnessUnderTheCeilingWhateverItsVolumes(double volume)
    {
        // A chord and a kick: peaks well above the loudness, so the loud case needs the limiter.
        var clip = Synth.Clip($"{{'master': 'song', 'tempo': 120, 'voices': [" +
            $"{{'wave': 'saw', 'notes': 'C3maj - - - G2maj - - -', 'repeat': 3, 'volume': {volume}, 'filter': {{'type': 'lowpass', 'cutoff': 2000}}}}," +
            $"{{'wave': 'sine', 'freq': 110, 'slide': -12, 'decay': 0.2, 'sustain': 0, 'notes': 'x x x x', 'repeat': 6, 'step': 1, 'volume': {2 * volume}}}]}}", Synth.Table);

        var l = LoudnessMeter.Measure(clip);
        Assert.Equal(-16.0, l.Integrated, 0.2);
        Assert.True(l.PeakDb <= -1.0 + 1e-4, $"peak {l.PeakDb:0.00} dBFS");
    }

    [Fact]
    public void MixAlreadyAtItsLoudnessIsStillLimitedUnderTheCeiling()
    {
        // A steady tone with one spike, scaled so it already measures at the target: no gain is
        // needed, but the spike passes the ceiling and must be limited anyway.
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(2f * MathF.PI * 441f * i / 44100f);
        }
        var target = Synth.Table.Find("song")!;
        float onTarget = (float)Math.Pow(10.0, (target.Loudness - target.Of(samples, 1, 44100)) / 20.0);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= onTarget;
        }
        samples[20000] = 1f;
        Assert.True(LoudnessMeter.PeakDb(samples) > target.CeilingDb + 0.5, "the fixture must peak above the ceiling");

        Dozerton.Engine.Audio.Synthesis.Master.Apply(samples, 1, loop: false, target, out _);

        Assert.True(LoudnessMeter.PeakDb(samples) <= target.CeilingDb + 1e-4, $"peak {LoudnessMeter.PeakDb(samples):0.00} dBFS");
        Assert.Equal(target.Loudness, target.Of(samples, 1, 44100), 0.2);
    }

    [Fact]
    public void ShortSoundIsMasteredByItsLoudestMoment()
    {
        var clip = Synth.Clip("{'master': 'blip', 'voices': [{'wave': 'triangle', 'freq': 1500, 'decay': 0.06, 'sustain': 0, 'volume': 0.1}]}", Synth.Table);

        Assert.Equal(-20.0, LoudnessMeter.Measure(clip).MomentaryMax, 0.2);
    }

    [Fact]
    public void MasteredLoopStaysSeamless()
    {
        // A loud blip just before the end of a loop: the limiter is still recovering from it at
        // the seam, so the start must be limited as it sounds after the end. (The tone starts a
        // moment late, so it is not at a zero crossing at the seam.)
        var clip = Synth.Clip("{'master': 'song', 'loop': true, 'length': 2, 'voices': [" +
            "{'wave': 'sine', 'freq': 441, 'at': 0.0005, 'length': 2, 'attack': 0, 'sustain': 1, 'release': 0, 'volume': 0.3}," +
            "{'wave': 'sine', 'freq': 1500, 'at': 1.9, 'decay': 0.02, 'sustain': 0, 'volume': 3}]}", Synth.Table);
        var s = clip.Samples;

        float seam = Math.Abs(s[0] - s[^1]);
        float around = 0f;
        for (int i = 1; i < 200; i++)
        {
            around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        }
        Assert.True(seam <= 1.2f * around, $"the seam jumps {seam}; its neighbours at most {around}");
    }

    [Theory]
    [InlineData("{'master': 'song', 'peak': 0.5, 'voices': [{}]}", "$.peak: a sound with \"master\" takes its level from the mastering table")]
    [InlineData("{'master': 'songs', 'voices': [{}]}", "$.master: unknown kind 'songs' (kinds in config/mastering.json: song, blip)")]
    public void MasterMistakesNameThePath(string description, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => Synth.Clip(description, Synth.Table));

        Assert.StartsWith("test.json: " + expected, ex.Message);
    }

    [Theory]
    [InlineData("{'kinds': {'music': {'measure': 'integrated'}}}", "$.kinds.music: a kind needs a \"loudness\"")]
    [InlineData("{'kinds': {'music': {'measure': 'peak', 'loudness': -16}}}", "$.kinds.music.measure: unknown measure 'peak'")]
    [InlineData("{'kinds': {'music': {'loudness': 3}}}", "$.kinds.music.loudness: 3 is out of range (-60 to 0)")]
    [InlineData("{'ceiling': -1}", "$.kinds: \"kinds\" must be an object")]
    [InlineData("{'ceilng': -1, 'kinds': {}}", "$.ceilng: unknown field 'ceilng'")]
    [InlineData("{'kinds': {", "$: not valid JSON")]
    public void BadTableNamesTheFileAndThePath(string table, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => MasteringTable.Read(Synth.Bytes(table), "content/config/mastering.json"));

        Assert.StartsWith("content/config/mastering.json: " + expected, ex.Message);
    }

    [Fact]
    public void BrokenTableIsReportedWhenAMasteredClipLoads()
    {
        string root = Path.Combine(Path.GetTempPath(), "dozerton-mastering-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        Directory.CreateDirectory(Path.Combine(root, "config"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "audio", "beep.json"), Synth.Bytes("{'master': 'interface', 'voices': [{}]}"));
            File.WriteAllBytes(Path.Combine(root, "config", "mastering.json"), Synth.Bytes("{'kinds': {'interface': {}}}"));
            var log = new Log { WriteToConsole = false };

            Assert.Null(ClipLoader.Load(root, "beep", log));
            Assert.True(log.Contains("mastering.json: $.kinds.interface: a kind needs a \"loudness\"", LogLevel.Error), string.Join("\n", log.Entries));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
