using System.Diagnostics;
using System.Text;
using Dozerton.Engine.Audio;

namespace Dozerton.Bench;

/// <summary>
/// Synthesis speed of a 60 s music track (six voices, chords and drums; the music example of
/// docs/audio-format.md), then of the game's own music (stereo songs of two to three minutes
/// with room, echo and mastering): the first render in the process (what the game pays at
/// start-up, compiling included) and the median of later ones. With
/// <c>--wav OUT.wav [DESCRIPTION.json]</c> it instead writes a description (or the bench's own
/// track) to a 16-bit WAV file, to listen to or measure a sound while authoring it.
/// </summary>
public sealed class AudioSynthBench : IBench
{
    private const string Track = """
        {
          "tempo": 112,
          "volume": 0.55,
          "loop": true,
          "instruments": {
            "lead": { "wave": "square", "duty": 0.25, "volume": 0.22, "attack": 0.01, "decay": 0.15, "sustain": 0.6, "release": 0.08,
                      "vibrato": { "rate": 5.5, "depth": 0.12, "delay": 0.15 }, "filter": { "type": "lowpass", "cutoff": 3200 } },
            "bass": { "wave": "triangle", "volume": 0.5, "attack": 0.005, "decay": 0.2, "sustain": 0.5, "release": 0.05, "gate": 0.8 },
            "pad": { "wave": "saw", "volume": 0.07, "attack": 0.08, "decay": 0.3, "sustain": 0.7, "release": 0.3, "detune": 6,
                     "filter": { "type": "lowpass", "cutoff": 1400 } },
            "kick": { "wave": "sine", "freq": 110, "slide": -18, "slideTime": 0.08, "volume": 0.8, "attack": 0.001, "decay": 0.16, "sustain": 0, "release": 0.02 },
            "snare": { "wave": "noise", "volume": 0.3, "attack": 0.001, "decay": 0.12, "sustain": 0, "release": 0.03,
                       "filter": { "type": "bandpass", "cutoff": 1800, "q": 0.8 } },
            "hat": { "wave": "noise", "volume": 0.12, "attack": 0.001, "decay": 0.04, "sustain": 0, "release": 0.01,
                     "filter": { "type": "highpass", "cutoff": 7000 } }
          },
          "voices": [
            { "instrument": "lead", "repeat": 7, "notes": [
              "E5 - D5 E5 G5 - E5 - | D5 - B4 D5 G5 - D5 - | C5 - A4 C5 E5 - D5 C5 | A4 - C5 - F5 - E5 -" ] },
            { "instrument": "bass", "repeat": 7, "notes": "(C2 . C3 .)*2 (G1 . G2 .)*2 (A1 . A2 .)*2 (F1 . F2 .)*2" },
            { "instrument": "pad", "repeat": 7, "notes": "C4maj - - - - - - - G3maj - - - - - - - A3m - - - - - - - F3maj - - - - - - -" },
            { "instrument": "kick", "repeat": 28, "notes": "x . . . x . . ." },
            { "instrument": "snare", "repeat": 28, "notes": ". . x . . . x ." },
            { "instrument": "hat", "repeat": 28, "notes": "x@0.7 x@0.35 x@0.7 x@0.35 x@0.7 x@0.35 x@0.7 x@0.35" }
          ]
        }
        """;

    public string Name => "audio-synth";

    public string Description => "synthesis of a 60 s track and of the game's music; --wav OUT [FILE.json] writes a sound to listen to";

    public void Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--wav")
        {
            WriteWav(args[1], args.Length >= 3 ? args[2] : null);
            return;
        }
        byte[] json = Encoding.UTF8.GetBytes(Track);
        var (clip, first, median) = Time(json, "bench track", null, runs: 9);
        Console.WriteLine($"track: {clip.Length:0.00} s, {clip.Samples.Length} samples");
        Console.WriteLine($"synthesis: first {first:0.0} ms, then median {median:0.0} ms ({clip.Length / (median / 1000.0):0}x real time)");
        ShippedMusic();
    }

    private static void ShippedMusic()
    {
        string? content = Dozerton.Engine.Core.DataPaths.FindContentRoot();
        if (content is null)
        {
            return;
        }
        var table = ClipLoader.Mastering(content);
        foreach (string file in Directory.GetFiles(Path.Combine(content, "audio", "music"), "*.json").Order(StringComparer.Ordinal))
        {
            var (clip, first, median) = Time(File.ReadAllBytes(file), file, table, runs: 5);
            Console.WriteLine($"{Path.GetFileName(file)}: {clip.Length:0.0} s {(clip.Channels == 2 ? "stereo" : "mono")}, " +
                $"first render {first:0} ms, then median {median:0} ms ({clip.Length / (median / 1000.0):0}x real time)");
        }
    }

    /// <summary>Renders a description several times: the first render's time and the median of the others.</summary>
    private static (AudioClip Clip, double First, double Median) Time(byte[] json, string file, Dozerton.Engine.Audio.Mastering.MasteringTable? table, int runs)
    {
        var times = new double[runs];
        AudioClip? clip = null;
        for (int i = 0; i < runs; i++)
        {
            // A trailing space per run: the same sound under a new key, so each run really renders.
            byte[] variant = [.. json, .. Enumerable.Repeat((byte)' ', i + 1)];
            var sw = Stopwatch.StartNew();
            clip = SoundSynthesizer.FromJson("bench", variant, file, null, table);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times, 1, runs - 1);
        return (clip!, times[0], times[1 + (runs - 1) / 2]);
    }

    private static void WriteWav(string output, string? descriptionFile)
    {
        byte[] json = descriptionFile is null ? Encoding.UTF8.GetBytes(Track) : File.ReadAllBytes(descriptionFile);
        var log = new Dozerton.Engine.Core.Log();
        string? content = Dozerton.Engine.Core.DataPaths.FindContentRoot();
        var table = content is null ? null : ClipLoader.Mastering(content);
        var clip = SoundSynthesizer.FromJson(Path.GetFileNameWithoutExtension(output), json, descriptionFile ?? "bench track", log, table);
        WavFile.Write(output, clip);
        Console.WriteLine($"{output}: {clip.Length:0.000} s, {clip.Channels} channel(s), peak {Dozerton.Engine.Audio.Mastering.LoudnessMeter.PeakDb(clip.Samples):0.0} dBFS");
    }
}
