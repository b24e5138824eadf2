/*
 * Tests the disk cache of made audio clips, both by itself and through ClipLoader. A clip is
 * stored under a key that KeyOf computes from the description and mastering bytes; a matching,
 * intact file is read back, otherwise the sound is made again. Loading may leave the making for
 * later, so the loader tests call EnsureMade or read Samples before they look into the cache
 * folder.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

public class ClipCacheTests
{
    private const string Blip = "{\"voices\": [{\"wave\": \"sine\", \"note\": \"A5\", \"length\": 0.1}]}";

    private static Log QuietLog() => new() { WriteToConsole = false };

    /// <summary>
    /// Two interleaved samples per frame are taken from one running sine, so left and right differ
    /// and a swap or shift in the round trip would show.
    /// </summary>
    private static AudioClip Stereo(string name, int frames) =>
        new(name, Enumerable.Range(0, frames * 2).Select(i => MathF.Sin(i * 0.01f)).ToArray(), 22050, channels: 2);

    [Fact]
    public void AWrittenClipReadsBackAsItWas()
    {
        using var folder = new TempFolder();
        var cache = new ClipCache(folder.Path, QuietLog());
        var clip = Stereo("music/menu", 1000);

        cache.Write("k1", clip);
        var back = cache.TryRead("music/menu", "k1");

        Assert.NotNull(back);
        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal((22050, 2, "music/menu"), (back.SampleRate, back.Channels, back.Name));
        Assert.Null(cache.TryRead("music/menu", "another key"));
    }

    [Fact]
    public void TheLoaderReadsAMadeClipBackInsteadOfMakingItAgain()
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        content.Write("audio/ui/blip.json", Blip);
        var log = QuietLog();
        var cache = new ClipCache(data.Path, log);

        var made = ClipLoader.Load(content.Path, "ui/blip", log, cache)!;
        made.EnsureMade();
        var file = Assert.Single(Directory.GetFiles(data.Path));
        // Put other samples under the same key: a second load must use them, not synthesise.
        var planted = new AudioClip("ui/blip", new float[made.Frames], made.SampleRate);
        // File.Create empties the existing file, so the planted clip takes over its name and key.
        // It has the same frame count and rate but holds zeros, which the maximum tells apart from
        // the sine.
        using (var stream = File.Create(file))
        {
            ClipCache.Write(planted, stream);
        }
        var again = ClipLoader.Load(content.Path, "ui/blip", log, cache)!;

        Assert.NotEqual(0f, made.Samples.Max());
        Assert.Equal(0f, again.Samples.Max());
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
    }

    /// <summary>
    /// Each entry gets the intact file's bytes and its path, and writes the damage to that path. An
    /// XOR flips one bit, so the byte is sure to change while the file keeps its length: such
    /// damage shows only when the contents are checked.
    /// </summary>
    public static TheoryData<string, Action<byte[], string>> Damage => new()
    {
        { "cut short", (bytes, path) => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]) },
        { "a sample changed", (bytes, path) => { bytes[100] ^= 0x40; File.WriteAllBytes(path, bytes); } },
        { "the checksum changed", (bytes, path) => { bytes[^1] ^= 1; File.WriteAllBytes(path, bytes); } },
        { "the frame count changed", (bytes, path) => { bytes[16] ^= 1; File.WriteAllBytes(path, bytes); } },
        { "not a clip", (_, path) => File.WriteAllText(path, "{\"voices\": []}") },
        { "empty", (_, path) => File.WriteAllBytes(path, Array.Empty<byte>()) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsDeletedAndTheSoundMadeAgain(string what, Action<byte[], string> damage)
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        content.Write("audio/ui/blip.json", Blip);
        var good = ClipLoader.Load(content.Path, "ui/blip", QuietLog(), new ClipCache(data.Path, QuietLog()))!.Samples;
        // The file is named "ui-blip-" and then the key; the last assertion strips that prefix and
        // the extension to ask for the same key.
        string file = Directory.GetFiles(data.Path).Single();
        damage(File.ReadAllBytes(file), file);
        var log = QuietLog();

        var clip = ClipLoader.Load(content.Path, "ui/blip", log, new ClipCache(data.Path, log))!;

        Assert.Equal(good, clip.Samples);
        Assert.Equal(0, log.ErrorCount);
        Assert.True(log.Contains(file, LogLevel.Warning), what);
        Assert.True(log.Contains("damaged", LogLevel.Warning), what);
        // Made again and cached again, whole.
        Assert.NotNull(new ClipCache(data.Path, QuietLog()).TryRead("ui/blip", Path.GetFileNameWithoutExtension(file)["ui-blip-".Length..]));
    }

    [Fact]
    public void TheKeyFollowsEveryInput()
    {
        byte[] description = "{\"voices\": []}"u8.ToArray();
        byte[] mastering = "{\"music\": -16}"u8.ToArray();

        // The first key is the reference. The others change one number in the mastering, leave it
        // out, add a space to the description, or swap the two inputs, which would catch a key
        // that ignores their order.
        var keys = new[]
        {
            ClipCache.KeyOf(description, mastering),
            ClipCache.KeyOf(description, null),
            ClipCache.KeyOf(description, "{\"music\": -14}"u8.ToArray()),
            ClipCache.KeyOf("{\"voices\": [ ]}"u8.ToArray(), mastering),
            ClipCache.KeyOf(mastering, description),
        };

        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(keys[0], ClipCache.KeyOf(description.ToArray(), mastering.ToArray()));
    }

    [Fact]
    public void PastItsSizeTheLeastRecentlyUsedGo()
    {
        using var folder = new TempFolder();
        var clip = Stereo("a", 1000);
        // 1000 frames of 2 channels at 4 bytes a float make 8000 bytes, and the file adds 32. The
        // limit of 2 * 8032 = 16064 bytes holds two clips exactly, so the third write must push
        // one out.
        long size = 8000 + 32;
        var cache = new ClipCache(folder.Path, QuietLog(), maxBytes: 2 * size);
        cache.Write("old", clip);
        cache.Write("used", clip);
        File.SetLastWriteTimeUtc(cache.PathOf("a", "old"), DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(cache.PathOf("a", "used"), DateTime.UtcNow.AddHours(-1));
        Assert.NotNull(cache.TryRead("a", "used"));   // reading it makes it recent

        cache.Write("new", clip);

        Assert.False(File.Exists(cache.PathOf("a", "old")));
        Assert.True(File.Exists(cache.PathOf("a", "used")));
        Assert.True(File.Exists(cache.PathOf("a", "new")));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenOnlyWarns()
    {
        using var folder = new TempFolder();
        // A file stands where the cache folder should be, so no folder can be made there. Write
        // must turn that failure into a warning, and TryRead into a miss.
        string blocker = folder.Write("cache", "a file where the folder should be");
        var log = QuietLog();
        var cache = new ClipCache(blocker, log);

        cache.Write("k", Stereo("a", 10));

        Assert.True(log.Contains("cannot be cached", LogLevel.Warning));
        Assert.Null(cache.TryRead("a", "k"));
    }
}
