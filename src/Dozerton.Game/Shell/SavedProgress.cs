using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// The saved progress: the signed arrays "LEVELS" and "HELMETS" with MAX_LEVELS + 1 entries,
/// indexed by level number (entry 0 unused), and the set-up that creates or upgrades them.
/// </summary>
public static class SavedProgress
{
    /// <summary>Levels in a world.</summary>
    public const int LevelsPerWorld = 30;

    /// <summary>The start scene's MAX_LEVELS unless its scene sets another.</summary>
    public const int DefaultMaxLevels = 60;

    /// <summary>Level status "not done".</summary>
    public const int NotDone = 0;

    /// <summary>Level status "done".</summary>
    public const int Done = 1;

    /// <summary>Level status "skipped".</summary>
    public const int Skipped = 2;

    /// <summary>The world count: floor(entries of "LEVELS" / 30); 2 for 61 entries, 0 for none.</summary>
    public static int WorldCount(int levelsLength) => levelsLength / LevelsPerWorld;

    /// <summary>The world count of the stored "LEVELS" array.</summary>
    public static int WorldCount(Runtime runtime) => WorldCount(SecureStore.Of(runtime).GetSecureIntArray(StoredKeys.Levels).Length);

    /// <summary>
    /// The first-run creation when "first" is missing, else the up-to-date check and the upgrade
    /// of arrays shorter than <paramref name="maxLevels"/> + 1. Returns the working arrays
    /// (null for each one that nothing was built for).
    /// </summary>
    public static (int[]? Levels, int[]? Helmets) CreateLevels(Runtime runtime, int maxLevels)
    {
        if (maxLevels < 0)
        {
            runtime.Log.Error($"MAX_LEVELS is {maxLevels}; it must be 0 or more, so the saved progress is left as it is");
            return (null, null);
        }
        var settings = runtime.Settings;
        var store = SecureStore.Of(runtime);
        return settings.HasKey(StoredKeys.First)
            ? CheckAndUpgrade(store, settings, runtime.Log, maxLevels)
            : FirstRun(store, settings, runtime.Log, maxLevels);
    }

    /// <summary>
    /// For a level session that starts without the saved arrays (a level opened straight from the
    /// command line on a fresh data folder): makes each missing array as the first start does,
    /// <paramref name="maxLevels"/> + 1 zeros, signed, so the level's result is recorded. Writes
    /// nothing else: "first", the toggles and the consent answer are left to the first start.
    /// </summary>
    public static void CreateMissingArrays(Runtime runtime, int maxLevels = DefaultMaxLevels)
    {
        var store = SecureStore.Of(runtime);
        foreach (string key in new[] { StoredKeys.Levels, StoredKeys.Helmets })
        {
            if (!runtime.Settings.HasKey(key))
            {
                store.SetSecureIntArray(key, new int[maxLevels + 1], 0);
                runtime.Log.Info($"no saved \"{key}\" yet: made with {maxLevels + 1} zeros, as a first start does");
            }
        }
    }

    private static (int[] Levels, int[] Helmets) FirstRun(SecureStore store, SettingsStore settings, Log log, int maxLevels)
    {
        settings.SetInt(StoredKeys.First, 1);
        var levels = KeptOrZeros(store, settings, log, StoredKeys.Levels, maxLevels);
        var helmets = KeptOrZeros(store, settings, log, StoredKeys.Helmets, maxLevels);
        store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
        store.SetSecureIntArray(StoredKeys.Helmets, helmets, 0);
        settings.SetInt(StoredKeys.Sounds, 1);
        settings.SetInt(StoredKeys.Vibration, 1);
        settings.SetInt(StoredKeys.Music, 1);
        settings.SetInt(StoredKeys.AutoSwitch, 1);
        settings.SetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
        return (levels, helmets);
    }

    // Arrays can exist before the first start: levels played straight from the command line
    // record into them. Those that verify are kept, so that play is not wiped at the first start.
    private static int[] KeptOrZeros(SecureStore store, SettingsStore settings, Log log, string key, int maxLevels)
    {
        if (settings.HasKey(key) && store.VerifySecureIntArray(key, 0)
            && SecureStore.TryParseArrayText(settings.GetString(key), out var kept, out _))
        {
            log.Info($"first start: the saved \"{key}\" of levels played before is kept");
            return Widened(kept, maxLevels + 1);
        }
        return new int[maxLevels + 1];
    }

