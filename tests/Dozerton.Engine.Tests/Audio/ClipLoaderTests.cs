/*
 * Tests how ClipLoader turns a clip name into a clip from the content folder. The name is looked
 * for under audio, first as a JSON description to synthesise and then as a WAV recording; a
 * failure is logged as an error and gives null. Each test that needs content writes it to its own
 * temporary folder, and no cache is passed, so results come straight from those files.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

public class ClipLoaderTests
{
    /// <summary>
    /// A whole PCM file: mono, 44100 Hz (0x44, 0xAC), 16 bits, with two samples in 4 data bytes.
    /// Little-endian 0x4000 is 16384 and 0xC000 is -16384; divided by 32768 they give the 0.5 and
    /// -0.5 expected below.
    /// </summary>
    private static readonly byte[] s_tinyWav =
    [
        .. "RIFF"u8, 40, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x44, 0xAC, 0, 0, 0x88, 0x58, 1, 0, 2, 0, 16, 0,
        .. "data"u8, 4, 0, 0, 0, 0, 0x40, 0, 0xC0,
    ];

    private static Log QuietLog() => new() { WriteToConsole = false };

    [Fact]
    public void DescriptionIsSynthesisedUnderItsAssetName()
    {
        using var content = new TempFolder();
        content.Write("audio/ui/blip.json", "{\"voices\": [{\"wave\": \"sine\", \"length\": 0.1}]}");
        var log = QuietLog();

        var clip = ClipLoader.Load(content.Path, "ui/blip", log);

        Assert.NotNull(clip);
        Assert.Equal("ui/blip", clip.Name);
        Assert.Equal(SoundSynthesizer.SampleRate, clip.SampleRate);
        // The clip outlasts its 0.1 s voice by 0.05 s.
        Assert.Equal(0.15f, clip.Length, 3);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void RecordingIsReadWhenThereIsNoDescription()
    {
        using var content = new TempFolder();
        // File.WriteAllBytes does not create folders, so audio has to exist before the recording
        // is written.
        Directory.CreateDirectory(content.File("audio"));
        File.WriteAllBytes(content.File("audio/rec.wav"), s_tinyWav);

        var clip = ClipLoader.Load(content.Path, "rec", QuietLog());

        Assert.NotNull(clip);
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples);
    }

    [Fact]
    public void DescriptionWinsOverARecordingOfTheSameName()
    {
        using var content = new TempFolder();
        content.Write("audio/both.json", "{\"voices\": [{\"length\": 1}]}");
        File.WriteAllBytes(content.File("audio/both.wav"), s_tinyWav);

        var clip = ClipLoader.Load(content.Path, "both", QuietLog());

        Assert.NotNull(clip);
        // 1.05 s can come only from the description: the recording beside it is two samples long.
        Assert.Equal(1.05f, clip.Length, 3);
    }

    [Theory]
    [InlineData("audio/sfx/click.json", "{\"voices\": [{\"wave\": \"sqare\"}]}", "sfx/click", "audio/sfx/click.json: $.voices[0].wave: unknown wave 'sqare'")]
    [InlineData("audio/sfx/click.json", "{\"voices\": [", "sfx/click", "audio/sfx/click.json: $: not valid JSON")]
    [InlineData("audio/sfx/rec.wav", "RIFF....WAVEjunk", "sfx/rec", "audio/sfx/rec.wav: no format chunk")]
    [InlineData("audio/music/theme.ogg", "OggS", "music/theme", "audio/music/theme.ogg: OGG recordings are not supported")]
    [InlineData("audio/ui/other.json", "{}", "ui/missing", "audio/ui/missing.json: audio clip 'ui/missing' is missing")]
    [InlineData("audio/ui/other.json", "{}", "../secret", "audio clip '../secret': a clip name is a path under content/audio")]
    [InlineData("audio/ui/other.json", "{}", "/etc/passwd", "audio clip '/etc/passwd': a clip name is a path")]
    public void BadOrMissingClipIsLoggedWithItsFileAndGivesNull(string file, string text, string name, string error)
    {
        using var content = new TempFolder();
        content.Write(file, text);
        var log = QuietLog();

        var clip = ClipLoader.Load(content.Path, name, log);

        Assert.Null(clip);
        Assert.Equal(1, log.ErrorCount);
        // Single also fails on a second entry of any level, so one mistake must give one message
        // and nothing else.
        Assert.Contains(error, log.Entries.Single().Message);
    }

    [Fact]
    public void WithoutContentTheClipIsMissing()
    {
        var log = QuietLog();

        Assert.Null(ClipLoader.Load(null, "ui/click", log));
        Assert.True(log.Contains("audio clip 'ui/click' is missing", LogLevel.Error));
    }
}
