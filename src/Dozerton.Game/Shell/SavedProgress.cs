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
            ? Upgrade(store, runtime.Log, maxLevels)
            : FirstRun(store, settings, maxLevels);
    }

    private static (int[] Levels, int[] Helmets) FirstRun(SecureStore store, SettingsStore settings, int maxLevels)
    {
        settings.SetInt(StoredKeys.First, 1);
        var levels = new int[maxLevels + 1];
        var helmets = new int[maxLevels + 1];
        store.SetSecureIntArray(StoredKeys.Levels, levels, 0);
        store.SetSecureIntArray(StoredKeys.Helmets, helmets, 0);
        settings.SetInt(StoredKeys.Sounds, 1);
        settings.SetInt(StoredKeys.Vibration, 1);
        settings.SetInt(StoredKeys.Music, 1);
        settings.SetInt(StoredKeys.AutoSwitch, 1);
        settings.SetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
        return (levels, helmets);
    }

    private static (int[]? Levels, int[]? Helmets) Upgrade(SecureStore store, Log log, int maxLevels)
    {
        var oldLevels = store.GetSecureIntArray(StoredKeys.Levels);
        int n = oldLevels.Length;
        if (n >= maxLevels + 1)
        {
            return (null, null);
        }
        log.Info($"new version with MAX_LEVELS {maxLevels}: saved progress had {n} entries and is upgraded");
        var oldHelmets = store.GetSecureIntArray(StoredKeys.Helmets);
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
}
