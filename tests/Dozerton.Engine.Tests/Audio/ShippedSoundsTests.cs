using System.Text;
using System.Text.RegularExpressions;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>The sounds the game ships and the examples its authors copy from must all synthesise cleanly.</summary>
public partial class ShippedSoundsTests
{
    [GeneratedRegex("```json\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    public static TheoryData<string> ContentDescriptions()
    {
        var data = new TheoryData<string>();
        string audio = Path.Combine(RepoPaths.Content, "audio");
        foreach (var file in Directory.GetFiles(audio, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(audio, file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentDescriptions))]
    public void ContentDescriptionLoadsWithoutErrorOrClipping(string file)
    {
        var log = new Log { WriteToConsole = false };
        string name = Path.ChangeExtension(file, null).Replace('\\', '/');

        var clip = ClipLoader.Load(RepoPaths.Content, name, log);

        Assert.True(clip is not null && log.Entries.Count == 0, string.Join("\n", log.Entries));
        Assert.InRange(clip.Length, 0.01f, 300f);
    }

    [Fact]
    public void EveryExampleInTheFormatNotesSynthesisesCleanly()
    {
        string doc = File.ReadAllText(Path.Combine(RepoPaths.Root, "docs", "audio-format.md"));
        var blocks = JsonBlock().Matches(doc);
        Assert.NotEmpty(blocks);

        var problems = new List<string>();
        for (int i = 0; i < blocks.Count; i++)
        {
            var log = new Log { WriteToConsole = false };
            string where = $"example {i + 1} of docs/audio-format.md";
            try
            {
                var clip = SoundSynthesizer.FromJson("doc", Encoding.UTF8.GetBytes(blocks[i].Groups[1].Value), where, log);
                problems.AddRange(log.Entries.Select(e => e.Message));
                if (clip.Samples.All(s => s == 0f))
                {
                    problems.Add(where + " is silent");
                }
            }
            catch (Dozerton.Engine.Content.ContentException ex)
            {
                problems.Add(ex.Message);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
