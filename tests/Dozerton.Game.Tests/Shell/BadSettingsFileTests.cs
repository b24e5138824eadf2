/*
 * Starts the game over a settings file that was damaged on disk, and checks what survives.
 * PlayedFile runs a first game to get a real file, Damage turns its bytes into one broken form,
 * and the test writes that back and starts a second runtime on the same folder. The expected
 * outcome decides which checks apply: stored progress that still verifies, a copy moved aside, or
 * a folder left in place.
 */
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>The game started on the start scene over a settings file that was damaged between runs.</summary>
public sealed class BadSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so each damage gets a folder of its own and no
    /// row sees another's leftovers.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dozerton-bad-settings-" + Guid.NewGuid().ToString("N"));

    private string SettingsFile => Path.Combine(_data, Runtime.SettingsFileName);

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Called twice per test on the same data folder, so the second runtime reads what the first
    /// one left there.
    /// </summary>
    private Runtime Start()
    {
        var options = GameContent.Options(RepoPaths.Content);
        options.DataFolder = _data;
        return new Runtime(options);
    }

    /// <summary>The file a player has after a first start and level 1 won with three helmets.</summary>
    private byte[] PlayedFile()
    {
        // The block disposes the runtime before its files are deleted or read below, so the
        // returned bytes are those of a finished run.
        using (var rt = Start())
        {
            SavedProgress.CreateLevels(rt, 60);
            var store = SecureStore.Of(rt);
            var levels = store.GetSecureIntArray(StoredKeys.Levels);
            var helmets = store.GetSecureIntArray(StoredKeys.Helmets);
            levels[1] = SavedProgress.Done;
            helmets[1] = 3;
            // The arrays go back through the store rather than into the plain settings, because
            // the test later asks the store to verify them.
            store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
            store.SetSecureIntArray(StoredKeys.Helmets, helmets, 0);
            rt.Settings.SetInt(StoredKeys.Consent, 1);
        }
        File.Delete(Path.Combine(_data, Runtime.LogFileName));
        return File.ReadAllBytes(SettingsFile);
    }

    /// <summary>
    /// Inserts an entry directly after the opening brace of "entries" and adds a comma. The file
    /// must contain that brace with exactly this spacing, and at least one entry must follow, or
    /// the comma would itself break the JSON; the played file supplies both.
    /// </summary>
    private static byte[] WithEntry(byte[] file, byte[] entry)
    {
        byte[] anchor = Encoding.UTF8.GetBytes("\"entries\": {");
        int at = file.AsSpan().IndexOf(anchor) + anchor.Length;
        return [.. file[..at], .. entry, (byte)',', .. file[at..]];
    }

    public enum Outcome
    {
        /// <summary>Read as it is: the progress is there and the start is a later start.</summary>
        Kept,

        /// <summary>Moved aside with its bytes, one error: the game starts as a first start.</summary>
        MovedAside,

        /// <summary>A folder in the file's place: left alone, one error, a first start.</summary>
        Folder,
    }

    public static TheoryData<string, Outcome> Damages() => new()
    {
        { "invalid UTF-8 in a key", Outcome.MovedAside },
        { "invalid UTF-8 in a text value", Outcome.MovedAside },
        { "byte order mark", Outcome.Kept },
        { "truncated", Outcome.MovedAside },
        { "binary", Outcome.MovedAside },
        { "directory", Outcome.Folder },
    };

    private byte[]? Damage(string what, byte[] good)
    {
        var garbage = new byte[2000];
        // The fixed seed yields the same garbage on each run, so a failure can be repeated.
        new Random(12).NextBytes(garbage);
        // 0xC3 announces a two-byte character but 0x28 cannot continue it, and 0xE9 announces
        // three bytes but a quote follows, so both inserted entries are invalid UTF-8 inside
        // otherwise well-formed JSON. Truncation keeps two thirds: 600 bytes of 900. The remaining
        // name returns null, which asks for a folder.
        return what switch
        {
            "invalid UTF-8 in a key" => WithEntry(good, [(byte)'"', 0xC3, 0x28, .. "\": {\"type\": \"int\", \"value\": 1}"u8]),
            "invalid UTF-8 in a text value" => WithEntry(good, [.. "\"note\": {\"type\": \"text\", \"value\": \"caf"u8, 0xE9, .. "\"}"u8]),
            "byte order mark" => [0xEF, 0xBB, 0xBF, .. good],
            "truncated" => good[..(good.Length * 2 / 3)],
            "binary" => garbage,
            _ => null,
        };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheGameStartsCleanlyAndProgressThatVerifiesIsNeverLost(string what, Outcome outcome)
    {
        byte[]? bad = Damage(what, PlayedFile());
        // The good file must go first, since a folder cannot be created under a name that a file
        // holds.
        File.Delete(SettingsFile);
        if (bad is null)
        {
            Directory.CreateDirectory(SettingsFile);
        }
        else
        {
            File.WriteAllBytes(SettingsFile, bad);
        }

        using var rt = Start();
        Assert.True(rt.Scenes.LoadSceneNow("Intro"), rt.Scenes.LoadError);
        rt.RunFor(2f);

        var intro = rt.FindObjectOfType<IntroManager>()!;
        var store = SecureStore.Of(rt);
        var errors = rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (outcome == Outcome.Kept)
        {
            Assert.Empty(errors);
            Assert.Equal(SavedProgress.Done, store.GetSecureIntArray(StoredKeys.Levels)[1]);
            Assert.Equal(3, store.GetSecureIntArray(StoredKeys.Helmets)[1]);
            Assert.True(store.VerifySecureIntArray(StoredKeys.Levels, 0));
            Assert.True(store.VerifySecureIntArray(StoredKeys.Helmets, 0));
            Assert.True(intro.PlayButton!.ActiveSelf);
            return;
        }
        // Exactly one error is allowed, so the damage must not set off further errors later in the
        // start.
        string error = Assert.Single(errors);
        Assert.Contains(SettingsFile, error);
        Assert.True(intro.consent!.IsOpen, "an empty store is a first start: the consent question again");
        if (outcome == Outcome.Folder)
        {
            Assert.Contains("is a folder", error);
            Assert.True(Directory.Exists(SettingsFile));
            return;
        }
        // The damaged file's bytes stay on disk for the player (or support) to recover from.
        string aside = Assert.Single(Directory.GetFiles(_data, Runtime.SettingsFileName + ".corrupt-*"));
        Assert.Contains(aside, error);
        // Compares with the damaged bytes, not the good ones: moving the file aside must not
        // repair or cut it.
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }
}
