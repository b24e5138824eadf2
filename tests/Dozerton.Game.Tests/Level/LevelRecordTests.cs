/*
 * Checks how LevelRecord.Write stores one level's result in two signed integer arrays kept in the
 * settings, one for status and one for helmets. Each test makes its own runtime and has
 * SavedProgress create the arrays before the write, then reads them back through SecureStore or as
 * raw text. A refused write must leave the stored text as it was and log a warning.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Tests.Shell;

namespace Dozerton.Game.Tests.Level;

public class LevelRecordTests
{
    [Theory]
    [InlineData(false, 1, 3)]
    [InlineData(true, 2, 0)]
    public void ALevelIsRecordedAsDoneOrSkippedWithItsHelmetsInBothSignedArrays(bool skipped, int status, int helmets)
    {
        var rt = TestStore.Make();
        SavedProgress.CreateLevels(rt, 60);

        LevelRecord.Write(rt, 7, skipped ? 0 : 3, skipped);

        var store = SecureStore.Of(rt);
        Assert.Equal(status, store.GetSecureIntArray(StoredKeys.Levels)[7]);
        Assert.Equal(helmets, store.GetSecureIntArray(StoredKeys.Helmets)[7]);
        Assert.True(store.VerifySecureIntArray(StoredKeys.Levels, 0));
        Assert.True(store.VerifySecureIntArray(StoredKeys.Helmets, 0));
    }

    [Fact]
    public void AnArrayThatDoesNotVerifyIsLeftAloneWhileTheOtherIsWritten()
    {
        var rt = TestStore.Make();
        SavedProgress.CreateLevels(rt, 60);
        // The text goes straight into the settings, past the secure store, so the array no longer
        // verifies. Its 61 entries match what CreateLevels makes for 60 levels, so its length
        // gives no reason to refuse the write.
        string tampered = SecureStore.ArrayText(Enumerable.Repeat(1, 61).ToArray());
        rt.Settings.SetString(StoredKeys.Levels, tampered);

        LevelRecord.Write(rt, 5, 2, isSkipped: false);

        Assert.Equal(tampered, rt.Settings.GetString(StoredKeys.Levels, ""));
        Assert.Equal(2, SecureStore.Of(rt).GetSecureIntArray(StoredKeys.Helmets)[5]);
        Assert.True(rt.Log.Contains("\"LEVELS\" does not verify; level 5 is not recorded in it", LogLevel.Warning));
    }

    /// <summary>
    /// Arrays made for 60 levels hold indexes 0 to 60, so 61 is the first index past the end and -1
    /// the first before the start.
    /// </summary>
    [Theory]
    [InlineData(61)]
    [InlineData(-1)]
    public void ALevelOutsideTheArraysIsNotRecordedAndSaysSo(int level)
    {
        var rt = TestStore.Make();
        SavedProgress.CreateLevels(rt, 60);
        string before = rt.Settings.GetString(StoredKeys.Levels, "");

        LevelRecord.Write(rt, level, 3, isSkipped: false);

        Assert.Equal(before, rt.Settings.GetString(StoredKeys.Levels, ""));
        Assert.True(rt.Log.Contains($"level {level} cannot be recorded in \"LEVELS\": the array has 61 entries", LogLevel.Warning));
    }
}
