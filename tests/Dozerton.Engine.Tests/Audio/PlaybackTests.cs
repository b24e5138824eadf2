/*
 * Drives an AudioSource through a Runtime whose back end records calls instead of making sound,
 * then checks both what the source reports and which voices the back end still holds. Make builds
 * a fresh set-up, and the tests step time by hand with Frame or RunFrames. The recording back end
 * drops a voice from Live when the engine calls Stop, so an empty Live shows that the engine
 * itself ended the sound. That back end also fails the test if a voice is stopped twice.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

public class PlaybackTests
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, and the frame counts below follow from that
    /// length. The samples can stay silent because no test here looks at the waveform.
    /// </summary>
    private static readonly AudioClip s_halfSecond = new("half", new float[22050], 44100);

    /// <summary>
    /// The back end goes in through the options, before the source exists, so it sees the source's
    /// voices from the first Start. The clip is set here, but a test must call Play or PlayOneShot
    /// to hear it.
    /// </summary>
    private static (Runtime, AudioSource, RecordingBackend) Make(bool available = true)
    {
        var backend = new RecordingBackend(available);
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, AudioBackend = backend });
        var source = rt.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = s_halfSecond;
        return (rt, source, backend);
    }

    /// <summary>
    /// The clip lasts 0.5 s divided by the pitch, rounded up to whole frames of 0.1 s: pitch 1 ends
    /// on frame 5, pitch 2 needs 0.25 s and so ends on frame 3, and pitch 0.5 needs 1 s, or 10
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 10)]
    public void OneShotStopsPlayingWhenItsClipEndsEvenWithTimeStopped(float pitch, int framesToEnd)
    {
        var (rt, source, backend) = Make();
        // Scaled time stands still from here, so the clip can end only if its clock follows the
        // unscaled frame time.
        rt.Time.TimeScale = 0f;
        source.Pitch = pitch;
        source.Play();

        // Checking one frame before the end as well pins the stop to an exact frame; a voice cut
        // early would fail here.
        rt.RunFrames(framesToEnd - 1, 0.1f);
        Assert.True(source.IsPlaying, $"still playing after {framesToEnd - 1} frames");
        rt.Frame(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void LoopingSourceStaysPlayingAndItsClockWraps()
    {
        var (rt, source, backend) = Make();
        source.Loop = true;
        source.Play();

        // 130 frames of 0.1 s make 13 s, exactly 26 passes of the clip, so the clock should be
        // back at 0. The extra frame below shows that it goes on counting from there.
        rt.RunFrames(130, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.0f, source.PlaybackTime, 3);
        Assert.True(backend.Live.Single().Value.Loop);
        rt.Frame(0.1f);
        Assert.Equal(0.1f, source.PlaybackTime, 3);
    }

    [Fact]
    public void PlayRestartsAndStopEndsEverySoundOfTheSource()
    {
        var (rt, source, backend) = Make();
        source.Play();
        rt.Frame(0.3f);
        source.Play();
        source.PlayOneShot(s_halfSecond);

        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(2, rt.Audio.VoiceCount);
        // The restart stopped the first voice and the one-shot stopped nothing. The two voices
        // left are the new main sound and the one-shot.
        Assert.Single(backend.Stopped);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rt.Audio.VoiceCount);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void OneShotPlaysOverTheMainClipWithoutCountingAsPlaying()
    {
        var (rt, source, _) = Make();

        source.PlayOneShot(s_halfSecond);

        Assert.False(source.IsPlaying);
        Assert.Equal(1, rt.Audio.VoiceCount);
        // Five frames cover the one-shot's 0.5 s, after which its voice is released without a call
        // to Stop on the source.
        rt.RunFrames(5, 0.1f);
        Assert.Equal(0, rt.Audio.VoiceCount);
        Assert.Equal(new[] { "half" }, rt.Audio.PlayedLog);
    }

    /// <summary>
    /// The volume heard is the product of the first three numbers, for example 0.8 * 0.5 * 0.5 =
    /// 0.2, and mute forces it to 0 whatever they are.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.25f)]
    [InlineData(0.8f, 1f, 0.5f, false, 0.4f)]
    [InlineData(0.8f, 0.5f, 0.5f, false, 0.2f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    public void BackEndHearsVolumeTimesScaleTimesMaster(float volume, float oneShotScale, float master, bool mute, float heard)
    {
        var (rt, source, backend) = Make();
        source.Volume = volume;
        source.Mute = mute;
        rt.Audio.MasterVolume = master;

        source.PlayOneShot(s_halfSecond, oneShotScale);

        Assert.Equal(heard, backend.Live.Single().Value.Volume, 5);
    }

    [Fact]
    public void ChangesReachSoundsAlreadyPlaying()
    {
        var (rt, source, backend) = Make();
        source.Play();
        source.PlayOneShot(s_halfSecond, 0.5f);

        // No frame runs between these changes and the checks, so the setters must pass them to the
        // live voices at once. The main clip ends at 0.8 * 0.5 = 0.4, and the one-shot keeps its
        // own scale of 0.5 and ends at 0.2.
        rt.Audio.MasterVolume = 0.5f;
        source.Volume = 0.8f;
        source.Pitch = 1.5f;

        Assert.Equal(new[] { 0.2f, 0.4f }, backend.Live.Values.Select(v => v.Volume).Order());
        Assert.All(backend.Live.Values, v => Assert.Equal(1.5f, v.Pitch));
        Assert.Equal(0.4f, rt.Audio.EffectiveVolume(source), 5);

        source.Mute = true;

        Assert.All(backend.Live.Values, v => Assert.Equal(0f, v.Volume));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void SourceThatGoesAwayStopsItsSounds(string how)
    {
        var (rt, source, backend) = Make();
        // A looping main clip never ends by itself, and the 0.01 s frame below is far too short
        // for the one-shot to run out. If both are gone, it is because the source went away.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(s_halfSecond);

        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            default: rt.Destroy(source.SceneObject); break;
        }
        rt.Frame(0.01f);

        Assert.Equal(0, rt.Audio.VoiceCount);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void DisabledSourcePlaysNothingAndWarnsOnce()
    {
        var (rt, source, backend) = Make();
        source.Enabled = false;

        // Both calls are refused, yet they share a single warning, so a game that plays from a
        // disabled source in each frame does not flood the log.
        source.Play();
        source.PlayOneShot(s_halfSecond);

        Assert.Empty(backend.Live);
        Assert.Equal(1, rt.Log.WarningCount);
        Assert.True(rt.Log.Contains("audio source on 'speaker' is disabled or inactive", LogLevel.Warning));
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheSourceIsEnabled()
    {
        var (rt, _, backend) = Make();
        var obj = rt.CreateObject("music");
        AudioSource source;
        // Clip and PlayOnAwake are set after AddComponent, so the start has to wait until the
        // build scope closes. Starting inside the scope would come before the source is set up.
        using (rt.BeginBuild())
        {
            var child = rt.CreateObject("player", obj.Transform);
            source = child.AddComponent<AudioSource>();
            source.Clip = s_halfSecond;
            source.PlayOnAwake = true;
            Assert.Empty(backend.Live);
        }

        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Passing no back end counts as a choice and gives no warning, while a back end that is given
    /// but not available gives one. The last case shows that a working device gives none.
    /// </summary>
    public static TheoryData<string, IAudioBackend?, int> Backends => new()
    {
        { "headless default", null, 0 },
        { "device missing", new NullAudioBackend(), 1 },
        { "device missing (own back end)", new RecordingBackend(available: false), 1 },
        { "device present", new RecordingBackend(available: true), 0 },
    };

    [Theory]
    [MemberData(nameof(Backends))]
    public void MissingDeviceIsReportedOnceAndTheGameRunsOn(string what, IAudioBackend? backend, int warnings)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, AudioBackend = backend });
        var source = rt.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = s_halfSecond;

        for (int i = 0; i < 3; i++)
        {
            source.Play();
            source.PlayOneShot(s_halfSecond);
            // 40 frames of 0.02 s are 0.8 s, longer than the clip, so each round's sounds have
            // ended before the next begins and IsPlaying must be false at the end, with or without
            // a device. Three rounds give a repeated warning the chance to show.
            rt.RunFrames(40, 0.02f);
        }

        Assert.Equal(warnings, rt.Log.Entries.Count(e => e.Message.Contains("no audio device", StringComparison.Ordinal)));
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.False(source.IsPlaying, what);
    }
}
