/*
 * Runs the sound descriptions under the content folder, and the JSON examples in the format notes,
 * through the real synthesis code. Names lists the descriptions from disk, so a new sound is
 * tested without touching this class. One test renders each sound twice and compares the samples,
 * another measures loudness and peak against the mastering table, and the last builds the
 * documentation's examples. The last two gather their problems in a list and assert once at the
 * end, so one run reports them together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Audio.Synthesis;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>The sounds the game ships and the examples its authors copy from must all synthesise cleanly, at their loudness.</summary>
public partial class ShippedSoundsTests
{
    /// <summary>How far a clip may sit from its kind's target, in LU.</summary>
    private const double Tolerance = 1.0;

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy group stops at the nearest closing
    /// fence. A greedy one would swallow everything from the first example to the last fence.
    /// </summary>
    [GeneratedRegex("```json\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    private static string Audio => Path.Combine(RepoPaths.Content, "audio");

    /// <summary>
    /// Each read loads the table from disk again, so a test that needs it in a loop keeps it in a
    /// local.
    /// </summary>
    private static MasteringTable Table => MasteringTable.Load(RepoPaths.Content);

    /// <summary>
    /// Turns a path such as shell/win.json into the name shell/win, with forward slashes on any
    /// platform. The ordinal sort keeps the order of cases and reports independent of the file
    /// system and the culture.
    /// </summary>
    private static IEnumerable<string> Names() =>
        Directory.GetFiles(Audio, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(Audio, file), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> ContentDescriptions() => new(Names());

    /// <summary>
    /// Any log entry fails the load, even if a clip came back, so a description that merely warns
    /// does not pass.
    /// </summary>
    private static AudioClip Load(string name)
    {
        var log = new Log { WriteToConsole = false };
        var clip = ClipLoader.Load(RepoPaths.Content, name, log);
        Assert.True(clip is not null && log.Entries.Count == 0, string.Join("\n", log.Entries));
        return clip;
    }

    /// <summary>
    /// Reads the kind straight from the description, since the loaded clip is not asked for it.
    /// Gives null when the root has no "master" property, which the loudness test reports as a
    /// problem.
    /// </summary>
    private static string? KindOf(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Audio, name + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.TryGetProperty("master", out var kind) ? kind.GetString() : null;
    }

    [Theory]
    [MemberData(nameof(ContentDescriptions))]
    public void ContentSoundRendersTheSameBytesTwice(string name)
    {
        var clip = Load(name);
        // Past the cache, straight from the description: a second, independent render.
        byte[] json = File.ReadAllBytes(Path.Combine(Audio, name + ".json"));
        // The comparison below has no tolerance, so synthesis must be deterministic: noise that
        // differed from run to run would fail here.
        var again = Mixer.Render(DescriptionReader.Read(json, name, Table), out int channels, out _, out _);

        Assert.InRange(clip.Length, 0.01f, 300f);
        Assert.Equal(clip.Channels, channels);
        Assert.True(clip.Samples.AsSpan().SequenceEqual(again), $"{name} differs between two renders");
    }

    [Fact]
    public void EveryShippedClipSitsAtItsKindsLoudnessWithoutClipping()
    {
        var table = Table;
        var rows = new List<string>();
        var problems = new List<string>();
        var measured = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string name in Names())
        {
            var l = LoudnessMeter.Measure(Load(name));
            string? kind = KindOf(name);
            var target = kind is null ? null : table.Find(kind);
            if (target is null)
            {
                // A clip without a known kind has no target to compare with, so it is reported and
                // left out of the measured values.
                problems.Add($"{name}: names no kind of the mastering table (\"master\")");
                continue;
            }
            double got = target.Of(l);
            measured[name] = got;
            rows.Add(string.Create(CultureInfo.InvariantCulture, $"{name,-22} {kind,-10} target {target.Loudness,6:0.0}  got {got,6:0.0}  peak {l.PeakDb,5:0.0}"));
            // Being off by exactly the tolerance still passes: for a target of -16, a reading of
            // -17 is accepted and -17.1 is not.
            if (Math.Abs(got - target.Loudness) > Tolerance)
            {
                problems.Add($"{name}: {got:0.0} LUFS, the {kind} target is {target.Loudness:0.0}");
            }
            // The 0.01 dB of slack keeps rounding from failing a clip that sits right at its
            // ceiling.
            if (l.PeakDb > target.CeilingDb + 0.01)
            {
                problems.Add($"{name}: peaks at {l.PeakDb:0.00} dBFS, above the ceiling of {target.CeilingDb}");
            }
        }
        // The jingles of a level, loudest first: level won, level lost, objective done.
        if (!(measured["shell/win"] > measured["shell/lost"] && measured["shell/lost"] > measured["shell/objective-done"]))
        {
            // The order is strict, so two equally loud jingles count as a problem too. All three
            // must exist and have a known kind, because the dictionary throws on a missing name.
            problems.Add("the jingles are out of order (won > lost > objective done)");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n\n" + string.Join("\n", rows));
    }

    [Fact]
    public void EveryExampleInTheFormatNotesSynthesisesCleanly()
    {
        string doc = File.ReadAllText(Path.Combine(RepoPaths.Root, "docs", "audio-format.md"));
        var blocks = JsonBlock().Matches(doc);
        // Without this check, a change in how the notes mark their examples would leave nothing to
        // test and the test would still pass.
        Assert.NotEmpty(blocks);

        var problems = new List<string>();
        var table = Table;
        for (int i = 0; i < blocks.Count; i++)
        {
            var log = new Log { WriteToConsole = false };
            string where = $"example {i + 1} of docs/audio-format.md";
            try
            {
                var clip = SoundSynthesizer.FromJson("doc", Encoding.UTF8.GetBytes(blocks[i].Groups[1].Value), where, log, table);
                problems.AddRange(log.Entries.Select(e => e.Message));
                // All is also true for an empty array, so a clip with no samples is reported as
                // silent as well.
                if (clip.Samples.All(s => s == 0f))
                {
                    problems.Add(where + " is silent");
                }
            }
            catch (Dozerton.Engine.Content.ContentException ex)
            {
                // Catching here lets the remaining examples run after one is rejected.
                problems.Add(ex.Message);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
