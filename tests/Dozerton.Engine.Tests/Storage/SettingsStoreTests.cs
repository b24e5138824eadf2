/*
 * Covers the settings store on its own: values surviving the file, changes being noticed, damaged
 * files, and saves that fail. Most value tests go through RoundTrip, which saves one store and
 * loads the file into a second, so that nothing can be answered from memory. The damage tests
 * write raw bytes first and then open a store on them, reading the outcome from the log and the
 * folder. The failure tests block the path or replace WriteFile and Clock. A store with a null
 * path works in memory only.
 */
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// A new log each time, so that an error count covers just the stores it was given to.
    /// </summary>
    private static Log QuietLog() => new() { WriteToConsole = false };

    /// <summary>Saves a store built by <paramref name="fill"/> and loads the file into a new one.</summary>
    private static SettingsStore RoundTrip(TempFolder folder, Action<SettingsStore> fill)
    {
        string path = folder.File("settings.json");
        var store = new SettingsStore(path, QuietLog());
        fill(store);
        // The fill action may save too; this last save is the one that the loaded store sees.
        Assert.True(store.Save());
        // A separate log shows the errors of loading alone.
        var log = QuietLog();
        var loaded = new SettingsStore(path, log);
        Assert.Equal(0, log.ErrorCount);
        return loaded;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntSurvivesTheFile(int value)
    {
        using var folder = new TempFolder();

        var loaded = RoundTrip(folder, s => s.SetInt("n", value));

        // The default differs from all the tested values, so a lost key cannot pass as a success.
        Assert.Equal(value, loaded.GetInt("n", 12345));
    }

    /// <summary>
    /// The values are given as bit patterns because ordinary comparison cannot tell 0 from -0 and
    /// has no single answer for NaN. JSON has no number for infinity or NaN either, so those rows
    /// need another form in the file.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(unchecked((int)0xC1B40000))] // -22.5
    [InlineData(0x00000001)] // the smallest subnormal
    [InlineData(0x00116C2A)] // a subnormal around 1e-39
    [InlineData(0x7F7FFFFF)] // largest
    [InlineData(unchecked((int)0xFF7FFFFF))] // most negative
    [InlineData(0x7F800000)] // infinity
    [InlineData(unchecked((int)0xFF800000))] // minus infinity
    [InlineData(unchecked((int)0xFFC00000))] // NaN as the runtime makes it
    [InlineData(0x4B800001)] // 16777218: past the exact integers
    public void FloatSurvivesTheFileBitForBit(int bits)
    {
        using var folder = new TempFolder();

        var loaded = RoundTrip(folder, s => s.SetFloat("f", BitConverter.Int32BitsToSingle(bits)));

        // Compared as hexadecimal text, so a lost sign shows as "80000000" against "00000000".
        Assert.Equal(bits.ToString("X8"), BitConverter.SingleToInt32Bits(loaded.GetFloat("f", 7f)).ToString("X8"));
    }

    /// <summary>
    /// The rows stress escaping: quotes, backslashes, control characters, surrogate pairs, and text
    /// that is itself JSON. The empty text must come back as empty and not as the default.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("Español: construye, conduce, muévelo")]
    [InlineData("日本語のテキスト")]
    [InlineData("bulldozer 🚜 and crane 🏗️")]
    [InlineData("quote \" backslash \\ slash / newline \n tab \t")]
    [InlineData("control \u0001\u001f and \u2028 line separator")]
    [InlineData("{\"entries\": {}}")]
    public void TextSurvivesTheFile(string value)
    {
        using var folder = new TempFolder();

        var loaded = RoundTrip(folder, s => s.SetString("t", value));

        Assert.Equal(value, loaded.GetString("t", "default"));
    }

    [Fact]
    public void UnusualKeysSurviveTheFile()
    {
        using var folder = new TempFolder();
        string[] keys = ["LEVELS", "level.1", "with space", "ñandú", "\"quoted\"", "a/b\\c"];

        var loaded = RoundTrip(folder, s =>
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // Each key gets its own number, so two keys mixed up by escaping would be noticed.
                s.SetInt(keys[i], i);
            }
        });

        Assert.Equal(keys.Order(StringComparer.Ordinal), loaded.Keys.Order(StringComparer.Ordinal));
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, loaded.GetInt(keys[i], -1));
        }
    }

    /// <summary>
    /// Types are never converted on reading: the int 5 read as a float gives the default 1.5, and
    /// the text "7" read as an int gives 9.
    /// </summary>
    [Fact]
    public void ReadingAKeyAsAnotherTypeGivesTheDefaultBeforeAndAfterTheFile()
    {
        using var folder = new TempFolder();
        static void Fill(SettingsStore s)
        {
            s.SetInt("int", 5);
            // A whole number on purpose: the file must record the type, or 2 could come back as an
            // int.
            s.SetFloat("float", 2f);
            s.SetString("text", "7");
        }
        var memory = new SettingsStore(null, QuietLog());
        Fill(memory);

        // The same checks run on the store in memory and on one loaded from the file, so the two
        // cannot drift apart.
        foreach (var store in new[] { memory, RoundTrip(folder, Fill) })
        {
            Assert.Equal(1.5f, store.GetFloat("int", 1.5f));
            Assert.Equal("d", store.GetString("int", "d"));
            Assert.Equal(9, store.GetInt("float", 9));
            Assert.Equal(9, store.GetInt("text", 9));
            Assert.Equal(0.5f, store.GetFloat("text", 0.5f));
            Assert.Equal(3, store.GetInt("missing", 3));
            Assert.True(store.HasKey("text"));
            Assert.False(store.HasKey("missing"));
        }
    }

    /// <summary>
    /// A key holds one value of one type, so setting the float must remove the int 22 instead of
    /// keeping both.
    /// </summary>
    [Fact]
    public void ChangingTheTypeOfAKeyReplacesIt()
    {
        using var folder = new TempFolder();

        var loaded = RoundTrip(folder, s =>
        {
            s.SetInt("zoom", 22);
            s.SetFloat("zoom", 22.5f);
        });

        Assert.Equal(22.5f, loaded.GetFloat("zoom"));
        Assert.Equal(-1, loaded.GetInt("zoom", -1));
    }

    [Fact]
    public void DeletedKeysStayDeleted()
    {
        using var folder = new TempFolder();

        var loaded = RoundTrip(folder, s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetInt("c", 3);
            // Puts "b" on disk first, so the later save has to remove it from an existing file.
            s.Save();
            s.DeleteKey("b");
        });

        Assert.Equal(new[] { "a", "c" }, loaded.Keys.Order());
        loaded.DeleteAll();
        loaded.Save();
        // A fresh store proves that the emptied state reached the file.
        Assert.Equal(0, new SettingsStore(folder.File("settings.json"), QuietLog()).Count);
    }

    [Theory]
    [InlineData("int same", false)]
    [InlineData("int other", true)]
    [InlineData("float same", false)]
    [InlineData("float negative zero", true)]
    [InlineData("text same", false)]
    [InlineData("delete missing", false)]
    [InlineData("delete present", true)]
    public void OnlyARealChangeMakesTheStoreDirty(string change, bool dirty)
    {
        var store = new SettingsStore(null, QuietLog());
        store.SetInt("i", 1);
        store.SetFloat("f", 0f);
        store.SetString("t", "x");
        // Clears the dirty mark left by the three sets above; this works without a path as well.
        store.Save();

        switch (change)
        {
            case "int same": store.SetInt("i", 1); break;
            case "int other": store.SetInt("i", 2); break;
            case "float same": store.SetFloat("f", 0f); break;
            // 0 and -0 are equal as floats, so the store has to compare more than their values to
            // see this change.
            case "float negative zero": store.SetFloat("f", -0f); break;
            case "text same": store.SetString("t", "x"); break;
            case "delete missing": store.DeleteKey("nope"); break;
            // Handles "delete present": the key "i" was set above.
            default: store.DeleteKey("i"); break;
        }

        Assert.Equal(dirty, store.IsDirty);
    }

    /// <summary>
    /// Each row is a name for the failure message and the file's bytes. The rows go from bytes that
    /// are not JSON, through JSON of the wrong shape, to entries with a bad type or value and text
    /// that is not UTF-8. One bad entry condemns the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles()
    {
        var good = new SettingsStore(null, new Log { WriteToConsole = false });
        // 115 bytes long, so the truncated row keeps 57 and ends just before the value of "a".
        var valid = Encoding.UTF8.GetBytes("{\"version\": 1, \"entries\": {\"a\": {\"type\": \"int\", \"value\": 1}, \"b\": {\"type\": \"text\", \"value\": \"long enough to cut\"}}}");
        var garbage = new byte[300];
        // A fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "truncated", valid[..(valid.Length / 2)] },
            { "empty", [] },
            { "binary garbage", garbage },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "entries is a list", Encoding.UTF8.GetBytes("{\"entries\": []}") },
            { "entry not an object", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": 5}}") },
            { "int value is text", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": \"x\"}}}") },
            { "int value too big", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": 1e20}}}") },
            { "float value not a number", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"float\", \"value\": \"fast\"}}}") },
            { "text value is a number", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"text\", \"value\": 3}}}") },
            { "type is a number", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": 5, \"value\": 1}}}") },
            { "unknown type", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"colour\", \"value\": 1}}}") },
            { "no value", Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"int\"}}}") },
            // Valid JSON around bytes that are not UTF-8: the reader only finds out when it decodes the text.
            { "invalid UTF-8 in a key", [.. Encoding.UTF8.GetBytes("{\"entries\": {\"a"), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\": {\"type\": \"int\", \"value\": 1}}}")] },
            { "invalid UTF-8 in a text value", [.. Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"text\", \"value\": \"x"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}}")] },
            { "invalid UTF-8 in a type", [.. Encoding.UTF8.GetBytes("{\"entries\": {\"a\": {\"type\": \"in"), 0x80, .. Encoding.UTF8.GetBytes("t\", \"value\": 1}}}")] },
            { "byte order mark then garbage", [0xEF, 0xBB, 0xBF, .. garbage[..40]] },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideWithAnErrorAndTheStoreStartsEmpty(string what, byte[] bytes)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllBytes(path, bytes);
        var log = QuietLog();

        // The constructor does the loading, so the damage is found, logged and moved aside before
        // it returns.
        var store = new SettingsStore(path, log);

        Assert.Equal(0, store.Count);
        Assert.Equal(1, log.ErrorCount);
        string error = log.Entries.Single(e => e.Level == LogLevel.Error).Message;
        Assert.Contains(path, error);
        Assert.False(File.Exists(path), what);
        // Exactly one copy must remain, named in the error so that a user can find it.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Contains(aside, error);
        // The copy must be byte for byte the damaged file, or nothing could be recovered from it
        // by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The store must stay usable: the path is free again, and a new save there loads without a
        // second error.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(path, log).GetInt("fresh"));
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>The error names the first byte that is not UTF-8, counted from the file's start (a byte order mark included).</summary>
    [Theory]
    [InlineData(false, "{\"entries\": {\"a", "\": {\"type\": \"int\", \"value\": 1}}}", 15)]
    [InlineData(true, "{\"entries\": {\"a", "\": {\"type\": \"int\", \"value\": 1}}}", 18)]
    [InlineData(false, "{\"entries\": {\"a\": {\"type\": \"text\", \"value\": \"caf", "\"}}}", 48)]
    public void TextThatIsNotUtf8IsReportedWithTheBytesPlace(bool byteOrderMark, string before, string after, int place)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        byte[] bom = byteOrderMark ? [0xEF, 0xBB, 0xBF] : [];
        // The byte 0xE9 opens a three-byte sequence in UTF-8, but a quote follows it. Places count
        // from zero: 15 bytes stand before it in the first row, 18 with the three-byte mark, and
        // 48 in the last.
        File.WriteAllBytes(path, [.. bom, .. Encoding.UTF8.GetBytes(before), 0xE9, .. Encoding.UTF8.GetBytes(after)]);
        var log = QuietLog();

        var store = new SettingsStore(path, log);

        Assert.Equal(0, store.Count);
        string error = log.Entries.Single(e => e.Level == LogLevel.Error).Message;
        Assert.Contains($"byte {place} is not valid UTF-8 text", error);
    }

    [Fact]
    public void FileWithAByteOrderMarkIsReadWhole()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        var first = new SettingsStore(path, QuietLog());
        first.SetString("LEVELS", "0|1|2|");
        first.SetInt("first", 1);
        first.Save();
        // Puts the mark in front of a file that the store wrote itself, so the mark is the only
        // difference.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var log = QuietLog();

        var store = new SettingsStore(path, log);

        Assert.Equal(0, log.ErrorCount);
        Assert.Equal("0|1|2|", store.GetString("LEVELS"));
        Assert.Equal(1, store.GetInt("first"));
        // A mark alone is no damage, so nothing may be moved aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void FolderInTheFilesPlaceIsReportedOnceAndLeftAlone()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        Directory.CreateDirectory(path);
        // The folder may belong to someone, so unlike a damaged file it must be neither moved nor
        // emptied.
        File.WriteAllText(Path.Combine(path, "someone's.txt"), "kept");
        var log = QuietLog();

        var store = new SettingsStore(path, log);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("tries", i);
            // Each save must report failure to its caller, even though the log stays silent after
            // the first error.
            Assert.False(store.Save());
        }

        Assert.Equal(0, store.GetInt("missing"));
        // Failed saves do not undo changes in memory: the last value set is still there.
        Assert.Equal(2, store.GetInt("tries"));
        string error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains(path, error);
        Assert.Contains("is a folder", error);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "someone's.txt")));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void AfterAFailedSaveTheFrameSavesWaitAndAnExplicitSaveTriesAtOnce()
    {
        using var folder = new TempFolder();
        var log = QuietLog();
        // Time is in milliseconds and moves only when the test changes it.
        long now = 1_000;
        int attempts = 0;
        bool diskFull = true;
        var store = new SettingsStore(folder.File("settings.json"), log)
        {
            Clock = () => now,
            WriteFile = (_, _) =>
            {
                // Writes nothing: for the store, a save succeeds when this returns and fails when
                // it throws.
                attempts++;
                if (diskFull)
                {
                    throw new IOException("No space left on device");
                }
            },
        };

        store.SetInt("frame", 0);
        // The first try is made at once, at time 1000, and its failure starts the waiting period.
        Assert.False(store.SaveWhenDue());
        for (int frame = 1; frame <= 200; frame++)
        {
            // 200 steps of 16 ms make 3200 ms, which is still inside the retry interval, so the
            // count stays at 1.
            now += 16;
            store.SetInt("frame", frame);
            Assert.False(store.SaveWhenDue());
        }
        Assert.Equal(1, attempts);

        // Exactly one interval after the failed try; the boundary itself already counts as due.
        now = 1_000 + (long)SettingsStore.RetryInterval.TotalMilliseconds;
        Assert.False(store.SaveWhenDue());
        Assert.Equal(2, attempts);
        Assert.False(store.Save()); // at exit: no waiting
        Assert.Equal(3, attempts);
        Assert.Equal("No space left on device", store.LastSaveError);

        diskFull = false;
        // The fourth attempt; its success clears both the stored error and the waiting period.
        Assert.True(store.Save());
        Assert.Null(store.LastSaveError);
        store.SetInt("frame", 1000);
        Assert.True(store.SaveWhenDue()); // saved again at once, as before the failure
        Assert.Equal(5, attempts);
        // Three attempts failed in a row, but only the first may write to the log.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void TemporaryFileLeftByAKilledWriterIsIgnoredAndRemoved()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        var store = new SettingsStore(path, QuietLog());
        store.SetInt("kept", 4);
        store.Save();
        // Half an entry, as a writer killed in the middle of a save would leave beside the
        // finished file.
        File.WriteAllText(path + AtomicFile.TempSuffix, "{\"entries\": {\"kept\": {\"ty");
        var log = QuietLog();

        var loaded = new SettingsStore(path, log);

        Assert.Equal(4, loaded.GetInt("kept"));
        Assert.Equal(0, log.ErrorCount);
        // Loading removes the leftover without an error, since the real file beside it is whole.
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void DiskThatRefusesIsReportedOnceAndTheStoreKeepsItsChanges()
    {
        using var folder = new TempFolder();
        // A file where the data folder should be: nothing can be written under it.
        string blocker = folder.Write("blocked", "not a folder");
        var log = QuietLog();
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), log);

        for (int i = 0; i < 5; i++)
        {
            store.SetInt("tries", i);
            Assert.False(store.Save());
        }

        Assert.Equal(1, log.ErrorCount);
        // Single also proves that loading logged nothing: a file that cannot exist yet is simply
        // an empty store.
        Assert.Contains("cannot save settings", log.Entries.Single().Message);
        // Still dirty, so a later save would try again with the latest values.
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("tries"));
    }
}
