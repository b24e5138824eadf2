namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Renders a description: every note into the mix and its sends, then the shared echo and room,
/// then the overall level (mastered to a loudness, or the old volume and peak). Long sounds are
/// cut into four-second chunks rendered in parallel; each chunk owns its stretch of the buffers
/// and its overspill is added afterwards in chunk order, so the result is the same to the bit on
/// any machine, whatever the number of cores or the timing of the threads.
/// </summary>
internal static partial class Mixer
{
    private const int Rate = SoundSynthesizer.SampleRate;
    private const int ChunkFrames = 4 * Rate;

    /// <summary>Below this many note samples the work is too small to be worth sharing.</summary>
    private const double ShareAbove = 4.0 * Rate;

    private readonly record struct Job(VoiceDescription Voice, NoteEvent Note, ulong NoiseSeed, int Start, int Order);

    /// <summary>
    /// The mixed samples (interleaved when <paramref name="channels"/> is 2); <paramref name="rawPeak"/>
    /// is the loudest level before any clamping or scaling, <paramref name="gain"/> the overall
    /// gain the level stage applied (before any limiting).
    /// </summary>
    public static float[] Render(SoundDescription description, out int channels, out float rawPeak, out float gain)
    {
        int frames = SampleCount(description);
        var buses = new MixBuses(frames, description.Stereo, description.UsesReverb, description.UsesDelay);
        var jobs = Jobs(description, out double work);
        var chunks = Chunks(buses, jobs, work < ShareAbove ? frames : ChunkFrames, description.Loop);
        if (chunks.Count == 1)
        {
            RenderChunk(chunks[0], jobs, frames, description.Loop);
        }
        else
        {
            Parallel.For(0, chunks.Count, c => RenderChunk(chunks[c], jobs, frames, description.Loop));
        }
        foreach (var chunk in chunks)
        {
            chunk.Target.MergeOverflow(description.Loop);
        }
        RunEffects(description, buses);
        channels = buses.Channels;
        if (description.Master is { } target)
        {
            rawPeak = Master.Apply(buses.Dry, channels, description.Loop, target, out gain);
        }
        else
        {
            rawPeak = Level(buses.Dry, description.Volume, description.Peak, out gain);
        }
        return buses.Dry;
    }

    public static int SampleCount(SoundDescription description) =>
        Math.Max(1, (int)Math.Round(description.Seconds() * Rate));

    private sealed record Chunk(ChunkTarget Target, int FirstJob, int EndJob);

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
                jobs.Add(new Job(voice, note, seeds.NextULong(), NoteRenderer.StartFrame(note), jobs.Count));
                work += NoteRenderer.Duration(note, voice.Instrument) * Rate * voice.Instrument.Unison * (1 + voice.Instrument.Layers.Length);
            }
        }
        // By start, then by the order written: the same order of additions on every run.
        jobs.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        return jobs;
    }

    private static List<Chunk> Chunks(MixBuses buses, List<Job> jobs, int size, bool loop)
    {
        int frames = buses.Frames;
        int count = Math.Max(1, (frames + size - 1) / size);
        var chunks = new List<Chunk>(count);
        int j = 0;
        for (int c = 0; c < count; c++)
        {
            int start = c * size;
            int end = c == count - 1 ? frames : Math.Min(frames, start + size);
            int first = j;
            int reach = end;
            while (j < jobs.Count && (jobs[j].Start < end || c == count - 1))
            {
                var job = jobs[j];
                reach = Math.Max(reach, job.Start + NoteRenderer.FrameCount(job.Note, job.Voice.Instrument, frames, loop));
                j++;
            }
            chunks.Add(new Chunk(new ChunkTarget(buses, start, end, reach), first, j));
        }
        return chunks;
    }

    private static void RenderChunk(Chunk chunk, List<Job> jobs, int frames, bool loop)
    {
        for (int j = chunk.FirstJob; j < chunk.EndJob; j++)
        {
            var job = jobs[j];
            NoteRenderer.Render(chunk.Target, frames, loop, job.Note, job.Voice.Instrument, job.NoiseSeed);
        }
    }

    private static float Level(float[] samples, float volume, float? peak, out float scale)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            max = Math.Max(max, Math.Abs(samples[i]));
        }
        float raw = max * volume;
        scale = peak is { } p && max > 0f ? p / max : volume;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        }
        return raw;
    }
}
