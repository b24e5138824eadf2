namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Renders every voice of a description into one buffer, then applies the overall volume and
/// level. A long sound is shared among a fixed number of workers, each with its own buffer,
/// summed in a fixed order: the result does not depend on the machine's cores or the timing.
/// </summary>
internal static class Mixer
{
    private const int Workers = 4;

    /// <summary>Below this many note samples the work is too small to be worth sharing.</summary>
    private const double ShareAbove = 4.0 * SoundSynthesizer.SampleRate;

    private readonly record struct Job(VoiceDescription Voice, NoteEvent Note, ulong NoiseSeed);

    /// <summary>The mixed samples; <paramref name="rawPeak"/> is the loudest level before any clamping or scaling.</summary>
    public static float[] Render(SoundDescription description, out float rawPeak)
    {
        var samples = new float[SampleCount(description)];
        var jobs = Jobs(description, out double work);
        if (work < ShareAbove)
        {
            RenderShare(jobs, 0, 1, samples, description.Loop);
        }
        else
        {
            RenderShared(jobs, samples, description.Loop);
        }
        rawPeak = Level(samples, description.Volume, description.Peak);
        return samples;
    }

    public static int SampleCount(SoundDescription description) =>
        Math.Max(1, (int)Math.Round(description.Seconds() * SoundSynthesizer.SampleRate));

    private static List<Job> Jobs(SoundDescription description, out double work)
    {
        var jobs = new List<Job>();
        work = 0;
        for (int v = 0; v < description.Voices.Count; v++)
        {
            var voice = description.Voices[v];
            var seeds = new SynthRandom(SynthRandom.ForVoice(description.Seed, v));
            foreach (var note in voice.Notes)
            {
                jobs.Add(new Job(voice, note, seeds.NextULong()));
                work += NoteRenderer.Duration(note, voice.Instrument) * SoundSynthesizer.SampleRate;
            }
        }
        return jobs;
    }

    private static void RenderShared(List<Job> jobs, float[] samples, bool loop)
    {
        var buffers = new float[Workers][];
        buffers[0] = samples;
        Parallel.For(0, Workers, w =>
        {
            buffers[w] ??= new float[samples.Length];
            RenderShare(jobs, w, Workers, buffers[w], loop);
        });
        for (int w = 1; w < Workers; w++)
        {
            var b = buffers[w];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] += b[i];
            }
        }
    }

    private static void RenderShare(List<Job> jobs, int first, int stride, float[] buffer, bool loop)
    {
        for (int j = first; j < jobs.Count; j += stride)
        {
            var job = jobs[j];
            NoteRenderer.Render(buffer, loop, job.Note, job.Voice.Instrument, job.NoiseSeed);
        }
    }

    private static float Level(float[] samples, float volume, float? peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            max = Math.Max(max, Math.Abs(samples[i]));
        }
        float raw = max * volume;
        float scale = peak is { } p && max > 0f ? p / max : volume;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        }
        return raw;
    }
}
