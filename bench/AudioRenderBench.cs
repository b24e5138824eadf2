/*
 * Renders the sound descriptions below the content folder one after another, writes each as a WAV
 * file and prints a row of loudness figures for it. Run reads the arguments, picks the files and
 * makes the table; clips under "music/" are put aside and go through PrintMusic once the table is
 * complete. PrintMusic combines the spectrum and bar figures of AudioFigures with the loudness of
 * the opening and, on request, of each stem. KindOf and TempoOf read the few fields needed
 * straight from the description's JSON.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Core;

namespace Dozerton.Bench;

/// <summary>
/// Renders every sound description of the game to WAV and prints what it measures: length,
/// peak, loudness (integrated, loudest 400 ms, loudness range) against its kind's target, and
/// for music the spectrum, the bar repetition and the loudness of each part in the mix. Sound
/// can be judged without a sound card. <c>audio-render [--out DIR] [--stems] [NAME ...]</c>
/// (names like "music/forest"; none means every clip).
/// </summary>
public sealed class AudioRenderBench : IBench
{
    public string Name => "audio-render";

    public string Description => "renders every sound to WAV (--out DIR, default out/audio) and prints its loudness; --stems adds each part's level, --spectrogram a PNG";

    public void Run(string[] args)
    {
        string outDir = "out/audio";
        bool stems = false;
        bool spectrogram = false;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard keeps the read of the next argument in range. A last "--out" with
                // nothing after it falls through to the default case and is taken as a clip name.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--stems": stems = true; break;
                case "--spectrogram": spectrogram = true; break;
                default: only.Add(args[i]); break;
            }
        }
        string content = DataPaths.FindContentRoot() ?? throw new InvalidOperationException("no content folder found");
        string audio = Path.Combine(content, "audio");
        var table = ClipLoader.Mastering(content);
        // A clip's name is its path below the audio folder without extension and with forward
        // slashes, so the same name selects it on every platform. Ordinal order keeps the rows in
        // the same sequence whatever the culture.
        var files = Directory.GetFiles(audio, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(audio, f), null).Replace('\\', '/'))
            .Where(n => only.Count == 0 || only.Contains(n))
            .Order(StringComparer.Ordinal)
            .ToList();
        Console.WriteLine($"{"clip",-22} {"kind",-10} {"target",7} {"got",7} {"integr",7} {"mom.max",7} {"LRA",5} {"peak",6} {"length",7} {"ch",2} {"render",8}");
        var music = new List<(string Name, AudioClip Clip, byte[] Json, string File)>();
        foreach (string name in files)
        {
            string file = Path.Combine(audio, name + ".json");
            byte[] json = File.ReadAllBytes(file);
            // Each clip gets its own silent log, so that its messages can be printed below its own
            // row instead of breaking into the table.
            var log = new Log { WriteToConsole = false };
            var sw = Stopwatch.StartNew();
            AudioClip clip;
            try
            {
                // A description that raises a ContentException costs only its own row, which shows
                // the message; the loop goes on with the next clip. Other exceptions end the run.
                clip = SoundSynthesizer.FromJson(name, json, file, log, table);
            }
            catch (Dozerton.Engine.Content.ContentException ex)
            {
                Console.WriteLine($"{name,-22} {ex.Message}");
                continue;
            }
            // Taken before the WAV is written, and the watch started after the file was read, so
            // the figure leaves out this method's disk work.
            double ms = sw.Elapsed.TotalMilliseconds;
            WavFile.Write(Path.Combine(outDir, name + ".wav"), clip);
            if (spectrogram)
            {
                Spectrogram.Write(Path.Combine(outDir, name + ".png"), clip, clip.Length > 20 ? 10 : 400);
            }
            var l = LoudnessMeter.Measure(clip);
            // The target stays null when the description names no kind, there is no mastering
            // table or the table has no such kind; the row then shows "-" for kind, target and
            // measured value.
            var target = KindOf(json) is { } kind ? table?.Find(kind) : null;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-22} {target?.Kind ?? "-",-10} {(target is null ? "-" : target.Loudness.ToString("0.0", CultureInfo.InvariantCulture)),7} {(target is null ? "-" : target.Of(l).ToString("0.0", CultureInfo.InvariantCulture)),7} {l.Integrated,7:0.0} {l.MomentaryMax,7:0.0} {l.Range,5:0.0} {l.PeakDb,6:0.0} {l.Seconds,7:0.00} {clip.Channels,2} {ms,6:0} ms"));
            foreach (var entry in log.Entries)
            {
                Console.WriteLine($"    {entry.Level}: {entry.Message}");
            }
            if (name.StartsWith("music/", StringComparison.Ordinal))
            {
                // Held back until the rows are done, which keeps these samples in memory until the
                // end of the run.
                music.Add((name, clip, json, file));
            }
        }
        foreach (var (name, clip, json, file) in music)
        {
            PrintMusic(name, clip, json, file, table, stems);
        }
    }

    private static void PrintMusic(string name, AudioClip clip, byte[] json, string file, MasteringTable? table, bool stems)
    {
        var (tempo, meter) = TempoOf(json);
        // Beats per bar times seconds per beat: meter 4 at tempo 120 gives 4 * 60 / 120 = 2 s.
        var f = AudioFigures.Of(clip, meter * 60.0 / tempo);
        // Counts interleaved samples, not frames: 30 s of stereo at 44100 Hz are 2646000. A
        // shorter clip is measured whole.
        int opening = Math.Min(clip.Samples.Length, 30 * clip.SampleRate * clip.Channels);
        double first30 = LoudnessMeter.Integrated(clip.Samples.AsMemory(0, opening), clip.Channels, clip.SampleRate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: centroid {f.CentroidHz:0} Hz, above 4 kHz {100 * f.HighShare:0.0}%, below 200 Hz {100 * f.LowShare:0.0}%, three strongest peaks hold {100 * f.PeakShare:0}% of a frame, {f.DistinctBars} distinct bars of {f.Bars}, first 30 s at {first30:0.0} LUFS"));
        if (!stems)
        {
            return;
        }
        // Stems are made from the description, since the mixed clip no longer holds the parts
        // separately.
        foreach (var (part, stem) in SoundSynthesizer.Stems(json, file, table))
        {
            var l = LoudnessMeter.Measure(stem);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {part,-12} integrated {l.Integrated,6:0.0}  loudest 400 ms {l.MomentaryMax,6:0.0}  peak {l.PeakDb,6:0.0}"));
        }
    }

    private static string? KindOf(byte[] json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // A "master" that is missing or not a string gives null. The string is taken out before
        // the document is disposed.
        return doc.RootElement.TryGetProperty("master", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
    }

    private static (double Tempo, int Meter) TempoOf(byte[] json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        // Missing fields fall back to 120 beats a minute and 4 beats a bar. A value of the wrong
        // type throws instead of falling back.
        double tempo = root.TryGetProperty("tempo", out var t) ? t.GetDouble() : 120;
        int meter = root.TryGetProperty("meter", out var m) ? m.GetInt32() : 4;
        return (tempo, meter);
    }
}