    private static (int[]? Levels, int[]? Helmets) CheckAndUpgrade(SecureStore store, SettingsStore settings, Log log, int maxLevels)
    {
        int size = maxLevels + 1;
        var oldLevels = ReadWhatCanBeRead(settings, log, StoredKeys.Levels, out bool levelsWhole);
        var oldHelmets = ReadWhatCanBeRead(settings, log, StoredKeys.Helmets, out bool helmetsWhole);
        if (levelsWhole && oldLevels.Length < size)
        {
            return Upgrade(store, log, maxLevels, oldLevels, oldHelmets);
        }
        // Up to date, or "LEVELS" could not be read whole. A failed read is not a short array:
        // each array is mended on its own from what it holds, and one that reads whole and is
        // long enough is left exactly as it is.
        int[]? levels = levelsWhole ? null : Widened(oldLevels, size);
        bool mendHelmets = !helmetsWhole || (!levelsWhole && oldHelmets.Length < size);
        int[]? helmets = mendHelmets ? Widened(oldHelmets, size) : null;
        if (levels is not null)
        {
            store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
        }
        if (helmets is not null)
        {
            store.SetSecureIntArray(StoredKeys.Helmets, helmets, 0);
        }
        if ((levels is not null && oldLevels.Length < size) || (helmets is not null && oldHelmets.Length < size))
        {
            store.SetSecureInt(StoredKeys.TestLvl, maxLevels, 0);
        }
        return (levels, helmets);
    }

    /// <summary>A new version with more levels: both arrays widened, entries of 1 or more kept below the old "LEVELS" length.</summary>
    private static (int[] Levels, int[] Helmets) Upgrade(SecureStore store, Log log, int maxLevels, int[] oldLevels, int[] oldHelmets)
    {
        int n = oldLevels.Length;
        log.Info($"new version with MAX_LEVELS {maxLevels}: saved progress had {n} entries and is upgraded");
        var levels = new int[maxLevels + 1];
        var helmets = new int[maxLevels + 1];
        for (int i = 0; i < n && i <= maxLevels; i++)
        {
            levels[i] = oldLevels[i] >= 1 ? oldLevels[i] : 0;
            helmets[i] = i < oldHelmets.Length && oldHelmets[i] >= 1 ? oldHelmets[i] : 0;
        }
        store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
        store.SetSecureIntArray(StoredKeys.Helmets, helmets, 0);
        store.SetSecureInt(StoredKeys.TestLvl, maxLevels, 0);
        return (levels, helmets);
    }

    /// <summary>The array's pieces, a piece that is not a decimal number as 0 (logged with what is lost); whole is false when there was one.</summary>
    private static int[] ReadWhatCanBeRead(SettingsStore settings, Log log, string key, out bool whole)
    {
        var bad = new List<(int Index, string Piece)>();
        var values = SecureStore.ParseArrayPieces(settings.GetString(key, ""), bad);
        whole = bad.Count == 0;
        if (!whole)
        {
            log.Error($"saved \"{key}\" cannot be read whole: {Describe(bad)}, so {(bad.Count == 1 ? "that entry is" : "those entries are")} lost and read as 0; "
                + $"the other {values.Length - bad.Count} entries are kept and the array is written again, signed");
        }
        return values;
    }

    private static string Describe(List<(int Index, string Piece)> bad)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < bad.Count && i < 3; i++)
        {
            sb.Append(i == 0 ? "" : ", ").Append($"piece {bad[i].Index} (\"{Shorten(bad[i].Piece)}\")");
        }
        if (bad.Count > 3)
        {
            sb.Append($" and {bad.Count - 3} more");
        }
        return sb.Append(bad.Count == 1 ? " is not a decimal number" : " are not decimal numbers").ToString();
    }

    private static string Shorten(string piece) => piece.Length <= 20 ? piece : piece[..20] + "...";

    /// <summary>At least <paramref name="size"/> entries: those of 1 or more kept, the rest 0.</summary>
    private static int[] Widened(int[] values, int size)
    {
        var result = new int[Math.Max(values.Length, size)];
        for (int i = 0; i < values.Length; i++)
        {
            result[i] = values[i] >= 1 ? values[i] : 0;
        }
        return result;
    }
}
