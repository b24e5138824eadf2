/*
 * Tests when a deferred clip gets its samples and what an AudioSource does meanwhile. GatedMaker
 * supplies a clip whose making blocks until the test opens its gate, and Speaker puts it on a
 * source in a runtime with the chosen back end. The tests then step frames by hand and compare the
 * source's clock, the voices RecordingBackend has received and the number of makings. The gate
 * must be open before a test reads the samples or calls EnsureMade, since both wait for the
 * making.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>Synthesised clips made later: on a worker for a heard back end, never for one that only keeps the clock.</summary>
public class ClipMakingTests
{
    private const string Blip = "{\"voices\": [{\"wave\": \"sine\", \"length\": 0.1}]}";

    /// <summary>A half-second clip whose making waits for the test to let it go, counting how often it is made.</summary>
    private sealed class GatedMaker
    {
        public readonly ManualResetEventSlim Gate = new(false);
        /// <summary>
        /// Raised with Interlocked because the maker may run on a worker thread, and before the
        /// wait, so it counts makings begun, not finished.
        /// </summary>
        public int Calls;

        public AudioClip Clip() => AudioClip.Deferred("gated", 0.5f, () =>
        {
            Interlocked.Increment(ref Calls);
            // The time limit keeps a worker from blocking for good when a test ends without
            // opening the gate.
            Gate.Wait(TimeSpan.FromSeconds(10));
            return new AudioClip("gated", new float[22050], 44100);
        });
    }

    /// <summary>A runtime on the back end with one audio source holding a gated clip.</summary>
    private static (Runtime, AudioSource, GatedMaker) Speaker(IAudioBackend? backend)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, AudioBackend = backend });
        var maker = new GatedMaker();
        var source = rt.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = maker.Clip();
        return (rt, source, maker);
    }

    [Fact]
    public void ADeferredClipKnowsItsLengthAndIsMadeOnceWhenItsSamplesAreRead()
    {
        var maker = new GatedMaker();
        maker.Gate.Set();
        var clip = maker.Clip();

        Assert.False(clip.IsReady);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(0, maker.Calls);

        // Eight readers race for the samples; each must get the full array, yet the maker may run
        // only once.
        Parallel.For(0, 8, _ => Assert.Equal(22050, clip.Samples.Length));

        Assert.True(clip.IsReady);
        Assert.Equal(1, maker.Calls);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Fact]
    public void AMakerThatFailsLeavesASilentClipInsteadOfAnError()
    {
        var clip = AudioClip.Deferred("broken", 2f, () => throw new InvalidOperationException("no"));

        // The exception must not escape from the worker or from EnsureMade. The clip then counts
        // as ready with no frames, so its length falls from the described 2 s to 0.
        clip.MakeInBackground();
        clip.EnsureMade();

        Assert.True(clip.IsReady);
        Assert.Equal(0, clip.Frames);
        Assert.Equal(0f, clip.Length);
    }

    [Fact]
    public void OnAHeardBackEndAClipBeingMadeStartsWhenReadyAndItsClockWaitsForIt()
    {
        var backend = new RecordingBackend(available: true);
        var (rt, source, maker) = Speaker(backend);
        using var _ = rt;

        source.Play();
        // Five frames of 0.1 s cover the clip's whole 0.5 s, so a clock that did not wait would
        // have moved far from 0.
        rt.RunFrames(5, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Empty(backend.Live);
        source.Volume = 0.5f;   // changes while waiting reach no back-end voice

        maker.Gate.Set();
        // Waits for the making to finish, so that the next frame is sure to find the clip ready
        // and start the voice.
        source.Clip!.EnsureMade();
        rt.Frame(0.1f);

        Assert.Equal(0.5f, backend.Live.Single().Value.Volume);
        Assert.Equal(0.1f, source.PlaybackTime, 3);
        // One frame has played 0.1 s; four more reach 0.5 s, where the source stops and its voice
        // leaves the back end.
        rt.RunFrames(4, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
        Assert.Equal(1, maker.Calls);
    }

    [Fact]
    public void AWaitingVoiceThatIsStoppedNeverReachesTheBackEnd()
    {
        var backend = new RecordingBackend(available: true);
        var (rt, source, maker) = Speaker(backend);
        using var _ = rt;

        source.Play();
        rt.Frame(0.1f);
        source.Stop();
        maker.Gate.Set();
        source.Clip!.EnsureMade();
        rt.RunFrames(3, 0.1f);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
        // A voice that was never started must not be stopped either, so the back end hears nothing
        // of it.
        Assert.Empty(backend.Stopped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAHeardBackEndNothingIsMadeAndTheClockRunsOnTheDescribedLength(bool deviceMissing)
    {
        // The null case gives the runtime no back end, the other one a NullAudioBackend. In both
        // the clock reaches 0.4 s after four frames and ends at 0.5 s on the fifth, with the gate
        // still shut.
        var (rt, source, maker) = Speaker(deviceMissing ? new NullAudioBackend() : null);
        using var _ = rt;

        source.Play();
        rt.RunFrames(4, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 3);
        rt.Frame(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, maker.Calls);
        Assert.False(source.Clip!.IsReady);
    }

    [Fact]
    public void AClipAskedForWhileASceneLoadsIsMadeOnlyOnceTheScenesFirstFrameIsDrawn()
    {
        var backend = new RecordingBackend(available: true);
        var (rt, source, maker) = Speaker(backend);
        using var _ = rt;
        // With the gate open, only the runtime's own holding back can keep Calls at 0 below.
        maker.Gate.Set();
        rt.Scenes.Register("level", r => r.CreateObject("ground"));
        rt.RunFrames(3);

        rt.Scenes.LoadSceneNow("level");
        rt.Audio.ClipMaker.Request(source.Clip!);
        rt.Frame(1f / 60f);   // the scene's first frame: its pictures have every core
        // Gives a worker time to start the clip too early, which the count would then show.
        Thread.Sleep(50);
        Assert.Equal(0, maker.Calls);
        Assert.Equal(1, rt.Audio.ClipMaker.Held);

        rt.Frame(1f / 60f);

        Assert.True(SpinWait.SpinUntil(() => source.Clip!.IsReady, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, maker.Calls);
        Assert.Equal(0, rt.Audio.ClipMaker.Held);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContentClipsAreMadeAheadOnlyWhenTheAudioIsHeard(bool heard)
    {
        using var content = new TempFolder();
        content.Write("audio/ui/blip.json", Blip);
        content.Write("config/scenes.json", "{\"scenes\": []}");
        content.Write("config/rendering.json", "{\"sortingLayers\": [\"Default\"]}");
        var backend = new RecordingBackend(available: heard);
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, ContentRoot = content.Path, AudioBackend = backend });

        var clip = rt.Content.GetClip("ui/blip")!;
        rt.RunFrames(2);
        // The heard case returns as soon as the clip is ready, with 10 s as a limit for slow
        // machines. The unheard case has to sit out its full 0.2 s to show that nothing was made.
        bool madeAhead = SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(heard ? 10 : 0.2));

        Assert.Equal(heard, madeAhead);
        Assert.Equal(0.15f, clip.Length, 3);
    }
}
