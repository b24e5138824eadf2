using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>What reaches the speakers: stops and restarts that fade, and a limiter that holds the loudest moment.</summary>
public class MixerOutputTests
{
    private const int Rate = 44100;

    private static float LargestStep(float[] stereo)
    {
        float largest = 0f;
        for (int i = 2; i < stereo.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(stereo[i] - stereo[i - 2]));
        }
        return largest;
    }

    [Fact]
    public void AStoppedVoiceFadesOutInAFewMilliseconds()
    {
        var mixer = new VoiceMixer(Rate);
        int voice = mixer.Start(new AudioClip("hum", Enumerable.Repeat(0.8f, Rate).ToArray(), Rate), 1f, 1f, loop: true);
        var buffer = new float[2 * 1000];
        mixer.Render(buffer);

        mixer.Stop(voice);
        mixer.Render(buffer);

        int fade = (int)(Rate * VoiceMixer.FadeSeconds);
        Assert.True(buffer[0] > 0.75f, "the fade starts from where the sound was");
        Assert.True(LargestStep(buffer) <= 0.8f / fade * 1.01f, $"a step of {LargestStep(buffer)}: cut, not faded");
        Assert.Equal(0f, buffer[2 * fade]);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(-1, mixer.PositionOf(voice));
    }

    [Fact]
    public void ARestartedSoundFadesTheOldOneUnderTheNew()
    {
        var mixer = new VoiceMixer(Rate);
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, AudioBackend = mixer });
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.9f * MathF.Sin(2 * MathF.PI * 441 * i / Rate);
        }
        var source = rt.CreateObject("horn").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", tone, Rate);
        source.Play();
        rt.Frame(0.01f);
        // 10.25 cycles in: the tone is at its crest when the restart comes.
        var before = new float[2 * 1025];
        mixer.Render(before);

        source.Play();
        var after = new float[2 * 2000];
        mixer.Render(after);

        // Two tones' slopes at most, where a cut would drop 0.9 in one sample.
        float slope = 2 * 0.9f * 2 * MathF.PI * 441 / Rate;
        Assert.True(Math.Abs(after[0] - before[^2]) < slope, $"the restart jumps {after[0] - before[^2]}");
        Assert.True(LargestStep(after) < slope * 1.1f, $"a step of {LargestStep(after)}");
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Theory]
    // As played, the moment stays under the ceiling and the limiter leaves it untouched; with
    // every sound doubled (as more sources will add, the vehicles' among them) the sum passes
    // full scale and the limiter holds it under the ceiling.
    [InlineData("music/mountains", 1)]
    [InlineData("music/forest", 1)]
    [InlineData("music/mountains", 2)]
    [InlineData("music/forest", 2)]
    public void TheLoudestMomentOfAWinStaysUnderFullScale(string music, int copies)
    {
        // The level-won moment as the game plays it: the world's music (at its loudest part, at
        // the music volume) under the fanfare, two firecrackers, the applause and three helmets.
        var log = new Log { WriteToConsole = false };
        AudioClip Clip(string name) => ClipLoader.Load(RepoPaths.Content, name, log) ?? throw new InvalidOperationException(string.Join("\n", log.Entries));
        var loudest = LoudestStretch(Clip(music), seconds: 6);
        var events = new (double At, string Clip)[]
        {
            (0.0, "shell/win"), (0.0, "shell/petard"), (0.2, "shell/petard"), (1.4, "shell/applause"),
            (2.4, "shell/helmet-spawn"), (2.9, "shell/helmet-spawn"), (3.4, "shell/helmet-spawn"),
        };
        var limited = new VoiceMixer(Rate, limitOutput: true);
        var raw = new VoiceMixer(Rate);
        var limitedOut = new List<float>();
        var rawOut = new List<float>();
        var playing = new Dictionary<(string, int), (int Limited, int Raw)>();
        for (int c = 0; c < copies; c++)
        {
            limited.Start(loudest, 0.5f, 1f, loop: true);
            raw.Start(loudest, 0.5f, 1f, loop: true);
        }
        var block = new float[2 * Rate / 100];
        for (int b = 0; b < 500; b++)
        {
            foreach (var (at, name) in events)
            {
                for (int c = 0; c < copies && (int)Math.Round(at * 100) == b; c++)
                {
                    // A sound manager's source restarts its clip: the sound before is stopped first.
                    if (playing.TryGetValue((name, c), out var ids))
                    {
                        limited.Stop(ids.Limited);
                        raw.Stop(ids.Raw);
                    }
                    var clip = Clip(name);
                    playing[(name, c)] = (limited.Start(clip, 0.8f, 1f, loop: false), raw.Start(clip, 0.8f, 1f, loop: false));
                }
            }
            limited.Render(block);
            limitedOut.AddRange(block);
            raw.Render(block);
            rawOut.AddRange(block);
        }

        float ceiling = (float)Math.Pow(10, VoiceMixer.OutputCeilingDb / 20);
        float rawPeak = Signal.Peak(rawOut.ToArray());
        Assert.True(Signal.Peak(limitedOut.ToArray()) <= ceiling, $"the limited output peaks at {Signal.Peak(limitedOut.ToArray())}");
        if (copies == 1)
        {
            Assert.True(rawPeak < ceiling, $"the moment as played peaks at {rawPeak}");
            int lag = 2 * limited.Latency;
            Assert.Equal(rawOut.GetRange(0, rawOut.Count - lag), limitedOut.GetRange(lag, rawOut.Count - lag));
        }
        else
        {
            Assert.True(rawPeak > 1f, $"the doubled moment peaks at {rawPeak}");
        }
    }

    /// <summary>The stretch of a stereo clip around its loudest sample, as a clip of its own.</summary>
    private static AudioClip LoudestStretch(AudioClip clip, double seconds)
    {
        int loudest = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            if (Math.Abs(clip.Samples[i]) > Math.Abs(clip.Samples[loudest]))
            {
                loudest = i;
            }
        }
        int frames = (int)(seconds * Rate);
        int start = Math.Clamp(loudest / clip.Channels - Rate / 2, 0, clip.Frames - frames);
        return new AudioClip("loudest", clip.Samples.AsSpan(start * clip.Channels, frames * clip.Channels).ToArray(), Rate, clip.Channels);
    }
}
