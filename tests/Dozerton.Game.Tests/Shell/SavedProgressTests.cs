/*
 * Checks SavedProgress.CreateLevels, which sets up or widens the LEVELS and HELMETS arrays in the
 * settings. Each array is stored as text with a "|" after every number, and its digest sits under
 * a second key derived from "arr" plus the name. Tests seed the settings of a new runtime, call
 * CreateLevels with the highest level number, then compare texts, parsed numbers and digests. The
 * "first" key separates a first run from a later start, and a count of 60 needs 61 entries because
 * index 0 is stored too.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;
using Dozerton.Game.Tests.Level;

namespace Dozerton.Game.Tests.Shell;

public class SavedProgressTests
{
    [Fact]
    public void FirstRunWritesZeroArraysTogglesAndZoomAndNothingElse()
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);

        SavedProgress.CreateLevels(rt, 60);

        // The text ends with a separator as well, so 61 entries make 61 copies of "0|".
        string zeros = TestStore.Repeat("0|", 61);
        foreach (var key in new[] { "LEVELS", "HELMETS" })
        {
            Assert.Equal(zeros, rt.Settings.GetString(key));
            Assert.Equal(new int[61], store.GetSecureIntArray(key));
            Assert.True(store.VerifySecureIntArray(key, 0));
            Assert.Equal(TestStore.D(zeros), rt.Settings.GetString(TestStore.D("arr" + key)));
        }
        // Worked out outside the game: the digest of the 61 zeros and of the "LEVELS" verification key.
        Assert.Equal("188c6d55e54ea8354c969c88f286c93c", rt.Settings.GetString("e30faafb006b2bc5bbcb488ee970ee44"));
        Assert.Equal(22f, rt.Settings.GetFloat("Zoom"));
        foreach (var toggle in new[] { "first", "Sounds", "Vibration", "Music", "AutoSwitch" })
        {
            Assert.Equal(1, rt.Settings.GetInt(toggle));
        }
        var expectedKeys = new[]
        {
            "first", "LEVELS", "HELMETS", TestStore.D("arrLEVELS"), TestStore.D("arrHELMETS"),
            "Sounds", "Vibration", "Music", "AutoSwitch", "Zoom",
        };
        // Comparing the full key set catches any additional setting; both sides are sorted so that
        // storage order does not matter.
        Assert.Equal(expectedKeys.Order(), rt.Settings.Keys.Order());
        Assert.Equal(2, SavedProgress.WorldCount(rt));
    }

    /// <summary>
    /// 61 is the shortest length accepted for 60 levels; the 75 row shows that longer arrays are
    /// not cut down.
    /// </summary>
    [Theory]
    [InlineData(61)]
    [InlineData(75)]
    public void LaterStartWithLongEnoughArraysWritesNothing(int entries)
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        rt.Settings.SetInt("first", 1);
        store.SetSecureIntArray("LEVELS", new int[entries], 0);
        store.SetSecureIntArray("HELMETS", new int[entries], 0);
        // Saving first leaves the settings clean, so IsDirty afterwards can only come from a write
        // inside CreateLevels.
        rt.Settings.Save();

        var (levels, helmets) = SavedProgress.CreateLevels(rt, 60);

        // Null for both arrays is how CreateLevels reports that it wrote nothing.
        Assert.Null(levels);
        Assert.Null(helmets);
        Assert.False(rt.Settings.IsDirty);
        Assert.False(rt.Settings.HasKey("TEST LVL"));
    }

    [Theory]
    [InlineData(41, 41)]
    [InlineData(41, 20)]   // a shorter helmets array counts as 0 past its end
    [InlineData(60, 60)]   // MAX_LEVELS entries: one short, so upgraded
    [InlineData(0, 0)]     // "first" present but the arrays are gone
    public void UpgradeKeepsPositiveEntriesAndSignsBothArraysAndTheLevelCount(int oldLevels, int oldHelmets)
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        rt.Settings.SetInt("first", 1);
        // The repeating patterns mix negative, zero and positive entries, with periods of 4 and 5
        // so that the two arrays do not line up.
        var levels = Enumerable.Range(0, oldLevels).Select(i => (i % 4) - 1).ToArray();   // -1, 0, 1, 2, ...
        var helmets = Enumerable.Range(0, oldHelmets).Select(i => (i % 5) - 1).ToArray(); // -1, 0, 1, 2, 3, ...
        store.SetSecureIntArray("LEVELS", levels, 0);
        rt.Settings.SetString("HELMETS", SecureStore.ArrayText(helmets)); // unsigned: the upgrade does not care

        SavedProgress.CreateLevels(rt, 60);

        var newLevels = store.GetSecureIntArray("LEVELS");
        var newHelmets = store.GetSecureIntArray("HELMETS");
        Assert.Equal(61, newLevels.Length);
        Assert.Equal(61, newHelmets.Length);
        for (int i = 0; i <= 60; i++)
        {
            // Only entries of 1 or more survive; negative ones and those past the old end become
            // 0. In the 41 and 20 row, index 22 keeps its level value 1, while its helmet entry is
            // 0 because that array stops at 19.
            int wantLevel = i < oldLevels && levels[i] >= 1 ? levels[i] : 0;
            int wantHelmet = i < oldLevels && i < oldHelmets && helmets[i] >= 1 ? helmets[i] : 0;
            Assert.True(wantLevel == newLevels[i], $"LEVELS[{i}] is {newLevels[i]}, expected {wantLevel}");
            Assert.True(wantHelmet == newHelmets[i], $"HELMETS[{i}] is {newHelmets[i]}, expected {wantHelmet}");
        }
        Assert.Equal(TestStore.D(rt.Settings.GetString("LEVELS")), rt.Settings.GetString(TestStore.D("arrLEVELS")));
        Assert.Equal(TestStore.D(rt.Settings.GetString("HELMETS")), rt.Settings.GetString(TestStore.D("arrHELMETS")));
        // An upgrade also stores the level count, with a digest under a key built from the "int_"
        // prefix instead of "arr".
        Assert.Equal(60, rt.Settings.GetInt("TEST LVL"));
        Assert.Equal(TestStore.D("60"), rt.Settings.GetString(TestStore.D("int_TEST LVL")));
        Assert.True(rt.Log.Contains("MAX_LEVELS 60", LogLevel.Info));
        Assert.False(rt.Settings.HasKey("Zoom")); // an upgrade writes no settings
    }

    [Fact]
    public void UpgradeFromFortyOneEntriesGivesTheExpectedTexts()
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        rt.Settings.SetInt("first", 1);
        var levels = new int[41];
        var helmets = new int[41];
        levels[1] = 1; helmets[1] = 3;
        levels[2] = 2; helmets[2] = 0;
        levels[40] = 1; helmets[40] = 2;
        // Negative values are not carried over, so index 3 falls among the zeros of the expected
        // texts.
        levels[3] = -5; helmets[3] = -1;
        store.SetSecureIntArray("LEVELS", levels, 0);
        store.SetSecureIntArray("HELMETS", helmets, 0);

        SavedProgress.CreateLevels(rt, 60);

        // Indexes 0 to 2, then 37 zeros for 3 to 39, index 40, and 20 added zeros for 41 to 60
        // make 61 entries.
        string expectedLevels = "0|1|2|" + TestStore.Repeat("0|", 37) + "1|" + TestStore.Repeat("0|", 20);
        string expectedHelmets = "0|3|0|" + TestStore.Repeat("0|", 37) + "2|" + TestStore.Repeat("0|", 20);
        Assert.Equal(expectedLevels, rt.Settings.GetString("LEVELS"));
        Assert.Equal(expectedHelmets, rt.Settings.GetString("HELMETS"));
        Assert.Equal(TestStore.D(expectedLevels), rt.Settings.GetString(TestStore.D("arrLEVELS")));
        Assert.Equal(TestStore.D(expectedHelmets), rt.Settings.GetString(TestStore.D("arrHELMETS")));
    }

    [Fact]
    public void OneChangedCharacterInLevelsLeavesHelmetsVerifying()
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        SavedProgress.CreateLevels(rt, 60);
        string text = rt.Settings.GetString("LEVELS");

        // Writes the text directly, bypassing SecureStore, so the stored digest still belongs to
        // the old text.
        rt.Settings.SetString("LEVELS", "1" + text[1..]);

        Assert.False(store.VerifySecureIntArray("LEVELS", 0));
        Assert.True(store.VerifySecureIntArray("HELMETS", 0));
        // Reading and verifying are separate steps: the array still parses and returns the changed
        // number, so a caller that cares must call VerifySecureIntArray itself.
        Assert.Equal(1, store.GetSecureIntArray("LEVELS")[0]);
    }

    [Fact]
    public void NegativeLevelCountLeavesTheSavedProgressAlone()
    {
        using var rt = TestStore.Make();

        SavedProgress.CreateLevels(rt, -1);

        // The count is rejected before anything is written, so not even the "first" key appears.
        Assert.Equal(0, rt.Settings.Count);
        Assert.True(rt.Log.Contains("MAX_LEVELS is -1", LogLevel.Error));
    }

    /// <summary>Progress of a few levels done, as the game writes it, with one array's piece replaced by text that is not a number.</summary>
    [Theory]
    [InlineData("LEVELS", 61, 5, "x")]
    [InlineData("LEVELS", 61, 59, "1.0")]
    [InlineData("LEVELS", 41, 7, "")]     // old, short arrays: each one is widened from its own entries
    [InlineData("HELMETS", 61, 3, "three")]
    public void ABadPieceLosesOnlyItsOwnEntryAndLeavesTheOtherArrayUntouched(string broken, int entries, int piece, string bad)
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        var levels = new int[entries];
        var helmets = new int[entries];
        // Odd indexes get Done and 1 to 3 helmets. Every broken piece in the rows has an odd
        // index, so it replaces a non-zero entry and its loss is visible.
        for (int i = 1; i < entries; i += 2)
        {
            levels[i] = SavedProgress.Done;
            helmets[i] = 1 + i % 3;
        }
        rt.Settings.SetInt("first", 1);
        store.SetSecureIntArray("LEVELS", levels, 0);
        store.SetSecureIntArray("HELMETS", helmets, 0);
        // The closing separator makes Split return one empty piece after the last number, and Join
        // puts it back. An empty piece in the middle, as in the row for index 7, counts as bad.
        var pieces = rt.Settings.GetString(broken).Split('|');
        pieces[piece] = bad;
        rt.Settings.SetString(broken, string.Join('|', pieces));
        string other = broken == "LEVELS" ? "HELMETS" : "LEVELS";
        // Taken before the call, so the other array's text and digest can be compared character
        // for character.
        string otherText = rt.Settings.GetString(other);
        string otherSignature = rt.Settings.GetString(TestStore.D("arr" + other));

        SavedProgress.CreateLevels(rt, 60);

        if (entries >= 61)
        {
            // The array that reads whole, verifies and is long enough is left exactly as it was.
            Assert.Equal(otherText, rt.Settings.GetString(other));
            Assert.Equal(otherSignature, rt.Settings.GetString(TestStore.D("arr" + other)));
        }
        // Both keep every entry that could be read, have at least 61 and verify.
        foreach (var (key, original) in new[] { ("LEVELS", levels), ("HELMETS", helmets) })
        {
            var now = store.GetSecureIntArray(key);
            Assert.Equal(Math.Max(entries, 61), now.Length);
            for (int i = 0; i < now.Length; i++)
            {
                // Zero is expected only for the broken piece and for indexes past the old end;
                // with 41 entries, indexes 41 to 60 are new.
                int want = (key == broken && i == piece) || i >= entries ? 0 : original[i];
                Assert.True(want == now[i], $"{key}[{i}] is {now[i]}, expected {want}");
            }
            Assert.True(store.VerifySecureIntArray(key, 0));
        }
        // Exactly one error is allowed, and it has to name the array, the piece's index and the
        // text that could not be read.
        var error = Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains($"\"{broken}\"", error);
        Assert.Contains($"piece {piece} (\"{bad}\")", error);
        Assert.Contains("lost", error);
        // The repair must not be logged as an upgrade, even when it widens 41 entries to 61.
        Assert.False(rt.Log.Contains("upgraded"));
    }

    [Fact]
    public void ALevelPlayedOnAFreshDataFolderIsRecordedAndKeptByTheFirstStart()
    {
        // Builds level 3 without saved progress, so the arrays checked next were created by the
        // level's own setup and not by a start of the game.
        var rig = LevelRig.Build("3", savedProgress: false);
        var settings = rig.Runtime.Settings;
        var store = SecureStore.Of(rig.Runtime);

        foreach (var key in new[] { "LEVELS", "HELMETS" })
        {
            Assert.Equal(new int[61], store.GetSecureIntArray(key));
            Assert.True(store.VerifySecureIntArray(key, 0));
        }
        // The consent question is still the player's: the start scene will ask it.
        Assert.False(settings.HasKey("first"));
        Assert.False(settings.HasKey("consent"));

        // Finishing the level with 2 helmets writes to index 3 of both arrays, because entries are
        // indexed by level number.
        rig.Session.SetCurrentLevelDone(false, 2, false);
        Assert.Equal(SavedProgress.Done, store.GetSecureIntArray("LEVELS")[3]);
        Assert.Equal(2, store.GetSecureIntArray("HELMETS")[3]);

        // "first" is still missing, so this takes the first-run path; it must add the toggles yet
        // keep the existing arrays instead of overwriting them with zeros.
        SavedProgress.CreateLevels(rig.Runtime, 60);

        Assert.Equal(1, settings.GetInt("first"));
        Assert.Equal(SavedProgress.Done, store.GetSecureIntArray("LEVELS")[3]);
        Assert.Equal(2, store.GetSecureIntArray("HELMETS")[3]);
        Assert.True(store.VerifySecureIntArray("LEVELS", 0));
        Assert.Equal(1, settings.GetInt("Sounds"));
    }
}
