using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>The mixer that feeds the sound device: seamless loops, changes that glide, voices that end.</summary>
public class VoiceMixerTests
{
    private const int Rate = 44100;

    /// <summary>Every sample distinct, so an output sample names the clip frame it came from.</summary>
    private static AudioClip Ramp(string name, int frames)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = (i + 1) / (float)frames;
        }
        return new AudioClip(name, samples, Rate);
    }

    [Fact]
    public void ALoopingClipPlayedTenSecondsThroughTheRuntimeRepeatsWithoutAGap()
    {
        var mixer = new VoiceMixer(Rate);
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, AudioBackend = mixer });
        var clip = Ramp("engine-loop", 10007); // a length that does not divide the frame's worth of samples
        var source = rt.CreateObject("engine").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();

        // The device asks for a frame's worth of samples after each frame, as a sound card would.
        var buffer = new float[2 * (Rate / 60)];
        long written = 0;
        int gaps = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            rt.Frame(1f / 60f);
            mixer.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2, written++)
            {
                float expected = clip.Samples[written % clip.Frames];
                if (buffer[i] != expected || buffer[i + 1] != expected)
                {
                    gaps++;
                }
            }
        }

        Assert.Equal(0, gaps);
        Assert.True(written >= 10 * Rate - Rate / 60, $"{written} frames");
        Assert.True(source.IsPlaying);
        Assert.Equal(written % clip.Frames, mixer.PositionOf(1));
    }

    [Fact]
    public void AVolumeChangeGlidesInsteadOfJumping()
    {
        var mixer = new VoiceMixer(Rate);
        var level = new AudioClip("hum", Enumerable.Repeat(0.8f, Rate).ToArray(), Rate);
        int voice = mixer.Start(level, 1f, 1f, loop: true);
        var buffer = new float[2 * 2048];
        mixer.Render(buffer);

        mixer.Update(voice, 0f, 1f);
        mixer.Render(buffer);

        int ramp = (int)(Rate * VoiceMixer.RampSeconds);
        float largestStep = 0f;
        for (int i = 2; i < buffer.Length; i += 2)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(buffer[i] - buffer[i - 2]));
        }
        Assert.True(largestStep <= 0.8f / ramp * 1.01f, $"a step of {largestStep} (a jump would be 0.8)");
        Assert.True(buffer[2] > 0.75f, "the change starts from the old volume");
        Assert.Equal(0f, buffer[2 * ramp]);
        Assert.Equal(0f, buffer[^1]);
    }

    [Fact]
    public void APitchChangeGlidesAndTheVoiceReadsOnFromWhereItWas()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Ramp("rising", Rate);
        int voice = mixer.Start(clip, 1f, 1f, loop: true);
        var buffer = new float[2 * 1000];
        mixer.Render(buffer);
        Assert.Equal(1000, mixer.PositionOf(voice));

        mixer.Update(voice, 1f, 2f);
        mixer.Render(buffer);

        // Read speed goes from 1 to 2 clip frames per output frame over the ramp, never in a jump.
        float unit = 1f / Rate;
        Assert.Equal(clip.Samples[1000], buffer[0], 1e-6f);
        for (int i = 2; i < buffer.Length; i += 2)
        {
            float step = (buffer[i] - buffer[i - 2]) / unit;
            Assert.InRange(step, 0.99f, 2.01f);
        }
        int ramp = (int)(Rate * VoiceMixer.RampSeconds);
        Assert.Equal(1000 + ramp * 1.5 + (1000 - ramp) * 2.0, mixer.PositionOf(voice), 0.6);
    }

    [Fact]
    public void AOneShotEndsWithItsClipAndAStereoClipKeepsItsSides()
    {
        var mixer = new VoiceMixer(Rate);
        var stereo = new AudioClip("pan", new[] { 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f }, Rate, channels: 2);
        int voice = mixer.Start(stereo, 1f, 1f, loop: false);
        var buffer = new float[2 * 5];

        mixer.Render(buffer);

        Assert.Equal(new[] { 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f, 0f, 0f, 0f, 0f }, buffer);
        Assert.Equal(-1, mixer.PositionOf(voice));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ClipsAtAnotherRateArePlayedAtTheirOwnSpeedAndVoicesBeyondTheLimitAreDropped()
    {
        var mixer = new VoiceMixer(48000, maxVoices: 2);
        var clip = new AudioClip("slow", new[] { 0f, 1f, 0f, -1f }, 24000);
        int a = mixer.Start(clip, 1f, 1f, loop: true);
        // Silent, so the few milliseconds it fades out after its stop add nothing below.
        int b = mixer.Start(clip, 0f, 1f, loop: true);

        Assert.Equal(0, mixer.Start(clip, 1f, 1f, loop: true));
        var buffer = new float[2 * 4];
        mixer.Stop(b);
        mixer.Render(buffer);

        // Two output frames per clip frame, halfway frames interpolated.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f, 1f, 1f, 0.5f, 0.5f }, buffer);
        Assert.Equal(2.0, mixer.PositionOf(a));
        Assert.NotEqual(0, mixer.Start(clip, 1f, 1f, loop: false)); // the stopped voice's place is free again
    }
}
